namespace Snarevale.Platform.Tweening;

/// <summary>Which update a tween advances on.</summary>
public enum TweenClock
{
    /// <summary>Once a frame, on game time.</summary>
    Frame,

    /// <summary>Once a physics step.</summary>
    Physics,

    /// <summary>Once a frame, on real time.</summary>
    RealTime,
}
