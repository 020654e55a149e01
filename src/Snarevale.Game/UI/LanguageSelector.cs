using Helpers;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;

namespace Snarevale.UI;

/// <summary>
/// The interface language buttons: each picks one of the localization system's locales by code, makes it the
/// selected one and remembers it in the preferences; a remembered choice is applied again when the selector starts.
/// </summary>
public sealed class LanguageSelector : Component
{
    private const string LANGUAGE_KEY = "SelectedLanguage";
    private const string Tag = "[LanguageSelector] ";

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = false;

    /// <summary>Chooses English.</summary>
    public void SetEnglish() => SetLanguage("en");

    /// <summary>Chooses Turkish.</summary>
    public void SetTurkish() => SetLanguage("tr");

    /// <summary>Chooses Japanese.</summary>
    public void SetJapanese() => SetLanguage("ja");

    /// <summary>Chooses Korean.</summary>
    public void SetKorean() => SetLanguage("ko");

    /// <summary>Chooses Spanish.</summary>
    public void SetSpanish() => SetLanguage("es");

    /// <summary>Chooses Portuguese.</summary>
    public void SetPortuguese() => SetLanguage("pt");

    /// <summary>Chooses German.</summary>
    public void SetGerman() => SetLanguage("de");

    /// <summary>Chooses French.</summary>
    public void SetFrench() => SetLanguage("fr");

    /// <summary>Chooses Russian.</summary>
    public void SetRussian() => SetLanguage("ru");

    /// <summary>Chooses Hindi.</summary>
    public void SetHindi() => SetLanguage("hi");

    /// <summary>Chooses Italian.</summary>
    public void SetItalian() => SetLanguage("it");

    /// <summary>
    /// Chooses the locale whose code is exactly <paramref name="localeCode"/>, once the localization system has
    /// finished initializing; an unknown code changes nothing, with a warning.
    /// </summary>
    public void SetLanguage(string localeCode) => StartSequence(ChangeLanguage(localeCode ?? string.Empty));

    /// <summary>The code of the selected locale, or "en" when none is selected.</summary>
    public string GetCurrentLanguageCode() => Engine.Localization.SelectedLocale?.Code ?? "en";

    /// <summary>Forgets the remembered choice.</summary>
    public void ClearSavedLanguage()
    {
        Engine.Prefs.DeleteKey(LANGUAGE_KEY);
        Engine.Prefs.Flush();
        DebugLog.Info(debugMode, Tag + "Saved language preference cleared");
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => LoadSavedLanguage();

    private void LoadSavedLanguage()
    {
        if (Engine.Prefs.HasKey(LANGUAGE_KEY))
        {
            string code = Engine.Prefs.GetString(LANGUAGE_KEY);
            SetLanguage(code);
            DebugLog.Info(debugMode, Tag + "Loaded saved language: " + code);
        }
        else
        {
            DebugLog.Info(debugMode, Tag + "No saved language found, using default");
        }
    }

    private IEnumerator<Wait> ChangeLanguage(string localeCode)
    {
        LocalizationSystem localization = Engine.Localization;
        yield return Wait.Until(() => localization.IsInitialized);

        foreach (Locale locale in localization.AvailableLocales)
        {
            if (string.Equals(locale.Code, localeCode, StringComparison.Ordinal))
            {
                localization.SelectedLocale = locale;
                Engine.Prefs.SetString(LANGUAGE_KEY, localeCode);
                Engine.Prefs.Flush();
                DebugLog.Info(debugMode, Tag + "Language changed to: " + locale.Name + " (" + localeCode + ")");
                yield break;
            }
        }

        Log.Warning(Tag + "Locale not found: " + localeCode);
    }
}
