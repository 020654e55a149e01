namespace Snarevale.Platform.Audio;

/// <summary>A voice the recording backend treats as live.</summary>
internal readonly record struct RecordedVoice(string ClipPath, string SourceName, float Volume, bool Paused);
