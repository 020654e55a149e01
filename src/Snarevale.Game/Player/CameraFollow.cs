using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Player;

/// <summary>The camera rig: after every frame it follows the player (smoothed) and takes the controller's pitch and yaw.</summary>
public sealed class CameraFollow : Component
{
    // Follow Settings

    /// <summary>The object followed (the player).</summary>
    public Transform? target;

    /// <summary>Source of pitch and yaw.</summary>
    public PlayerMovement? playerMovement;

    // Smooth Settings

    /// <summary>Rate of the position smoothing, per second.</summary>
    public float positionSmoothSpeed = 20f;

    /// <summary>False: the rig jumps to the target every frame.</summary>
    public bool smoothPosition = true;

    // Offset

    /// <summary>Added to the target's world position, in world axes.</summary>
    public Vector3 positionOffset;

    private float currentCameraRotationX;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (target is null || !target.Owner.IsAlive)
        {
            return;
        }

        Vector3 desired = target.Position + positionOffset;
        Vector3 current = Transform.Position;
        Transform.Position = smoothPosition
            ? current + (desired - current) * MathUtil.Clamp01(Time.DeltaTime * positionSmoothSpeed)
            : desired;

        if (playerMovement is { IsAlive: true } player)
        {
            currentCameraRotationX = player.CurrentCameraRotationX;

            // Yaw about world up, then pitch about the rig's own horizontal axis; no roll.
            Transform.Rotation = MathUtil.FromEuler(currentCameraRotationX, player.TargetPlayerRotationY, 0f);
        }
    }
}
