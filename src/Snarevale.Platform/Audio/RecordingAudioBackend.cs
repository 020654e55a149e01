namespace Snarevale.Platform.Audio;

/// <summary>Records every audio call instead of playing it.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public void Dispose()
    {
    }
}
