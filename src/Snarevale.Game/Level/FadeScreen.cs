using Helpers;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Tweening;
using Snarevale.Platform.UI;

namespace Snarevale.Level;

/// <summary>
/// The full-screen black overlay that hides every level change. Opaque from creation; while it fades, and from
/// black until a fade-in completes, it catches every pointer event so the controls beneath get none.
/// </summary>
public sealed class FadeScreen : Component
{
    /// <summary>Fade Settings: duration of a fade that is given none.</summary>
    [Authored]
    private float defaultFadeDuration = 1f;

    /// <summary>Fade Settings: easing of every fade.</summary>
    [Authored]
    private Ease fadeEase = Ease.InOutQuad;

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = false;

    [Authored]
    private CanvasGroup? canvasGroup = null;

    [Authored]
    private Image? fadeImage = null;

    private Tween? currentTween;

    static FadeScreen()
    {
        StaticState.OnReset(static () => Instance = null);
    }

    /// <summary>The registered fader, or null.</summary>
    public static FadeScreen? Instance { get; private set; }

    /// <summary>Blocks input at once and fades to transparent; at completion unblocks input, then runs <paramref name="onComplete"/>.</summary>
    public void FadeIn(float? duration = null, Action? onComplete = null)
    {
        float d = duration ?? defaultFadeDuration;
        DebugLog.Info(debugMode, $"[FadeScreen] Fading IN (duration: {d}s)");
        StartFade(0f, d, () =>
        {
            Group.blocksRaycasts = false;
            DebugLog.Info(debugMode, "[FadeScreen] Fade IN complete");
            onComplete?.Invoke();
        });
    }

    /// <summary>Blocks input at once and fades to black; at completion runs <paramref name="onComplete"/>. Input stays blocked.</summary>
    public void FadeOut(float? duration = null, Action? onComplete = null)
    {
        float d = duration ?? defaultFadeDuration;
        DebugLog.Info(debugMode, $"[FadeScreen] Fading OUT (duration: {d}s)");
        StartFade(1f, d, () =>
        {
            DebugLog.Info(debugMode, "[FadeScreen] Fade OUT complete");
            onComplete?.Invoke();
        });
    }

    /// <summary>Opaque and blocking at once; a running fade is dropped.</summary>
    public void SetBlack()
    {
        KillTween();
        Group.alpha = 1f;
        Group.blocksRaycasts = true;
        DebugLog.Info(debugMode, "[FadeScreen] Set to BLACK");
    }

    /// <summary>Transparent and letting input through at once; a running fade is dropped.</summary>
    public void SetTransparent()
    {
        KillTween();
        Group.alpha = 0f;
        Group.blocksRaycasts = false;
        DebugLog.Info(debugMode, "[FadeScreen] Set to TRANSPARENT");
    }

    /// <summary>The overlay's current alpha (1 black, 0 clear).</summary>
    public float GetAlpha() => Group.alpha;

    /// <summary>Whether a fade has been started and is still running.</summary>
    public bool IsAnimating() => currentTween is { IsActive: true, IsPlaying: true };

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!SceneSingleton.Claim(this, Instance))
        {
            return;
        }

        Instance = this;

        canvasGroup = GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        fadeImage = GetComponent<Image>();
        if (fadeImage is null)
        {
            fadeImage = Owner.AddComponent<Image>();
            fadeImage.color = new Color(0f, 0f, 0f, 1f);
        }

        GetComponent<RectTransform>()?.StretchOverParent();
        canvasGroup.alpha = 1f;
        DebugLog.Info(debugMode, "[FadeScreen] Initialized");
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        KillTween();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    private void StartFade(float target, float duration, Action complete)
    {
        KillTween();
        CanvasGroup group = Group;
        group.blocksRaycasts = true;

        // A fade of no length lands at once, completion included.
        if (duration <= 0f)
        {
            group.alpha = target;
            complete();
            return;
        }

        currentTween = Engine.Tweens.To(() => group.alpha, a => group.alpha = a, target, duration)
            .SetEase(fadeEase)
            .SetTarget(group)
            .OnComplete(complete);
    }

    private void KillTween()
    {
        currentTween?.Kill();
        currentTween = null;
    }
}
