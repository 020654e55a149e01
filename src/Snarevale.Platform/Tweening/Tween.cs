using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Tweening;

/// <summary>
/// An animation over time: a value from its start to an end, a timeline of tweens, or a call after a delay.
/// Create one through the engine's <see cref="TweenRunner"/> (or the transform shortcuts in
/// <see cref="TweenExtensions"/>) and configure it with the <see cref="TweenSettings"/> methods.
/// A tween plays at once; it ends when it completes, is killed, or its target is gone.
/// </summary>
public abstract class Tween
{
    private const double Epsilon = 1e-5;

    private Action? onComplete;
    private Action? onStepComplete;
    private Action? onUpdate;
    private object? target;
    private bool killed;
    private bool finished;
    private bool endFired;

    // Position on the tween's own timeline, the delay included; -1 before a nested tween is reached.
    private double time;

    private protected Tween(float duration, Ease ease)
    {
        Duration = Sanitize(duration);
        Ease = ease;
    }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>Seconds that pass before the tween starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>How many rounds it plays; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How a new round starts.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>Which update advances it.</summary>
    public TweenClock Clock { get; internal set; }

    /// <summary>The owner or animated object: the key for killing by target; when it is destroyed the tween stops.</summary>
    public virtual object? Target
    {
        get => target;
        internal set => target = value;
    }

    /// <summary>The length of one round in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds played since the delay ended, over all rounds.</summary>
    public float Elapsed
    {
        get
        {
            double played = time - Delay;
            if (played <= 0)
            {
                return 0f;
            }

            return Loops > 0 ? (float)Math.Min(played, (double)Duration * Loops) : (float)played;
        }
    }

    /// <summary>Rounds finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => !killed && !finished;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Whether <see cref="Pause"/> holds it.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether its delay has passed and its start value is taken.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether it played to its end (not killed).</summary>
    public bool IsComplete => finished;

    /// <summary>Whether <see cref="Target"/> names an object that no longer exists.</summary>
    public bool IsTargetGone => Target switch
    {
        SceneObject o => !o.IsAlive,
        Component c => !c.IsAlive,
        Transform t => !t.Owner.IsAlive,
        _ => false,
    };

    /// <summary>The timeline that drives this tween, when it is nested.</summary>
    public TweenTimeline? Parent { get; internal set; }

    /// <summary>Frame on which the runner created it (its first update skips that frame's delta).</summary>
    internal int BornFrame { get; set; }

    /// <summary>Physics step during which the runner created it, or -1 outside physics steps.</summary>
    internal long BornPhysicsStep { get; set; } = -1;

    /// <summary>Whether the runner has advanced it once.</summary>
    internal bool HasAdvanced { get; set; }

    /// <summary>Length of the whole timeline: delay and every round.</summary>
    internal double TotalLength => Delay + (double)Duration * Math.Max(1, Loops);

    internal bool IsKilled => killed;

    internal bool EndFired => endFired;

    internal double Time => time;

    /// <summary>
    /// Stops the tween. The value stays where it stands and the completion is dropped,
    /// unless <paramref name="complete"/> is set: then it jumps to its end and completes.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
            return;
        }

        killed = true;
    }

    /// <summary>Jumps to the end (of the present round when it loops for ever) and runs the completion.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (Loops < 0)
        {
            Loops = IsStarted && Duration > 0 ? (int)Math.Min(int.MaxValue - 1, Math.Floor(Math.Max(0, time - Delay) / Duration)) + 1 : 1;
        }

        time = TotalLength;
        Goto(time, fire: true);
    }

    /// <summary>Holds the tween where it stands.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => IsPaused = false;

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnStepComplete(Action? action) => onStepComplete = action;

    internal void SetOnUpdate(Action? action) => onUpdate = action;

    internal void MarkKilled() => killed = true;

    /// <summary>Advances a tween the runner drives by <paramref name="dt"/> seconds.</summary>
    internal void Advance(double dt)
    {
        time = Math.Max(time, 0) + dt;
        Goto(time, fire: true);
    }

    /// <summary>
    /// Renders the tween at <paramref name="t"/> on its timeline. With <paramref name="fire"/> the callbacks of
    /// rounds and of the end that are reached run; a timeline playing backwards renders without them.
    /// Returns whether the end is reached.
    /// </summary>
    internal bool Goto(double t, bool fire)
    {
        double active = t - Delay;
        if (active < 0)
        {
            // A nested tween passed backwards over its start lands on its start value.
            if (IsStarted && time >= Delay)
            {
                ShowStart();
            }

            time = t;
            return false;
        }

        time = t;
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
        }

        int loops = Math.Max(1, Loops);
        if (Duration <= 0 || (Loops > 0 && active >= (double)Duration * loops - Epsilon))
        {
            ApplyLoop(Loops > 0 ? loops - 1 : 0, 1, fire);
            onUpdate?.Invoke();
            ReachEnd(fire);
            return true;
        }

        double rounds = active / Duration;
        long round = (long)rounds;
        if (fire)
        {
            while (CompletedLoops < round)
            {
                ApplyLoop(CompletedLoops, 1, fire);
                CompletedLoops++;
                onStepComplete?.Invoke();
                if (killed)
                {
                    return false;
                }
            }
        }

        ApplyLoop((int)Math.Min(round, int.MaxValue), rounds - round, fire);
        onUpdate?.Invoke();
        return false;
    }

    /// <summary>Puts a nested tween back before its start, on its start value, ready to play again.</summary>
    internal void Rewind()
    {
        if (IsStarted && time >= Delay)
        {
            ShowStart();
        }

        time = -1;
        ResetRound();
    }

    /// <summary>Clears what a nested tween has fired, for a new round of its timeline.</summary>
    internal virtual void ResetRound()
    {
        CompletedLoops = 0;
        endFired = false;
        finished = false;
    }

    /// <summary>Whether round <paramref name="loop"/> plays backwards.</summary>
    private protected bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Shows the start of the first round.</summary>
    private protected virtual void ShowStart() => ApplyLoop(0, 0, fire: false);

    /// <summary>Takes the start value; runs when the delay has passed.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Shows round <paramref name="loop"/> at <paramref name="fraction"/> (0..1) of its length.</summary>
    private protected virtual void ApplyLoop(int loop, double fraction, bool fire)
    {
        float t = (float)(IsBackward(loop) ? 1 - fraction : fraction);
        Apply(EaseFunctions.Evaluate(Ease, t));
    }

    /// <summary>Shows the eased progress <paramref name="eased"/> (0 start, 1 end, beyond for overshooting curves).</summary>
    private protected virtual void Apply(float eased)
    {
    }

    /// <summary>Runs once when the end is reached, before the completion action.</summary>
    private protected virtual void OnEnd()
    {
    }

    internal static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    private void ReachEnd(bool fire)
    {
        if (!fire || endFired)
        {
            return;
        }

        endFired = true;
        finished = true;
        CompletedLoops = Math.Max(1, Loops);
        onStepComplete?.Invoke();
        if (killed)
        {
            return;
        }

        OnEnd();
        if (!killed)
        {
            onComplete?.Invoke();
        }
    }
}
