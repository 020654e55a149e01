namespace Snarevale.Platform.Services.Scripted;

/// <summary>Social start-up driven by a test: it finishes starting at once (ready or not, as set) and lets a test hide or show the game.</summary>
public sealed class ScriptedSocialSdk : ISocialSdk
{
    private Action<bool>? visibility;

    /// <summary>Whether start-up makes the service ready.</summary>
    public bool StartsReady { get; set; } = true;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>How often start-up was asked for.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>How often the app activation was reported.</summary>
    public int Activations { get; private set; }

    /// <summary>The callbacks handed over at the last start-up.</summary>
    public (Action OnInitialized, Action<bool> OnVisibilityChanged)? Callbacks { get; private set; }

    /// <inheritdoc />
    public void Initialize(Action onInitialized, Action<bool> onVisibilityChanged)
    {
        InitializeCalls++;
        visibility = onVisibilityChanged;
        Callbacks = (onInitialized, onVisibilityChanged);
        IsInitialized = StartsReady;
        onInitialized();
    }

    /// <summary>The service's own screens hide the game (false) or give it back (true).</summary>
    public void SetGameShown(bool shown) => visibility?.Invoke(shown);

    /// <inheritdoc />
    public void ActivateApp() => Activations++;
}
