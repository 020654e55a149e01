using Snarevale.Platform.Audio;
using Snarevale.Platform.Input;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.Stores;

namespace Snarevale.Platform.Loop;

/// <summary>What a host gives the engine.</summary>
public sealed class EngineOptions
{
    /// <summary>The save store.</summary>
    public required SaveStore Saves { get; init; }

    /// <summary>The preference store.</summary>
    public required PreferenceStore Prefs { get; init; }

    /// <summary>The content folder.</summary>
    public required ContentLibrary Content { get; init; }

    /// <summary>Where input comes from; a scripted backend when null.</summary>
    public IInputBackend? InputBackend { get; init; }

    /// <summary>Where sound goes; a recording backend when null.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>The seed of the engine's random numbers.</summary>
    public int RandomSeed { get; init; } = 12345;

    /// <summary>
    /// The user's language code ("tr"), which picks the first interface language; null reads LC_ALL, LC_MESSAGES
    /// and LANG.
    /// </summary>
    public string? SystemLanguage { get; init; }

    /// <summary>Screen size in pixels that the UI lays out against.</summary>
    public (int Width, int Height) ScreenSize { get; init; } = (1280, 720);
}
