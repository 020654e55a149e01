using System.Globalization;
using System.Numerics;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.UI;

namespace Player;

/// <summary>
/// The first-person controller: walks, drifts in the air, jumps (plus one granted air jump), rides platforms and
/// turns the view. Traps and zones act on the player only through its public members.
/// </summary>
public sealed partial class PlayerMovement : Component
{
    /// <summary>Seconds during which a look input still counts as turning the camera.</summary>
    private const float cameraRotationDetectionWindow = 0.2f;

    // Input Settings

    /// <summary>True: keyboard axes and the "Jump" button as well as the widgets; false: the joystick and widgets only.</summary>
    public bool useKeyboardInput = true;

    // Movement Settings

    /// <summary>Movement input when the keyboard is off.</summary>
    public FixedJoystick? joystick;

    /// <summary>Ground speed per unit of input; also the cap on horizontal speed in the air.</summary>
    public float moveSpeed = 5f;

    /// <summary>Acceleration added along world down every physics step; negative pushes up and flips the ground ray.</summary>
    public float extraGravity = 15f;

    // Jump Settings

    /// <summary>Upward velocity of a ground jump, and of an air jump without a custom force.</summary>
    public float jumpForce = 5f;

    /// <summary>Acceleration per unit of input while airborne.</summary>
    public float airControlAmount = 0.3f;

    // Ground Check

    /// <summary>The ground ray is half of this plus 0.2 long.</summary>
    public float playerHeight = 2f;

    /// <summary>Layers that count as ground.</summary>
    public LayerMask groundLayer;

    /// <summary>Layers that count as ground and whose bodies can be ridden.</summary>
    public LayerMask platformLayer;

    // Camera Settings

    /// <summary>Degrees per pixel of drag.</summary>
    public float lookSensitivity = 0.2f;

    /// <summary>Lower bound of the pitch target.</summary>
    public float minVerticalAngle = -80f;

    /// <summary>Upper bound of the pitch target.</summary>
    public float maxVerticalAngle = 80f;

    /// <summary>Whether the pitch eases toward its target.</summary>
    public bool smoothRotation = true;

    /// <summary>Easing rate of the pitch, per second.</summary>
    public float rotationSmoothSpeed = 10f;

    private RigidBody? rb;
    private float currentCameraRotationX;
    private float targetCameraRotationX;
    private float targetPlayerRotationY;
    private float initialExtraGravity;
    private float inputMultiplier = 1f;
    private bool jumpRequested;
    private bool airJumpRequested;
    private bool isGrounded;
    private bool wasGrounded;
    private bool jumpPressedThisFrame;
    private int jumpPressFrame = -1;
    private bool hasAirJump;
    private float airJumpForce;
    private bool isDead;
    private float lastCameraRotationTime = -999f;
    private Transform? activePlatform;
    private Vector3 lastPlatformPosition;
    private Vector3 platformDelta;

    /// <summary>The result of the last ground ray.</summary>
    public bool IsGrounded => isGrounded;

    /// <summary>Whether the raw movement input (without the input scale) is above 0.1 on either axis.</summary>
    public bool IsMoving
    {
        get
        {
            (float h, float v) = RawInput();
            return MathF.Abs(h) > 0.1f || MathF.Abs(v) > 0.1f;
        }
    }

    /// <summary>Whether a look input counted as turning within the last 0.2 s of game time.</summary>
    public bool IsRotatingCamera => Time.Time - lastCameraRotationTime < cameraRotationDetectionWindow;

    /// <summary>Whether the player has been marked dead.</summary>
    public bool IsDead => isDead;

    /// <summary>A jump was pressed since the controller's last late step.</summary>
    public bool JumpPressedThisFrame => jumpPressedThisFrame;

    /// <summary>The frame of the last jump press, or -1 before the first; a press after the late step still names its frame.</summary>
    public int LastJumpPressFrame => jumpPressFrame;

    /// <summary>The extra gravity as configured when play began.</summary>
    public float InitialExtraGravity => initialExtraGravity;

    /// <summary>Signed scale of movement and look input: 1 normal, -1 inverted.</summary>
    public float InputMultiplier
    {
        get => inputMultiplier;
        set => inputMultiplier = value;
    }

    /// <summary>The smoothed camera pitch in degrees (positive looks down).</summary>
    public float CurrentCameraRotationX => currentCameraRotationX;

    /// <summary>The yaw target in degrees, accumulated without wrapping.</summary>
    public float TargetPlayerRotationY => targetPlayerRotationY;

    /// <summary>A jump press from a widget; the keyboard's "Jump" button does the same.</summary>
    public void OnJumpButtonPressed()
    {
        jumpPressedThisFrame = true;
        jumpPressFrame = Time.FrameCount;
        if (isGrounded)
        {
            jumpRequested = true;
        }
        else if (hasAirJump)
        {
            hasAirJump = false;
            airJumpRequested = true;
            Log.Info("[Player] AIR JUMP requested!");
        }
    }

    /// <summary>Grants one air jump; a force not above 0 means <see cref="jumpForce"/>. A later grant replaces the force.</summary>
    public void GrantAirJump(float customForce = 0f)
    {
        hasAirJump = true;
        airJumpForce = customForce;
        Log.Info(customForce > 0f
            ? $"[Player] Granted AIR JUMP with custom force {LogText.Of(customForce)}!"
            : "[Player] Granted AIR JUMP with default force!");
    }

    /// <summary>Marks the player dead for good; movement and physics carry on.</summary>
    public void MarkAsDead()
    {
        isDead = true;
        Log.Info("[Player] Marked as DEAD");
    }

    /// <summary>A look input in screen pixels (x right, y up): dragging up looks up, right turns right.</summary>
    public void RotateCamera(Vector2 delta)
    {
        Vector2 d = delta * inputMultiplier;

        // Compared as a length: 0.1f squared lands just above 0.01f, and a 0.1 px drag must not count.
        if (d.Length() > 0.1f)
        {
            lastCameraRotationTime = Time.Time;
        }

        targetCameraRotationX = MathUtil.Clamp(targetCameraRotationX - d.Y * lookSensitivity, minVerticalAngle, maxVerticalAngle);
        targetPlayerRotationY += d.X * lookSensitivity;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        rb = GetComponent<RigidBody>();
        if (rb is not null)
        {
            // The controller turns the object itself.
            rb.freezeRotation = true;
        }
        else
        {
            Log.Warning($"[Player] No rigid body on '{Owner.Name}': the player cannot move.");
        }

        targetPlayerRotationY = Transform.EulerAngles.Y;
        currentCameraRotationX = 0f;
        targetCameraRotationX = 0f;
        initialExtraGravity = extraGravity;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (useKeyboardInput && Engine.Input.GetButtonDown(InputSystem.JumpButton))
        {
            OnJumpButtonPressed();
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        Quaternion yaw = MathUtil.FromEuler(0f, targetPlayerRotationY, 0f);
        if (Transform.Rotation != yaw)
        {
            Transform.Rotation = yaw;
        }

        currentCameraRotationX = smoothRotation
            ? currentCameraRotationX + (targetCameraRotationX - currentCameraRotationX) * MathUtil.Clamp01(rotationSmoothSpeed * Time.DeltaTime)
            : targetCameraRotationX;
        jumpPressedThisFrame = false;
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        MeasurePlatform();
        CheckGround();
        if (rb is null)
        {
            return;
        }

        Vector3 move = MoveVector();
        if (isGrounded)
        {
            MoveGrounded(rb, move);
        }
        else
        {
            MoveAirborne(rb, move);
        }

        if (extraGravity != 0f)
        {
            rb.AddAcceleration(new Vector3(0f, -extraGravity, 0f));
        }
    }

    private void MoveGrounded(RigidBody body, Vector3 move)
    {
        Vector3 platformVelocity = Vector3.Zero;
        if (platformDelta.Length() > 0.01f)
        {
            platformVelocity = platformDelta / Time.FixedDeltaTime;
            // Written on every step of a ride: formatted into a stack buffer, so riding allocates nothing.
            Span<char> line = stackalloc char[160];
            if (line.TryWrite(
                CultureInfo.InvariantCulture,
                $"[Movement] Platform velocity: ({platformVelocity.X:F2}, {platformVelocity.Y:F2}, {platformVelocity.Z:F2}), Delta: ({platformDelta.X:F2}, {platformDelta.Y:F2}, {platformDelta.Z:F2})",
                out int length))
            {
                Log.Info(line[..length]);
            }
        }

        Vector3 v = body.Velocity;
        v = new Vector3(platformVelocity.X + move.X * moveSpeed, v.Y, platformVelocity.Z + move.Z * moveSpeed);
        if (jumpRequested)
        {
            // Always along world up, also while gravity points up.
            v.Y = jumpForce;
            jumpRequested = false;
        }

        body.Velocity = v;
    }

    private void MoveAirborne(RigidBody body, Vector3 move)
    {
        if (airJumpRequested)
        {
            float force = airJumpForce > 0f ? airJumpForce : jumpForce;
            Vector3 jv = body.Velocity;
            body.Velocity = new Vector3(jv.X, force, jv.Z);
            airJumpRequested = false;
            airJumpForce = 0f;
            Log.Info($"[Movement] AIR JUMP executed with force {LogText.Of(force)}!");
        }

        if (move.Length() > 0.01f)
        {
            body.AddAcceleration(move * airControlAmount);
        }

        Vector3 v = body.Velocity;
        var horizontal = new Vector2(v.X, v.Z);
        float speed = horizontal.Length();
        if (speed > moveSpeed)
        {
            horizontal *= moveSpeed / speed;
            body.Velocity = new Vector3(horizontal.X, v.Y, horizontal.Y);
        }

        // A ground jump asked for on the ground waits for the next grounded step.
    }

    private void CheckGround()
    {
        wasGrounded = isGrounded;
        float length = playerHeight * 0.5f + 0.2f;
        bool down = extraGravity > 0f;
        Vector3 direction = down ? -Vector3.UnitY : Vector3.UnitY;
        isGrounded = Engine.Physics.Raycast(Transform.Position, direction, length, groundLayer | platformLayer, out RaycastHit hit, TriggerRule.UseGlobal);
        if (!isGrounded && wasGrounded)
        {
            Log.Info($"[Ground] LEFT GROUND! Ray distance: {LogText.Of(length)}");
        }
        else if (isGrounded && !wasGrounded)
        {
            SceneObject ground = hit.Object;
            Log.Info("[Ground] LANDED on: " + ground.Name + ", Layer: " + Layers.NameOf(ground.Layer) +
                ", Gravity Direction: " + (down ? "DOWN" : "UP"));
            hasAirJump = false;
            airJumpRequested = false;
            airJumpForce = 0f;
        }
    }

    /// <summary>h × right + v × forward about the yaw target, scaled by the input sign; not normalised.</summary>
    private Vector3 MoveVector()
    {
        (float h, float v) = RawInput();
        h *= inputMultiplier;
        v *= inputMultiplier;
        float yaw = targetPlayerRotationY * MathUtil.Deg2Rad;
        float sin = MathF.Sin(yaw);
        float cos = MathF.Cos(yaw);
        var right = new Vector3(cos, 0f, -sin);
        var forward = new Vector3(sin, 0f, cos);
        return h * right + v * forward;
    }

    private (float H, float V) RawInput()
    {
        if (useKeyboardInput)
        {
            return (Engine.Input.GetAxisRaw(InputSystem.HorizontalAxis), Engine.Input.GetAxisRaw(InputSystem.VerticalAxis));
        }

        return joystick is { IsAlive: true } j ? (j.Horizontal, j.Vertical) : (0f, 0f);
    }
}
