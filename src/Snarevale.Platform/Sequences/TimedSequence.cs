using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Sequences;

/// <summary>A running step-by-step routine owned by a component.</summary>
public sealed class TimedSequence
{
    internal TimedSequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>The component that owns the sequence.</summary>
    public Component Owner { get; }

    /// <summary>Whether the sequence has neither finished nor been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Routine { get; }

    internal Wait Current { get; set; }

    internal int StartFrame { get; set; }

    internal double WaitStart { get; set; }

    /// <summary>Whether a step of the routine is running right now.</summary>
    internal bool InStep { get; set; }

    /// <summary>Whether the routine has been disposed (its finally blocks have run).</summary>
    internal bool IsDisposed { get; set; }
}
