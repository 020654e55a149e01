namespace Snarevale.Platform.Audio;

/// <summary>The file format of an audio clip.</summary>
public enum AudioClipFormat
{
    /// <summary>RIFF WAVE with PCM samples.</summary>
    Wav,

    /// <summary>Ogg Vorbis.</summary>
    Ogg,
}
