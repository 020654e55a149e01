using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Sequences;

/// <summary>
/// Runs the engine's timed sequences; resumed once a frame after the frame steps. A sequence that ends in any way
/// (finished, failed, stopped, its component disabled or gone, the run over) is disposed exactly once, so the
/// routine's finally and using blocks run; one stopped from inside its own step is disposed when that step returns.
/// </summary>
public sealed class SequenceRunner
{
    private const double Epsilon = 1e-6;
    private readonly Engine engine;
    private readonly List<TimedSequence> running = new();
    private bool needsCompaction;

    internal SequenceRunner(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The number of running sequences.</summary>
    public int Count => running.Count;

    /// <summary>Starts a sequence and runs its first step at once.</summary>
    public TimedSequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var seq = new TimedSequence(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            // A disabled or inactive component cannot run sequences.
            Log.Warning($"[Engine] Sequence not started: '{owner.Owner.Name}' ({owner.GetType().Name}) is inactive.");
            seq.IsRunning = false;
            Dispose(seq);
            return seq;
        }

        running.Add(seq);
        Advance(seq);
        return seq;
    }

    /// <summary>Stops a sequence; a step that is running completes.</summary>
    public void Stop(TimedSequence seq)
    {
        if (!seq.IsRunning)
        {
            return;
        }

        seq.IsRunning = false;
        needsCompaction = true;
        if (!seq.InStep)
        {
            Dispose(seq);
        }
    }

    /// <summary>Stops every sequence of a component.</summary>
    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                Stop(running[i]);
            }
        }
    }

    /// <summary>Resumes every sequence whose wait has ended on this frame.</summary>
    internal void Resume()
    {
        GameTime time = engine.Time;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            TimedSequence seq = running[i];
            if (!seq.IsRunning || seq.StartFrame >= time.FrameCount)
            {
                continue;
            }

            if (!seq.Owner.IsActiveAndEnabled || seq.Owner.IsBeingDestroyed)
            {
                Stop(seq);
                continue;
            }

            Wait w = seq.Current;
            bool due = w.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => time.TimeAsDouble - seq.WaitStart >= w.Seconds - Epsilon,
                WaitKind.RealSeconds => time.RealTimeAsDouble - seq.WaitStart >= w.Seconds - Epsilon,
                WaitKind.Until => ConditionHolds(seq, w.Condition),
                WaitKind.Sequence => w.Other is null || !w.Other.IsRunning,
                _ => true,
            };

            if (due && seq.IsRunning)
            {
                Advance(seq);
            }
        }

        Compact();
    }

    // A condition that throws ends its sequence like a step that throws; it never reaches the frame loop.
    private bool ConditionHolds(TimedSequence seq, Func<bool>? condition)
    {
        if (condition is null)
        {
            return true;
        }

        try
        {
            return condition();
        }
        catch (Exception ex)
        {
            Log.Error($"[Engine] Wait condition of a sequence of '{seq.Owner.Owner.Name}' ({seq.Owner.GetType().Name}) failed: {ex}");
            Stop(seq);
            return false;
        }
    }

    private void Advance(TimedSequence seq)
    {
        bool more;
        seq.InStep = true;
        try
        {
            more = seq.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"[Engine] Sequence of '{seq.Owner.Owner.Name}' ({seq.Owner.GetType().Name}) failed: {ex}");
            more = false;
        }
        finally
        {
            seq.InStep = false;
        }

        if (!more || !seq.IsRunning)
        {
            seq.IsRunning = false;
            needsCompaction = true;
            Dispose(seq);
            return;
        }

        seq.Current = seq.Routine.Current;
        seq.StartFrame = engine.Time.FrameCount;
        seq.WaitStart = seq.Current.Kind == WaitKind.RealSeconds ? engine.Time.RealTimeAsDouble : engine.Time.TimeAsDouble;
    }

    // An iterator cannot be disposed from inside its own step, so that waits for the step to return.
    private static void Dispose(TimedSequence seq)
    {
        if (seq.IsDisposed)
        {
            return;
        }

        seq.IsDisposed = true;
        try
        {
            seq.Routine.Dispose();
        }
        catch (Exception ex)
        {
            StepFailure.Report("Engine", seq.Owner, "sequence clean-up", ex);
        }
    }

    private void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        needsCompaction = false;
        running.RemoveAll(static s => !s.IsRunning);
    }
}
