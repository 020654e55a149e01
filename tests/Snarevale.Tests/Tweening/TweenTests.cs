/*
 * Exercises the tween runner through a headless host: values over time, delays, loops, kills,
 * callbacks and the three clocks. Most tests tween one shared field with a linear ease and step
 * the host by quarter seconds, so the expected value is simply the elapsed share of the way.
 * Tweens move only when the host is stepped, except that killing with completion acts at once.
 * xUnit creates a new instance for each test case, so the field starts at zero and each case has
 * its own host.
 */
using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Tweening;

namespace Snarevale.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // A quarter second is exact in binary, so times and values compare without drift.
    private const float Quarter = 0.25f;
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The helper Linear both reads and writes this field, so it is the start value of a tween as
    /// well as its result.
    /// </summary>
    private float value;

    private TweenRunner Tweens => host.Engine.Tweens;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Kill_KeepsTheValueWhereItStands_AndDropsTheCompletion()
    {
        bool completed = false;
        Tween t = Linear(10f, 1f).OnComplete(() => completed = true);
        // Two quarter steps are half of the second, hence 5 of 10. The four steps after the kill
        // would have finished the tween had it still been running.
        host.Step(2, Quarter);
        Assert.Equal(5f, value);

        t.Kill();
        host.Step(4, Quarter);

        Assert.Equal(5f, value);
        Assert.False(completed);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void KillWithComplete_JumpsToTheEnd_AndRunsTheCompletionOnce(int framesFirst)
    {
        // With 0 frames the tween is killed inside its 0.5 s delay, before it has taken a start
        // value; with 2 frames it is killed just as the delay ends. Both must jump to 10, and the
        // later steps must not run the completion again.
        int completed = 0;
        Tween t = Linear(10f, 1f).SetDelay(0.5f).OnComplete(() => completed++);
        host.Step(framesFirst, Quarter);

        t.Kill(complete: true);
        host.Step(4, Quarter);

        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.True(t.IsComplete);
    }

    /// <summary>
    /// The time in the third column must be a multiple of 0.25. At 1.25 s the second round is a
    /// quarter done: Restart gives 2.5, and Yoyo, running backwards, gives 7.5. A finished Yoyo
    /// stays at 0 after an even number of rounds and at 10 after an odd number. A count of -1 never
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 2.5f, true)]
    [InlineData(LoopType.Restart, 3, 1.25f, 2.5f, true)]
    [InlineData(LoopType.Restart, 3, 2.5f, 5f, true)]
    [InlineData(LoopType.Restart, 3, 3f, 10f, false)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 3f, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, false)]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f, false)]
    [InlineData(LoopType.Restart, -1, 100.25f, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 101.25f, 7.5f, true)]
    public void Loops_GiveTheValueOfTheirRound(LoopType type, int loops, float at, float expected, bool stillActive)
    {
        Tween t = Linear(10f, 1f).SetLoops(loops, type);
        host.Step((int)(at / Quarter), Quarter);

        Assert.Equal(expected, value, 1e-4f);
        Assert.Equal(stillActive, t.IsActive);
    }

    [Fact]
    public void Loops_RunTheRoundActionEveryRound_AndTheCompletionOnceAtTheEnd()
    {
        int rounds = 0;
        int completed = 0;
        Tween t = Linear(10f, 1f).SetLoops(3, LoopType.Restart).OnStepComplete(() => rounds++).OnComplete(() => completed++);

        // Nine steps are 2.25 s, so two rounds are over and the third is running. Three more reach
        // 3 s, where the last round counts as a round and also brings the completion.
        host.Step(9, Quarter);
        Assert.Equal((2, 0, 2), (rounds, completed, t.CompletedLoops));

        host.Step(3, Quarter);
        Assert.Equal((3, 1), (rounds, completed));
        // Elapsed runs on over all the rounds and does not start again with each of them.
        Assert.Equal(3f, t.Elapsed);

        host.Step(8, Quarter);
        Assert.Equal((3, 1), (rounds, completed));
    }

    [Fact]
    public void ZeroDuration_CompletesAtItsFirstUpdate()
    {
        bool completed = false;
        Tween t = Linear(10f, 0f).OnComplete(() => completed = true);
        // Making the tween must not write the value yet, even with no duration; that waits for the
        // first update.
        Assert.Equal(0f, value);

        host.Step();

        Assert.Equal(10f, value);
        Assert.True(completed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Delay_TakesTheStartValueWhenItEnds()
    {
        Tween t = Linear(10f, 1f).SetDelay(0.5f);
        host.Step(1, Quarter);
        // The value is changed from outside during the delay, and the tween must start from this 6
        // and not from the 0 it was made with. Half of the way from 6 to 10 is 8.
        value = 6f;
        Assert.False(t.IsStarted);

        host.Step(3, Quarter);

        // Started at 0.5 s from 6; half of its second played by 1 s.
        Assert.True(t.IsStarted);
        Assert.Equal(8f, value);
        // Elapsed leaves out the delay: one second of game time less 0.5 s of waiting.
        Assert.Equal(0.5f, t.Elapsed);
    }

    [Fact]
    public void TweenMadeDuringAFrame_LastsItsFullDurationInGameTime()
    {
        var o = new SceneObject("maker");
        var maker = o.AddComponent<TweenMaker>();
        host.Step(12, Quarter);

        // If the frame in which the tween is made also advanced it, the difference would be 0.75 s
        // and not 1.
        Assert.Equal(1f, maker.CompletedAt - maker.MadeAt, 1e-5f);
    }

    [Fact]
    public void PauseAndPlay_HoldAndResume()
    {
        Tween t = Linear(10f, 1f);
        host.Step(1, Quarter);
        t.Pause();
        // These four steps would be enough to finish the tween, so the unchanged 2.5 shows that
        // paused time is not made up later.
        host.Step(4, Quarter);
        Assert.Equal(2.5f, value);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);

        t.Play();
        host.Step(1, Quarter);
        Assert.Equal(5f, value);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void KillByTarget_KillsOnlyThatTargetsTweens_AndCountsThem()
    {
        object a = new();
        object b = new();
        float other = 0f;
        int completed = 0;
        Linear(10f, 1f).SetTarget(a).OnComplete(() => completed++);
        Tweens.DelayedCall(0.5f, () => completed++).SetTarget(a);
        Tweens.To(() => other, v => other = v, 10f, 1f).SetTarget(b);
        host.Step(1, Quarter);

        // The count covers the tween and the delayed call, as both have the same target. The call
        // was due at 0.5 s and has not run by 0.25 s, so the completion counter must stay at zero.
        Assert.Equal(2, Tweens.Kill(a));
        host.Step(4, Quarter);

        Assert.Equal(0, completed);
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(2.5f, value);
        Assert.Equal(10f, other);
        // Killing again finds nothing, because tweens already killed are not counted a second
        // time.
        Assert.Equal(0, Tweens.Kill(a));
    }

    [Fact]
    public void KillByTargetWithComplete_RunsTheCompletions()
    {
        object a = new();
        int completed = 0;
        Linear(10f, 1f).SetTarget(a).OnComplete(() => completed++);
        Tweens.DelayedCall(5f, () => completed++).SetTarget(a);

        Assert.True(Tweens.IsTweening(a));
        // The host is never stepped here: both completions run inside the Kill call, including
        // that of a delayed call still five seconds away.
        Assert.Equal(2, Tweens.Kill(a, complete: true));

        Assert.Equal(2, completed);
        Assert.Equal(10f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("transform")]
    public void DestroyedTarget_StopsTheTweenSilently(string kind)
    {
        var o = new SceneObject("mover");
        var part = o.AddComponent<TweenMaker>();
        // The component serves only as a possible target here. This keeps it from starting a tween
        // of its own on the same runner.
        part.makeOnStart = false;
        object target = kind switch
        {
            "object" => o,
            "component" => part,
            _ => o.Transform,
        };
        bool completed = false;
        // SetTarget replaces the transform that the shortcut sets as target. In each of the three
        // cases, destroying the object must end the tween without running its completion.
        Tween t = o.Transform.TweenPosition(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).SetTarget(target).OnComplete(() => completed = true);
        host.Step(1, Quarter);
        Assert.Equal(1f, o.Transform.Position.X, 1e-5f);

        Component.Destroy(o);
        host.Step(4, Quarter);

        Assert.False(t.IsActive);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
        // A tween that went on writing to a destroyed object could still stop through an error, so
        // the log is checked as well.
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void InactiveObject_KeepsTweening()
    {
        var o = new SceneObject("hidden");
        Tween t = o.Transform.TweenScale(new Vector3(3f), 1f).SetEase(Ease.Linear);
        // Only destroying an object ends its tweens; an inactive one must still reach its full
        // scale.
        o.SetActive(false);

        host.Step(4, Quarter);

        Assert.Equal(new Vector3(3f), o.Transform.LocalScale);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void TransformShortcuts_ReachTheirEnds_WithTheTransformAsTarget()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var o = new SceneObject("moved");
        o.Transform.SetParent(parent.Transform);
        var other = new SceneObject("turned");

        // The parent stands at x = 10, so reaching the world position (0, 2, 0) means a local
        // position of (-10, 2, 0). This tells the world shortcut apart from the local one below.
        Tween world = o.Transform.TweenPosition(new Vector3(0f, 2f, 0f), 0.5f);
        Tween turn = other.Transform.TweenRotation(new Vector3(0f, 90f, 0f), 0.5f);
        // The turn and this move run on the same transform at the same time, and neither may stop
        // the other.
        Tween local = other.Transform.TweenLocalPosition(new Vector3(1f, 0f, 0f), 0.5f);
        Assert.Same(o.Transform, world.Target);
        Assert.True(Tweens.IsTweening(other.Transform));
        host.Step(2, Quarter);

        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 2f, 0f), o.Transform.Position), 1e-4f);
        Assert.Equal(90f, other.Transform.EulerAngles.Y, 1e-2f);
        Assert.Equal(new Vector3(1f, 0f, 0f), other.Transform.LocalPosition);
        Assert.True(turn.IsComplete && local.IsComplete);
    }

    [Fact]
    public void DelayedCall_RunsOnceAfterItsDelay_AndIsKilledLikeATween()
    {
        int ran = 0;
        int killedRan = 0;
        Tweens.DelayedCall(0.5f, () => ran++);
        Tween killed = Tweens.DelayedCall(0.5f, () => killedRan++);

        host.Step(1, Quarter);
        Assert.Equal(0, ran);
        // The kill comes at 0.25 s, before the call is due. The other call, with the same delay,
        // shows that the step after it does reach 0.5 s.
        killed.Kill();
        host.Step(1, Quarter);
        Assert.Equal(1, ran);
        host.Step(4, Quarter);

        Assert.Equal(1, ran);
        Assert.Equal(0, killedRan);
    }

    [Fact]
    public void PhysicsClock_AdvancesOnlyInPhysicsSteps_ByTheFixedStep()
    {
        float frameValue = 0f;
        // A duration of 0.1 s is five physics steps of 0.02 s, so each step adds 0.2 to the value.
        Tween physics = Linear(1f, 0.1f).SetUpdate(TweenClock.Physics);
        Tweens.To(() => frameValue, v => frameValue = v, 1f, 0.1f).SetEase(Ease.Linear);

        // 0.01 s frames: a 0.02 s physics step runs every second frame.
        host.Step(1, 0.01f);
        // After a single frame of 0.01 s no physics step is due, so only the tween on the frame
        // clock has moved, by a tenth.
        Assert.Equal(0f, value);
        Assert.Equal(0.1f, frameValue, 1e-4f);

        host.Step(1, 0.01f);
        Assert.Equal(0.2f, value, 1e-4f);

        // With time stopped, ten frames bring no physics step. Afterwards eight frames make four
        // steps, and 0.2 + 4 * 0.2 reaches the end.
        host.Engine.Time.TimeScale = 0f;
        host.Step(10, 0.01f);
        Assert.Equal(0.2f, value, 1e-4f);

        host.Engine.Time.TimeScale = 1f;
        host.Step(8, 0.01f);
        Assert.Equal(1f, value);
        Assert.True(physics.IsComplete);
    }

    [Fact]
    public void TimeScaleZero_StopsFrameTweens_ButNotRealTimeOnes()
    {
        float real = 0f;
        Tween frame = Linear(10f, 1f);
        Tween realTime = Tweens.To(() => real, v => real = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(TweenClock.RealTime);
        host.Engine.Time.TimeScale = 0f;

        host.Step(4, Quarter);

        Assert.Equal(0f, value);
        // A tween held only by the time scale still counts as playing, unlike one that was paused.
        Assert.True(frame.IsPlaying);
        Assert.Equal(10f, real);
        Assert.True(realTime.IsComplete);

        host.Engine.Time.TimeScale = 2f;
        host.Step(1, Quarter);
        // At double speed a quarter second counts as half a second, which takes the value from 0
        // to 5.
        Assert.Equal(5f, value);
    }

    [Fact]
    public void FailingCallback_IsLogged_StopsOnlyItsTween()
    {
        // The callback fails at the first update. The runner must catch that, log it and drop this
        // tween, while the other one, made after it, still gets its updates.
        Tween bad = Tweens.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween good = Linear(10f, 1f);

        host.Step(2, Quarter);

        Assert.False(bad.IsActive);
        Assert.Equal(5f, value);
        Assert.True(good.IsActive);
        Assert.Contains(host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ValueTypes_InterpolateTheirParts()
    {
        Vector2 v2 = Vector2.Zero;
        var color = new Platform.Mathematics.Color(0f, 0f, 0f, 0f);
        Tweens.To(() => v2, v => v2 = v, new Vector2(2f, 4f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => color, c => color = c, new Platform.Mathematics.Color(1f, 0.5f, 0f, 1f), 1f).SetEase(Ease.Linear);

        // After half a second each part stands halfway between its own start and end, the colour's
        // alpha included.
        host.Step(2, Quarter);

        Assert.Equal(new Vector2(1f, 2f), v2);
        Assert.Equal(new Platform.Mathematics.Color(0.5f, 0.25f, 0f, 0.5f), color);
    }

    /// <summary>
    /// The linear ease is set explicitly so that values stay in proportion to time. The field is
    /// not reset here, so the tween starts from whatever it holds.
    /// </summary>
    private Tween Linear(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>Makes a one-second tween in its first frame and notes the game times.</summary>
    private sealed class TweenMaker : Component
    {
        /// <summary>
        /// This is read in the component's first frame, so it must be cleared before the host is
        /// stepped.
        /// </summary>
        public bool makeOnStart = true;
        /// <summary>
        /// The tween needs something to drive; only its timing matters.
        /// </summary>
        private float scratch;

        public float MadeAt { get; private set; }

        public float CompletedAt { get; private set; }

        protected override void OnFirstFrame()
        {
            if (!makeOnStart)
            {
                return;
            }

            // Both times come from the game clock, the first just before the tween is made and the
            // second inside its completion, so their difference is the duration as the game sees
            // it.
            MadeAt = Time.Time;
            Engine.Tweens.To(() => scratch, v => scratch = v, 1f, 1f).OnComplete(() => CompletedAt = Time.Time);
        }
    }
}
