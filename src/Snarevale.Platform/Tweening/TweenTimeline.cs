using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and handled as one tween: it loops, completes,
/// pauses and is killed as a whole. The timeline drives its nested tweens; the runner no longer does.
/// Without a target of its own it takes the target of the first nested tween that has one.
/// </summary>
public sealed class TweenTimeline : Tween
{
    private readonly List<Entry> entries = new();
    private object? childTarget;
    private double lastStart;
    private int renderedLoop;

    internal TweenTimeline()
        : base(0f, Ease.Linear)
    {
    }

    /// <inheritdoc />
    public override object? Target
    {
        get => base.Target ?? childTarget;
        internal set => base.Target = value;
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenTimeline Append(Tween tween) => Insert((float)Duration, tween);

    /// <summary>Adds a tween that starts together with the item added last.</summary>
    public TweenTimeline Join(Tween tween) => Insert((float)lastStart, tween);

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public TweenTimeline AppendInterval(float seconds)
    {
        lastStart = Duration;
        Duration += Sanitize(seconds);
        return this;
    }

    /// <summary>Adds an action at the end of the timeline.</summary>
    public TweenTimeline AppendCallback(Action action) => Insert((float)Duration, new CallbackTween(action));

    /// <summary>Adds an action at <paramref name="at"/> seconds on the timeline.</summary>
    public TweenTimeline InsertCallback(float at, Action action) => Insert(at, new CallbackTween(action));

    /// <summary>
    /// Adds a tween that starts at <paramref name="at"/> seconds on the timeline. A tween that already runs by
    /// itself, is nested elsewhere or has ended is refused with an error; one that loops for ever plays once here.
    /// </summary>
    public TweenTimeline Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanNest(tween))
        {
            return this;
        }

        if (tween.Loops < 0)
        {
            Log.Warning("[Tweens] A tween that loops for ever plays once inside a timeline.");
            tween.Loops = 1;
        }

        double start = Sanitize(at);
        tween.Parent = this;
        childTarget ??= tween.Target;

        // Keep the entries in order of start; items that start together play in the order they were added.
        int index = entries.Count;
        while (index > 0 && entries[index - 1].At > start)
        {
            index--;
        }

        entries.Insert(index, new Entry(start, tween));
        Duration = (float)Math.Max(Duration, start + tween.TotalLength);
        lastStart = start;
        return this;
    }

    private protected override void ShowStart()
    {
        RewindChildren();
        renderedLoop = 0;
    }

    internal override void ResetRound()
    {
        base.ResetRound();
        ResetChildren();
    }

    private protected override void ApplyLoop(int loop, double fraction, bool fire)
    {
        while (renderedLoop < loop)
        {
            // Finish the round that was playing, then set up the next one.
            bool backward = IsBackward(renderedLoop);
            Render(backward ? 0 : Duration, !backward, fire && !backward);
            if (IsKilled)
            {
                return;
            }

            renderedLoop++;
            if (LoopType == LoopType.Restart)
            {
                RewindChildren();
            }
            else
            {
                ResetChildren();
            }
        }

        if (loop < renderedLoop)
        {
            // Driven backwards by an outer timeline.
            renderedLoop = loop;
            RewindChildren();
        }

        bool forward = !IsBackward(loop);
        float linear = (float)(forward ? fraction : 1 - fraction);
        double at = EaseFunctions.Evaluate(Ease, linear) * (double)Duration;
        Render(at, forward, fire && forward);
    }

    private bool CanNest(Tween tween)
    {
        string? problem = null;
        if (tween.Parent is not null)
        {
            problem = "it is already in a timeline";
        }
        else if (!tween.IsActive)
        {
            problem = "it has ended";
        }
        else if (tween.HasAdvanced || tween.IsStarted)
        {
            problem = "it is already playing by itself";
        }
        else if (ReferenceEquals(tween, this) || IsInside(tween))
        {
            problem = "a timeline cannot contain itself";
        }

        if (problem is null)
        {
            return true;
        }

        Log.Error($"[Tweens] A tween was not added to a timeline: {problem}.");
        return false;
    }

    private bool IsInside(Tween tween)
    {
        for (TweenTimeline? s = Parent; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Rewinds later items first, so that the first item's start value is the one left standing.</summary>
    private void RewindChildren()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            entries[i].Tween.Rewind();
        }
    }

    private void ResetChildren()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Tween.ResetRound();
        }
    }

    /// <summary>Shows every nested item at timeline time <paramref name="at"/>, in timeline order (reversed when going backwards).</summary>
    private void Render(double at, bool forward, bool fire)
    {
        int n = entries.Count;
        for (int k = 0; k < n; k++)
        {
            Entry e = entries[forward ? k : n - 1 - k];
            RenderChild(e, at - e.At, fire);
            if (IsKilled)
            {
                return;
            }
        }
    }

    private static void RenderChild(Entry e, double local, bool fire)
    {
        Tween child = e.Tween;
        if (child.IsKilled)
        {
            return;
        }

        if (child.IsTargetGone)
        {
            child.MarkKilled();
            return;
        }

        double end = child.TotalLength;
        bool settledAtEnd = local >= end && child.Time >= end && (child.EndFired || !fire);
        bool stillBefore = local < child.Delay && child.Time < child.Delay;
        if (settledAtEnd || stillBefore)
        {
            return;
        }

        child.Goto(Math.Min(local, end), fire);
    }

    private readonly record struct Entry(double At, Tween Tween);
}
