namespace Snarevale.Platform.Audio;

/// <summary>The kind of a recorded audio call.</summary>
public enum AudioCallKind
{
    /// <summary>A source's own clip started.</summary>
    Play,

    /// <summary>An overlapping one-shot started.</summary>
    PlayOneShot,

    /// <summary>A voice stopped (by a call, by its source going away, or at its end).</summary>
    Stop,

    /// <summary>A voice was held.</summary>
    Pause,

    /// <summary>A held voice went on.</summary>
    Resume,

    /// <summary>A voice's volume changed.</summary>
    SetVolume,
}
