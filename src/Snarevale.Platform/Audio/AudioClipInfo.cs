namespace Snarevale.Platform.Audio;

/// <summary>What a clip's header says.</summary>
internal readonly record struct AudioClipInfo(AudioClipFormat Format, int Channels, int Frequency, int BitsPerSample, long Samples);
