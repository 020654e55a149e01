namespace Snarevale.Platform.Rendering;

/// <summary>The built-in shapes a <see cref="MeshRenderer"/> can draw, each of unit size around its origin.</summary>
public enum PrimitiveMesh
{
    /// <summary>A cube of side 1.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 2 along Y.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2 along Y.</summary>
    Capsule,

    /// <summary>A flat square of side 10 in the XZ plane, facing up.</summary>
    Plane,

    /// <summary>A flat square of side 1 in the XY plane, facing back (-Z), so a camera looking forward sees it.</summary>
    Quad,

    /// <summary>A ring of outer diameter 1 standing in the XY plane (its hole along Z), its tube about a quarter of that thick.</summary>
    Torus,
}
