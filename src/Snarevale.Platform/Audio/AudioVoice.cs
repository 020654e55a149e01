namespace Snarevale.Platform.Audio;

/// <summary>One clip sounding on one source, tracked on the game clock.</summary>
internal struct AudioVoice
{
    public int BackendId;
    public AudioSource Source;
    public AudioClip Clip;
    public double Position;
    public float Pitch;
    public float VolumeScale;
    public float SentVolume;
    public int StartFrame;
    public bool Loop;
    public bool OneShot;

    /// <summary>Held by <see cref="AudioSource.Pause"/>.</summary>
    public bool Paused;

    /// <summary>Held because game time stands still.</summary>
    public bool ClockHeld;
}
