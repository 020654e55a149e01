using System.Numerics;
using Snarevale.Platform.Objects;

namespace Helpers;

/// <summary>
/// Setters for the position, rotation and scale of its own object, for scene events to call (a trap's events
/// moving a door, say). A single-axis setter reads the current vector, replaces one component and writes it back.
/// </summary>
public sealed class TransformSetter : Component
{
    /// <summary>World position.</summary>
    public void SetPosition(Vector3 position) => Transform.Position = position;

    /// <summary>World x.</summary>
    public void SetPosX(float x) => Transform.Position = Transform.Position with { X = x };

    /// <summary>World y.</summary>
    public void SetPosY(float y) => Transform.Position = Transform.Position with { Y = y };

    /// <summary>World z.</summary>
    public void SetPosZ(float z) => Transform.Position = Transform.Position with { Z = z };

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public void SetRotation(Vector3 eulerAngles) => Transform.EulerAngles = eulerAngles;

    /// <summary>The world pitch; the other two angles as currently reported.</summary>
    public void SetRotX(float x) => Transform.EulerAngles = Transform.EulerAngles with { X = x };

    /// <summary>The world yaw; the other two angles as currently reported.</summary>
    public void SetRotY(float y) => Transform.EulerAngles = Transform.EulerAngles with { Y = y };

    /// <summary>The world roll; the other two angles as currently reported.</summary>
    public void SetRotZ(float z) => Transform.EulerAngles = Transform.EulerAngles with { Z = z };

    /// <summary>Position relative to the parent.</summary>
    public void SetLocalPosition(Vector3 localPosition) => Transform.LocalPosition = localPosition;

    /// <summary>Local x.</summary>
    public void SetLocalPosX(float x) => Transform.LocalPosition = Transform.LocalPosition with { X = x };

    /// <summary>Local y.</summary>
    public void SetLocalPosY(float y) => Transform.LocalPosition = Transform.LocalPosition with { Y = y };

    /// <summary>Local z.</summary>
    public void SetLocalPosZ(float z) => Transform.LocalPosition = Transform.LocalPosition with { Z = z };

    /// <summary>Rotation relative to the parent as Euler angles in degrees.</summary>
    public void SetLocalRotation(Vector3 localEulerAngles) => Transform.LocalEulerAngles = localEulerAngles;

    /// <summary>The local pitch; the other two angles as currently reported.</summary>
    public void SetLocalRotX(float x) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { X = x };

    /// <summary>The local yaw; the other two angles as currently reported.</summary>
    public void SetLocalRotY(float y) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Y = y };

    /// <summary>The local roll; the other two angles as currently reported.</summary>
    public void SetLocalRotZ(float z) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = z };

    /// <summary>Local scale.</summary>
    public void SetScale(Vector3 scale) => Transform.LocalScale = scale;

    /// <summary>Local x scale.</summary>
    public void SetScaleX(float x) => Transform.LocalScale = Transform.LocalScale with { X = x };

    /// <summary>Local y scale.</summary>
    public void SetScaleY(float y) => Transform.LocalScale = Transform.LocalScale with { Y = y };

    /// <summary>Local z scale.</summary>
    public void SetScaleZ(float z) => Transform.LocalScale = Transform.LocalScale with { Z = z };

    /// <summary>The same local scale on all three axes.</summary>
    public void SetUniformScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, scale);
}
