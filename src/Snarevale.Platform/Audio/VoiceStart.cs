namespace Snarevale.Platform.Audio;

/// <summary>What <see cref="IAudioBackend.PlayVoice"/> starts.</summary>
/// <param name="Clip">The handle from <see cref="IAudioBackend.LoadClip"/>.</param>
/// <param name="Volume">Start volume, 0..1.</param>
/// <param name="Pitch">Playback speed, 1 = normal.</param>
/// <param name="Loop">Repeat from the start each time the clip ends.</param>
/// <param name="OneShot">An overlapping one-shot rather than the source's own clip.</param>
/// <param name="SourceName">Name of the object that plays it (for logs and test records).</param>
public readonly record struct VoiceStart(int Clip, float Volume, float Pitch, bool Loop, bool OneShot, string SourceName);
