using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

namespace Managers;

/// <summary>
/// Sets the frame pacing at start, makes sure a <see cref="MobileOptimizer"/> sits on its object, and logs the
/// device class guessed from the memory size (only logged: the optimizer applies its own selected preset).
/// </summary>
public sealed class GameManager : TavikSingleton<GameManager>
{
    /// <summary>Performance Settings: the frame cap set at creation.</summary>
    public int targetFrameRate = 60;

    [Authored]
    private bool autoDetectDeviceQuality = true;

    private MobileOptimizer? mobileOptimizer;

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        RenderSettings settings = Engine.RenderSettings;
        settings.TargetFrameRate = targetFrameRate;
        settings.VSyncCount = 0;
        settings.RenderFrameInterval = 1;
        SetupMobileOptimization();
    }

    private void SetupMobileOptimization()
    {
        mobileOptimizer = GetComponent<MobileOptimizer>() ?? Owner.AddComponent<MobileOptimizer>();
        if (autoDetectDeviceQuality)
        {
            Log.Info($"[GameManager] Detected device quality: {MobileOptimizer.DetectDeviceQuality()}");
        }
    }
}
