using Helpers;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;

namespace Snarevale.UI;

/// <summary>
/// The in-game menu of the start scene, kept across every level: its key (Escape) and the HUD's menu button open
/// and close its panel, which holds the level-select screen and the language buttons. Play is paused while the
/// panel is open; the pause is one hold among others, so an ad or a notice that also pauses keeps play stopped
/// after the menu closes. Whatever hides the panel (the close button, a chosen level) ends the menu's hold.
/// </summary>
public sealed class GameMenu : Component
{
    private const string Tag = "[GameMenu] ";

    /// <summary>Menu: the panel shown while the menu is open; it starts hidden.</summary>
    [Authored]
    private SceneObject? panel = null;

    /// <summary>Menu: the key that opens and closes the menu.</summary>
    [Authored]
    private Key toggleKey = Key.Escape;

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = false;

    private PauseHold? hold;

    static GameMenu()
    {
        StaticState.OnReset(static () => Instance = null);
    }

    /// <summary>The menu of the running game, or null when the start scene has none.</summary>
    public static GameMenu? Instance { get; private set; }

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => panel is not null && panel.ActiveSelf;

    /// <summary>Shows the panel and pauses play.</summary>
    public void Open()
    {
        if (panel is null)
        {
            Log.Error(Tag + $"No panel is assigned on '{Name}': the menu cannot open.");
            return;
        }

        panel.SetActive(true);
        DebugLog.Info(debugMode, Tag + "Opened");
        Sync();
    }

    /// <summary>Hides the panel; play goes on once no other pause holds it.</summary>
    public void Close()
    {
        panel?.SetActive(false);
        DebugLog.Info(debugMode, Tag + "Closed");
        Sync();
    }

    /// <summary>Opens the menu when it is closed, closes it when it is open.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Toggles the running game's menu; for buttons in level scenes, which cannot point at the start scene.</summary>
    public static void ToggleRunning()
    {
        if (Instance is { } menu)
        {
            menu.Toggle();
        }
        else
        {
            Log.Warning(Tag + "There is no menu in this game (it lives in the start scene).");
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!SceneSingleton.Claim(this, Instance))
        {
            return;
        }

        Instance = this;
        if (panel is null)
        {
            Log.Error(Tag + $"No panel is assigned on '{Name}': the menu cannot open.");
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // While an ad fills the window, its key closes the ad, not the menu.
        if (toggleKey != Key.None && !Engine.Services.AdMediation.IsShowingAd && Engine.Input.GetKeyDown(toggleKey))
        {
            Toggle();
        }

        Sync();
    }

    /// <inheritdoc />
    protected override void OnDisabled() => ReleaseHold();

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        ReleaseHold();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Holds the pause exactly while the panel shows.</summary>
    private void Sync()
    {
        if (IsOpen && IsActiveAndEnabled)
        {
            hold ??= Time.HoldPause("menu");
        }
        else
        {
            ReleaseHold();
        }
    }

    private void ReleaseHold()
    {
        hold?.Release();
        hold = null;
    }
}
