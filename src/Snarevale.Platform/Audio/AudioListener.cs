using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Audio;

/// <summary>
/// The ears of the scene, on the main camera: 3D sounds fade with their distance from it. When several are
/// enabled the one enabled last listens; with none, 3D sounds are heard as 2D.
/// </summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc />
    protected override void OnEnabled() => Engine.Audio.AddListener(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Engine.Audio.RemoveListener(this);
}
