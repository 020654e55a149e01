using System.Globalization;
using System.Numerics;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;

namespace Player;

/// <summary>
/// Offsets a pivot of the camera rig: a walking bob while the player gives movement input, and on request an
/// earthquake shake that fades out and eases back home. The shake suspends the bob.
/// </summary>
public sealed class CameraHeadBob : Component
{
    private const float smoothReturnTime = 0.3f;

    // References

    /// <summary>The pivot whose local position is offset.</summary>
    public Transform? cameraBobPivot;

    /// <summary>The player controller.</summary>
    public PlayerMovement? playerMovement;

    // Walking Bob Settings

    /// <summary>Phase speed while walking, radians per second.</summary>
    public float walkBobSpeed = 14f;

    /// <summary>Vertical amplitude while walking.</summary>
    public float walkBobAmount = 0.05f;

    /// <summary>Sideways amplitude while walking.</summary>
    public float walkBobSideAmount = 0.03f;

    // Running Bob Settings

    /// <summary>Phase speed when running, radians per second.</summary>
    public float runBobSpeed = 18f;

    /// <summary>Vertical amplitude when running.</summary>
    public float runBobAmount = 0.08f;

    /// <summary>Sideways amplitude when running.</summary>
    public float runBobSideAmount = 0.05f;

    /// <summary>The running values apply when the controller's configured speed is at least this.</summary>
    public float runSpeedThreshold = 7f;

    // Smoothing

    /// <summary>Rate at which the bob values approach their targets and the pivot returns home, per second.</summary>
    public float smoothTime = 5f;

    // Earthquake Shake Settings

    /// <summary>Default shake amplitude.</summary>
    public float earthquakeShakeIntensity = 0.15f;

    /// <summary>Default shake duration in seconds.</summary>
    public float earthquakeShakeDuration = 2f;

    /// <summary>New shake offsets per second.</summary>
    public float earthquakeShakeFrequency = 25f;

    // Debug

    /// <summary>Writes the informational logs.</summary>
    public bool showDebug;

    private float timer;
    private Vector3 initialLocalPosition;
    private float currentBobSpeed;
    private float currentBobAmount;
    private float currentBobSideAmount;
    private bool isShaking;
    private TimedSequence? shakeSequence;

    /// <summary>A shake of the default duration and intensity.</summary>
    public void TriggerEarthquakeShake() => TriggerEarthquakeShake(earthquakeShakeDuration, earthquakeShakeIntensity);

    /// <summary>A shake of <paramref name="duration"/> seconds at the default intensity.</summary>
    public void TriggerEarthquakeShake(float duration) => TriggerEarthquakeShake(duration, earthquakeShakeIntensity);

    /// <summary>Stops a running shake and starts a new one, from full intensity.</summary>
    public void TriggerEarthquakeShake(float duration, float intensity)
    {
        if (shakeSequence is not null)
        {
            StopSequence(shakeSequence);
            shakeSequence = null;
        }

        if (cameraBobPivot is null || !IsActiveAndEnabled)
        {
            return;
        }

        shakeSequence = StartSequence(Shake(duration, intensity));
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (cameraBobPivot is not null)
        {
            initialLocalPosition = cameraBobPivot.LocalPosition;
        }
        else
        {
            Log.Error("[CameraHeadBob] Camera Bob Pivot referansı atanmamış!");
        }

        currentBobSpeed = walkBobSpeed;
        currentBobAmount = walkBobAmount;
        currentBobSideAmount = walkBobSideAmount;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (cameraBobPivot is null || playerMovement is not { IsAlive: true } player || isShaking)
        {
            return;
        }

        float dt = Time.DeltaTime;
        float blend = MathUtil.Clamp01(dt * smoothTime);
        if (!IsMoving(player))
        {
            timer = 0f;
            Vector3 p = cameraBobPivot.LocalPosition;
            cameraBobPivot.LocalPosition = p + (initialLocalPosition - p) * blend;
            return;
        }

        bool running = player.moveSpeed >= runSpeedThreshold;
        currentBobSpeed += ((running ? runBobSpeed : walkBobSpeed) - currentBobSpeed) * blend;
        currentBobAmount += ((running ? runBobAmount : walkBobAmount) - currentBobAmount) * blend;
        currentBobSideAmount += ((running ? runBobSideAmount : walkBobSideAmount) - currentBobSideAmount) * blend;
        timer += dt * currentBobSpeed;

        // The sway runs at half the frequency of the bob.
        float x = currentBobSideAmount * MathF.Cos(timer * 0.5f);
        float y = currentBobAmount * MathF.Sin(timer);
        cameraBobPivot.LocalPosition = initialLocalPosition + new Vector3(x, y, 0f);
        if (showDebug)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[HeadBob] Timer: {timer:F2}, Y: {y:F3}, X: {x:F3}"));
        }
    }

    /// <summary>A shake that was cut short by disabling leaves the pivot at home and lets the bob resume.</summary>
    protected override void OnDisabled()
    {
        if (!isShaking)
        {
            return;
        }

        shakeSequence = null;
        isShaking = false;
        timer = 0f;
        if (cameraBobPivot is not null)
        {
            cameraBobPivot.LocalPosition = initialLocalPosition;
        }
    }

    /// <summary>The head bob's own moving test: a lower threshold than the controller's, and no input scale.</summary>
    private bool IsMoving(PlayerMovement player)
    {
        if (player.useKeyboardInput)
        {
            InputSystem input = Engine.Input;
            return MathF.Abs(input.GetAxisRaw(InputSystem.HorizontalAxis)) > 0.01f ||
                MathF.Abs(input.GetAxisRaw(InputSystem.VerticalAxis)) > 0.01f;
        }

        return player.joystick is { IsAlive: true } j && (MathF.Abs(j.Horizontal) > 0.01f || MathF.Abs(j.Vertical) > 0.01f);
    }

    private IEnumerator<Wait> Shake(float duration, float intensity)
    {
        isShaking = true;
        float elapsed = 0f;
        float nextShakeTime = 0f;
        float shakeInterval = 1f / earthquakeShakeFrequency;
        if (showDebug)
        {
            Log.Info($"[CameraHeadBob] Earthquake shake başladı! Duration: {LogText.Of(duration)}s, Intensity: {LogText.Of(intensity)}");
        }

        while (elapsed < duration && cameraBobPivot is not null)
        {
            if (elapsed >= nextShakeTime)
            {
                float rx = Engine.Random.Range(-1f, 1f);
                float ry = Engine.Random.Range(-1f, 1f);
                float rz = Engine.Random.Range(-1f, 1f);
                float fade = 1f - MathUtil.Clamp01(elapsed / duration);
                cameraBobPivot.LocalPosition = initialLocalPosition + new Vector3(rx, ry, rz) * intensity * fade;
                nextShakeTime += shakeInterval;
            }

            yield return Wait.NextFrame;
            elapsed += Time.DeltaTime;
        }

        float returnElapsed = 0f;
        Vector3 lastShakePosition = cameraBobPivot?.LocalPosition ?? initialLocalPosition;
        while (returnElapsed < smoothReturnTime && cameraBobPivot is not null)
        {
            returnElapsed += Time.DeltaTime;
            cameraBobPivot.LocalPosition = lastShakePosition + (initialLocalPosition - lastShakePosition) * MathUtil.Clamp01(returnElapsed / smoothReturnTime);
            yield return Wait.NextFrame;
        }

        if (cameraBobPivot is not null)
        {
            cameraBobPivot.LocalPosition = initialLocalPosition;
        }

        shakeSequence = null;
        timer = 0f;
        isShaking = false;
        if (showDebug)
        {
            Log.Info("[CameraHeadBob] Earthquake shake bitti!");
        }
    }
}
