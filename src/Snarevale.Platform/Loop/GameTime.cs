namespace Snarevale.Platform.Loop;

/// <summary>
/// The engine's clocks. Game time is scaled by <see cref="TimeScale"/> and stops at 0, and while any pause is held
/// (<see cref="HoldPause"/>); real time never stops.
/// </summary>
public sealed class GameTime
{
    private readonly List<PauseHold> holds = new();
    private float timeScale = 1f;

    /// <summary>The fixed physics step length in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most physics steps that one frame runs; the backlog beyond is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>
    /// Scale of game time; 0 stops it. A negative or non-finite value counts as 0. It reads 0 while a pause is held;
    /// a value written meanwhile takes effect once the last pause is released.
    /// </summary>
    public float TimeScale
    {
        get => holds.Count > 0 ? 0f : timeScale;
        set => timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Whether any pause is held, so that play stands still.</summary>
    public bool IsPlayPaused => holds.Count > 0;

    /// <summary>The pauses held now, oldest first.</summary>
    public IReadOnlyList<PauseHold> PauseHolds => holds;

    /// <summary>
    /// Stops play until the returned hold is released. Pauses compose: a menu, a showing ad and a notice can each hold
    /// one, and play runs again only when all are released.
    /// </summary>
    public PauseHold HoldPause(string reason)
    {
        var hold = new PauseHold(this, reason);
        holds.Add(hold);
        return hold;
    }

    internal void Release(PauseHold hold) => holds.Remove(hold);

    /// <summary>
    /// Duration of the current frame in game seconds; inside a physics step it is the fixed step length.
    /// </summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Duration of the current frame in game seconds.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Duration of the current frame in real seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the start of the run, in seconds.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Game time since the start of the run, in seconds, at full precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Real time since the start of the run, in seconds.</summary>
    public float RealTime => (float)RealTimeAsDouble;

    /// <summary>Real time since the start of the run, at full precision.</summary>
    public double RealTimeAsDouble { get; private set; }

    /// <summary>The number of the current frame; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Whether a physics step is running.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsAccumulator { get; set; }

    internal void BeginFrame(double realDelta)
    {
        // An endless or undefined frame would poison every clock and the physics backlog for the rest of the run.
        if (realDelta < 0 || !double.IsFinite(realDelta))
        {
            realDelta = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        float scale = TimeScale;
        FrameDeltaTime = (float)(realDelta * scale);
        TimeAsDouble += realDelta * scale;
        RealTimeAsDouble += realDelta;
    }
}
