/*
 * Drives tween timelines on a headless host and checks when their items run and what values they
 * leave behind. A test builds a timeline over fields a and b through getter and setter lambdas, or
 * over a transform, then usually advances the host in quarter-second steps. Note stamps log
 * entries with host time, so one comparison covers both order and moment. xUnit creates a new
 * instance per test case, so the fields start at zero and the log starts empty.
 */
using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Tweening;

namespace Snarevale.Tests.Tweening;

public sealed class TweenTimelineTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so summed steps carry no rounding error and times can be
    /// compared exactly.
    /// </summary>
    private const float Quarter = 0.25f;
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    private float a;
    private float b;

    private TweenRunner Tweens => host.Engine.Tweens;

    public void Dispose() => host.Dispose();

    [Fact]
    public void IntervalAndCallback_RunInOrder_AtTheirTimes()
    {
        TweenTimeline seq = Tweens.Timeline()
            .Append(Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => Note("a")))
            .AppendInterval(0.5f)
            .AppendCallback(() =>
            {
                Note("callback");
                b = 5f;
            })
            .Append(Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("b")))
            .OnComplete(() => Note("timeline"));
        // The callback takes no time, so the length is 1 + 0.5 + 0.5 = 2. The tweens inside do not
        // add to the active count; only the timeline does.
        Assert.Equal(2f, seq.Duration);
        Assert.Equal(1, Tweens.ActiveCount);

        host.Step(2, Quarter);
        Assert.Equal((0.5f, 0f), (a, b));

        // Seven steps make 1.75 s, halfway through the second tween (1.5 to 2): 5 + (1 - 5) * 0.5
        // = 3.
        host.Step(5, Quarter);

        // The second tween takes its start value (5, set by the callback) when it is reached.
        Assert.Equal(3f, b);
        // Steps well past the end, so a callback that fired twice would show up in the log.
        host.Step(4, Quarter);

        Assert.Equal(new[] { "a@1", "callback@1.5", "b@2", "timeline@2" }, log);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void JoinAndInsert_PlaceTweensOnTheTimeline()
    {
        // Join starts b together with a at time 0, not after it. At 0.5 s b has finished at 2
        // while a is halfway to 4.
        Tweens.Timeline()
            .Append(Tweens.To(() => a, v => a = v, 4f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => b, v => b = v, 2f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, () => Note("inserted"));

        host.Step(2, Quarter);
        Assert.Equal((2f, 2f), (a, b));
        host.Step(1, Quarter);
        Assert.Equal(new[] { "inserted@0.75" }, log);
    }

    [Fact]
    public void SameValueChain_SecondTweenStartsWhereTheFirstEnded()
    {
        // A pulse: up to 1.2, then back to 1, one after the other.
        var label = new SceneObject("label");
        Transform t = label.Transform;
        Tweens.Timeline()
            .Append(t.TweenScale(new Vector3(1.2f), 0.5f).SetEase(Ease.OutQuad))
            .Append(t.TweenScale(Vector3.One, 0.5f).SetEase(Ease.InQuad));

        host.Step(2, Quarter);
        Assert.Equal(1.2f, t.LocalScale.X, 1e-5f);
        // InQuad at half progress gives 0.5 * 0.5 = 0.25, so a quarter of the way back from 1.2 to
        // 1 is done.
        host.Step(1, Quarter);
        Assert.Equal(1.2f - 0.2f * 0.25f, t.LocalScale.X, 1e-5f);
        host.Step(1, Quarter);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.25f, 0.25f, 1)]
    [InlineData(LoopType.Restart, 3.25f, 1.25f, 2)]
    [InlineData(LoopType.Restart, 4f, 2f, 2)]
    [InlineData(LoopType.Yoyo, 2.25f, 1.75f, 1)]
    [InlineData(LoopType.Yoyo, 3.5f, 0.5f, 1)]
    [InlineData(LoopType.Yoyo, 4f, 0f, 1)]
    public void Loops_ReplayTheWholeTimeline(LoopType type, float at, float expected, int callbacksExpected)
    {
        // a goes 0 -> 1 in the first second, then 1 -> 2 in the second; each tween keeps the start it took
        // in the first round. Played backwards, the timeline runs no callbacks.
        int callbacks = 0;
        Tweens.Timeline()
            .Append(Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(Tweens.To(() => a, v => a = v, 2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, type);

        // Each time is a multiple of 0.25, so the cast drops nothing. Yoyo at 2.25 is 0.25 into
        // the backward round, at position 1.75, so a is 1.75. Restart at 3.25 is at position 1.25
        // of the second round, past the callback again, hence two calls.
        host.Step((int)(at / Quarter), Quarter);

        Assert.Equal(expected, a, 1e-5f);
        Assert.Equal(callbacksExpected, callbacks);
    }

    [Fact]
    public void EndlessLoop_KeepsReplaying_UntilKilled()
    {
        int callbacks = 0;
        TweenTimeline seq = Tweens.Timeline()
            .AppendInterval(0.5f)
            .AppendCallback(() => callbacks++)
            .SetLoops(-1, LoopType.Restart);

        // Ten seconds hold 20 rounds of 0.5 s, and the last callback falls exactly on the final
        // step.
        host.Step(40, Quarter);
        Assert.Equal(20, callbacks);
        Assert.True(seq.IsActive);

        seq.Kill();
        host.Step(4, Quarter);
        Assert.Equal(20, callbacks);
    }

    [Fact]
    public void KilledTimeline_DropsItsRemainingItems()
    {
        TweenTimeline seq = Tweens.Timeline()
            .Append(Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => Note("a")))
            .AppendCallback(() => Note("callback"))
            .OnComplete(() => Note("timeline"));
        host.Step(2, Quarter);

        seq.Kill();
        host.Step(6, Quarter);

        // Killing neither completes nor rewinds: a keeps its halfway value and no completion note
        // is written.
        Assert.Empty(log);
        Assert.Equal(0.5f, a);
    }

    [Fact]
    public void TimelineOfATransformsTweens_IsKilledByThatTransform()
    {
        var label = new SceneObject("label");
        Transform t = label.Transform;
        TweenTimeline seq = Tweens.Timeline()
            .AppendInterval(0.1f)
            .Append(t.TweenScale(new Vector3(2f), 0.5f));

        // The interval has no target, so the timeline takes that of the scale tween. Kill returns
        // 1 because the tween inside is not counted besides its timeline.
        Assert.Same(t, seq.Target);
        Assert.Equal(1, Tweens.Kill(t));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void NestedTimeline_PlaysInsideItsParent()
    {
        TweenTimeline inner = Tweens.Timeline()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("inner"));
        Tweens.Timeline()
            .AppendInterval(0.5f)
            .Append(inner)
            .OnComplete(() => Note("outer"));

        // The inner timeline starts at 0.5, so at 0.75 its 0.5 s tween is half done. At 1 both
        // end, and the inner callback comes before the outer completion.
        host.Step(3, Quarter);
        Assert.Equal(0.5f, a);
        host.Step(1, Quarter);

        Assert.Equal(new[] { "inner@1", "outer@1" }, log);
    }

    [Fact]
    public void TweenAlreadyPlayingByItself_IsRefused()
    {
        Tween running = Tweens.To(() => a, v => a = v, 1f, 1f);
        host.Step(1, Quarter);
        TweenTimeline seq = Tweens.Timeline();

        // One step has already made this tween run on its own. This append and that of the
        // timeline to itself each log an error instead of throwing, and leave the duration at 0.
        seq.Append(running);
        seq.Append(seq);

        Assert.Null(running.Parent);
        Assert.Equal(0f, seq.Duration);
        Assert.Equal(2, host.LogSink.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point in stamps such as 1.5 under every system
    /// culture.
    /// </summary>
    private void Note(string what) => log.Add(FormattableString.Invariant($"{what}@{host.Time}"));
}
