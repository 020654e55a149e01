using System.Globalization;
using Helpers;
using Managers;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Level;

/// <summary>
/// The hint button of one level. The first press offers a rewarded ad; when the ad pays out, the level's hint is
/// unlocked for good (a flag per level in the save store), the button changes its picture and the hint opens. From
/// then on a press shows or hides the hint. The panel starts hidden at every attempt.
/// </summary>
public sealed class HintSystem : Component
{
    private const string Tag = "[HintSystem] ";

    /// <summary>UI References: the hint button.</summary>
    [Authored]
    private Button? hintButton = null;

    /// <summary>UI References: the panel shown and hidden.</summary>
    [Authored]
    private SceneObject? hintPanel = null;

    /// <summary>UI References: the label of the panel that shows the hint.</summary>
    [Authored]
    private Text? hintText = null;

    /// <summary>Button Sprites: the picture while the hint is locked (with the rewarded-ad mark).</summary>
    [Authored]
    private Sprite? buttonSpriteWithAd = null;

    /// <summary>Button Sprites: the picture once the hint is unlocked.</summary>
    [Authored]
    private Sprite? buttonSpriteWithoutAd = null;

    /// <summary>The localized hint; when set it wins over <see cref="hintMessage"/>.</summary>
    [Authored]
    private LocalizedString localizedHintMessage = new();

    /// <summary>Hint Content: the hint shown when no localized one is set.</summary>
    [Authored]
    private string hintMessage = "Your hint here";

    /// <summary>System Settings: whether this level has a hint.</summary>
    [Authored]
    private bool isActive = true;

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = false;

    private bool hasWatchedAd;
    private int currentLevelIndex;
    private Image? buttonImage;

    /// <summary>Whether this level's hint is unlocked.</summary>
    public bool IsUnlocked => hasWatchedAd;

    /// <summary>Whether the hint panel is showing.</summary>
    public bool IsPanelShown => hintPanel is not null && hintPanel.ActiveSelf;

    /// <summary>The save-store key of a level's unlocked hint.</summary>
    public static string GetHintWatchedKey(int levelIndex) => string.Format(CultureInfo.InvariantCulture, "level_{0}_hint_watched", levelIndex);

    // What a press does: asks for the ad while locked, shows or hides the hint once unlocked.
    private void OnHintButtonPressed()
    {
        DebugLog.Info(debugMode, $"[HintSystem] Hint button pressed (Ad watched: {hasWatchedAd})");
        if (hasWatchedAd)
        {
            ToggleHint();
        }
        else
        {
            ShowRewardedAd();
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (!isActive)
        {
            hintButton?.Owner.SetActive(false);
            hintPanel?.SetActive(false);
            DebugLog.Info(debugMode, Tag + Name + ": Hint system is INACTIVE, disabled button and panel");
            return;
        }

        currentLevelIndex = LevelManager.Instance?.CurrentLevelIndex ?? 0;
        hasWatchedAd = Engine.Saves.Load(GetHintWatchedKey(currentLevelIndex), false);
        if (hintButton is not null)
        {
            buttonImage = hintButton.GetComponent<Image>();
            if (buttonImage is null)
            {
                Log.Warning(Tag + Name + ": Button doesn't have Image component!");
            }

            hintButton.onClick.AddListener(OnHintButtonPressed);
        }
        else
        {
            Log.Error(Tag + Name + ": Hint button is not assigned!");
        }

        UpdateButtonSprite();
        hintPanel?.SetActive(false);
        DebugLog.Info(debugMode, $"[HintSystem] Level {currentLevelIndex}: Initialized (Ad watched: {hasWatchedAd})");
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => hintButton?.onClick.RemoveListener(OnHintButtonPressed);

    private void ShowRewardedAd()
    {
        DebugLog.Info(debugMode, "[HintSystem] Showing rewarded ad...");
        if (AdsManager.Instance is { } ads)
        {
            ads.TryShowRewarded(OnAdWatchedSuccess);
            return;
        }

        Log.Error("[HintSystem] AdsManager.Instance is null! Cannot show rewarded ad.");
        DebugLog.Info(debugMode, "[HintSystem] Fallback: Showing hint without ad (for testing)");
        OnAdWatchedSuccess();
    }

    private void OnAdWatchedSuccess()
    {
        // The ads manager keeps the last reward action; a hint of an attempt that has ended takes no reward.
        if (!IsAlive)
        {
            return;
        }

        DebugLog.Info(debugMode, "[HintSystem] Rewarded ad watched successfully!");
        hasWatchedAd = true;
        Engine.Saves.Save(GetHintWatchedKey(currentLevelIndex), true);
        UpdateButtonSprite();
        ShowHint();
    }

    private void ShowHint()
    {
        if (hintPanel is null || hintText is null)
        {
            Log.Error(Tag + Name + ": Hint panel or text is not assigned!");
            return;
        }

        hintPanel.SetActive(true);
        string message = GetLocalizedHintMessage();
        hintText.text = message;
        DebugLog.Info(debugMode, $"[HintSystem] Hint panel SHOWN: \"{message}\"");
    }

    private void ToggleHint()
    {
        if (hintPanel is null)
        {
            return;
        }

        bool show = !hintPanel.ActiveSelf;
        hintPanel.SetActive(show);
        if (show && hintText is not null)
        {
            hintText.text = GetLocalizedHintMessage();
        }

        DebugLog.Info(debugMode, $"[HintSystem] Hint panel TOGGLED to: {show}");
    }

    private string GetLocalizedHintMessage() =>
        LocalizedString.IsEmpty(localizedHintMessage) ? hintMessage : localizedHintMessage.GetLocalizedString();

    private void UpdateButtonSprite()
    {
        if (buttonImage is null)
        {
            return;
        }

        Sprite? sprite = hasWatchedAd ? buttonSpriteWithoutAd : buttonSpriteWithAd;
        if (sprite is not null)
        {
            buttonImage.sprite = sprite;
        }

        DebugLog.Info(debugMode, $"[HintSystem] Button sprite updated (Ad watched: {hasWatchedAd})");
    }
}
