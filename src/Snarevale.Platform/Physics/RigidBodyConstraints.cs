namespace Snarevale.Platform.Physics;

/// <summary>Axes along or about which a rigid body may not move.</summary>
[Flags]
public enum RigidBodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,

    /// <summary>No movement along X.</summary>
    FreezePositionX = 1,

    /// <summary>No movement along Y.</summary>
    FreezePositionY = 2,

    /// <summary>No movement along Z.</summary>
    FreezePositionZ = 4,

    /// <summary>No rotation about X.</summary>
    FreezeRotationX = 8,

    /// <summary>No rotation about Y.</summary>
    FreezeRotationY = 16,

    /// <summary>No rotation about Z.</summary>
    FreezeRotationZ = 32,

    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No rotation at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither movement nor rotation.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
