using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Rendering;

/// <summary>Draws a primitive shape at its object's transform, with a shared material or a plain colour.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape to draw.</summary>
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;

    /// <summary>The shared material; a change to it shows on every renderer that uses it.</summary>
    public Material? material;

    /// <summary>The colour used when there is no material.</summary>
    public Color color = Color.White;

    /// <summary>Whether the shape casts the sun's shadow.</summary>
    public bool castShadows = true;

    /// <summary>The colour the shape is drawn in: the material's main colour, else <see cref="color"/>.</summary>
    public Color DrawColor => material?.Color ?? color;

    /// <summary>Adds the renderer's shared materials, in slot order, to <paramref name="results"/>.</summary>
    public void GetSharedMaterials(List<Material> results)
    {
        if (material is not null)
        {
            results.Add(material);
        }
    }
}
