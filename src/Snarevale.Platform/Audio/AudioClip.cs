using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Audio;

/// <summary>
/// A sound file of the content folder: WAV (PCM, 8 or 16 bit, mono or stereo) or OGG Vorbis.
/// Only the header is read here; the backend loads the samples. A broken header throws, so that the
/// content library reports the file and the fault.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>Reads the header of the clip at <paramref name="fullPath"/>.</summary>
    public AudioClip(string contentPath, string fullPath)
        : base(contentPath, fullPath)
    {
        AudioClipInfo info = AudioClipReader.Read(fullPath);
        Format = info.Format;
        Channels = info.Channels;
        Frequency = info.Frequency;
        BitsPerSample = info.BitsPerSample;
        Samples = info.Samples;
        Length = info.Frequency > 0 ? (float)((double)info.Samples / info.Frequency) : 0f;
    }

    /// <summary>The file format.</summary>
    public AudioClipFormat Format { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Bits per sample (8 or 16 for WAV; 0 for OGG, which is compressed).</summary>
    public int BitsPerSample { get; }

    /// <summary>Sample frames in the clip; 0 when an OGG file does not say.</summary>
    public long Samples { get; }

    /// <summary>Duration in seconds; 0 when unknown (an OGG file without a readable end).</summary>
    public float Length { get; }
}
