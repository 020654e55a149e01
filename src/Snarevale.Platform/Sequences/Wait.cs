namespace Snarevale.Platform.Sequences;

/// <summary>What a timed sequence waits for before its next step.</summary>
public enum WaitKind
{
    /// <summary>The next frame.</summary>
    NextFrame,

    /// <summary>Seconds of game time.</summary>
    GameSeconds,

    /// <summary>Seconds of real time.</summary>
    RealSeconds,

    /// <summary>Until a condition holds (checked once a frame).</summary>
    Until,

    /// <summary>Until another sequence has ended.</summary>
    Sequence,
}

/// <summary>
/// One wait instruction yielded by a timed sequence. It is a value, so that yielding allocates nothing.
/// Every wait, a wait of 0 seconds included, ends on a later frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition, TimedSequence? sequence)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Other = sequence;
    }

    /// <summary>The kind of wait.</summary>
    public WaitKind Kind { get; }

    /// <summary>The length of a timed wait.</summary>
    public double Seconds { get; }

    /// <summary>The condition of an until-wait.</summary>
    public Func<bool>? Condition { get; }

    /// <summary>The sequence an other-sequence wait waits for.</summary>
    public TimedSequence? Other { get; }

    /// <summary>Waits until the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null, null);

    /// <summary>Waits seconds of game time (stands still while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds, null, null);

    /// <summary>Waits seconds of real time (runs while the time scale is 0).</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Waits until <paramref name="condition"/> returns true; it is first checked on the next frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, null);

    /// <summary>Waits while <paramref name="condition"/> returns true.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.Until, 0, () => !condition(), null);

    /// <summary>Waits until another sequence has ended.</summary>
    public static Wait For(TimedSequence sequence) => new(WaitKind.Sequence, 0, null, sequence);
}
