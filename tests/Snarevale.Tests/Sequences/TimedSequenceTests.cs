/*
 * Checks timed sequences, delayed calls and physics steps against a headless host whose frames are
 * run by hand. Scripted supplies the iterators and logs each step it reaches, so a test starts a
 * sequence, steps the host and compares the log with the frames that have passed. The main rules
 * covered are that the first step runs inside StartSequence, that a wait ends on a later frame,
 * and that a sequence cleans up once however it ends. PhysicsCounter does the same job for the
 * fixed-rate steps.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;

namespace Snarevale.Tests.Sequences;

public sealed class Scripted : Component
{
    public readonly List<string> Log = new();
    public int Calls;

    /// <summary>
    /// Three log entries separated by two waits: the one under test, then a plain next-frame wait.
    /// The log length therefore tells how far the sequence came, 1 while the given wait holds and 2
    /// in the frame where it ends.
    /// </summary>
    public IEnumerator<Wait> Run(Wait wait)
    {
        Log.Add("first@" + Time.FrameCount);
        yield return wait;
        Log.Add("second@" + Time.FrameCount);
        yield return Wait.NextFrame;
        Log.Add("third@" + Time.FrameCount);
    }

    public void Ping() => Calls++;

    /// <summary>Waits frame by frame; its finally block and its using block each count their run.</summary>
    public IEnumerator<Wait> Guarded(int steps, bool stopSelfAtStep2 = false, bool throwAtStep2 = false)
    {
        // Declared outside the try block, so it is disposed after the finally block has run; that
        // fixes the order "finally", "released" in the expected logs.
        using var held = new Held(this);
        try
        {
            for (int i = 1; i <= steps; i++)
            {
                Log.Add("step" + i);
                if (i == 2 && stopSelfAtStep2)
                {
                    // The iterator is still executing here, so it goes on to the next yield before
                    // it can be cleaned up.
                    StopAllSequences();
                }

                if (i == 2 && throwAtStep2)
                {
                    throw new InvalidOperationException("step failed");
                }

                yield return Wait.NextFrame;
            }
        }
        finally
        {
            Log.Add("finally");
        }
    }

    private sealed class Held(Scripted owner) : IDisposable
    {
        public void Dispose() => owner.Log.Add("released");
    }
}

public sealed class TimedSequenceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Scripted owner;

    public TimedSequenceTests()
    {
        owner = new SceneObject("s").AddComponent<Scripted>();
        // Runs one frame so that the component is past its start before a test begins.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> ZeroWaits => new() { "next", "seconds0", "real0", "until-true" };

    private static Wait Make(string kind) => kind switch
    {
        "next" => Wait.NextFrame,
        "seconds0" => Wait.ForSeconds(0f),
        "real0" => Wait.ForRealSeconds(0f),
        _ => Wait.Until(() => true),
    };

    [Theory]
    [MemberData(nameof(ZeroWaits))]
    public void Start_RunsFirstStepAtOnce_AndEveryWaitEndsOnALaterFrame(string kind)
    {
        // With F as the current frame, the log must read first@F, second@F+1, third@F+2, even for
        // a wait of zero seconds or a condition that is already true.
        int frame = host.Engine.Time.FrameCount;
        owner.StartSequence(owner.Run(Make(kind)));
        Assert.Equal(new[] { "first@" + frame }, owner.Log);

        host.Step();
        Assert.Equal("second@" + (frame + 1), owner.Log[1]);
        host.Step();
        Assert.Equal("third@" + (frame + 2), owner.Log[2]);
    }

    [Fact]
    public void GameSecondsWait_StandsStillAtTimeScaleZero_RealSecondsWaitDoesNot()
    {
        var game = new SceneObject("g").AddComponent<Scripted>();
        var real = new SceneObject("r").AddComponent<Scripted>();
        host.Engine.Time.TimeScale = 0f;
        game.StartSequence(game.Run(Wait.ForSeconds(0.5f)));
        real.StartSequence(real.Run(Wait.ForRealSeconds(0.5f)));

        // One real second is twice the wait, so the real-time sequence gets through all three
        // entries while the game-time one stays at its first.
        host.StepSeconds(1f);

        Assert.Single(game.Log);
        Assert.Equal(3, real.Log.Count);
    }

    [Fact]
    public void GameSecondsWait_EndsWhenItsTimeHasPassed()
    {
        owner.StartSequence(owner.Run(Wait.ForSeconds(0.5f)));
        // 29 frames of 1/60 s make about 0.483 s, short of the 0.5 s wait; the 30th reaches it.
        // The third entry needs one more frame, hence a count of 2.
        host.Step(29, 1f / 60f);
        Assert.Single(owner.Log);
        host.Step(1, 1f / 60f);
        Assert.Equal(2, owner.Log.Count);
    }

    public static TheoryData<string> Stoppers => new() { "stop", "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Sequence_EndsWithoutItsRemainingSteps_WhenStoppedOrItsComponentGoes(string how)
    {
        TimedSequence seq = owner.StartSequence(owner.Run(Wait.NextFrame));
        switch (how)
        {
            case "stop": owner.StopSequence(seq); break;
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.Owner.SetActive(false); break;
            default: Component.Destroy(owner.Owner); break;
        }

        host.Step(3);
        // Coming back must not resume the sequence: disabling or deactivating ends it for good.
        // Both switches are set because the two cases share this branch, and setting the one that
        // was not changed does no harm.
        if (how is "disable" or "deactivate")
        {
            owner.Enabled = true;
            owner.Owner.SetActive(true);
            host.Step(3);
        }

        Assert.Single(owner.Log);
        Assert.False(seq.IsRunning);
    }

    /// <summary>
    /// Each case pairs a way of ending with the full log. StartSequence has already logged step1
    /// when the outside action comes, so most outside endings show only that step.
    /// </summary>
    public static TheoryData<string, string[]> CleanUpCases => new()
    {
        { "stop", ["step1", "finally", "released"] },
        { "disable", ["step1", "finally", "released"] },
        { "deactivate", ["step1", "finally", "released"] },
        { "destroy", ["step1", "finally", "released"] },
        // An unload completes at the end of a later frame, so one more step runs first.
        { "scene unload", ["step1", "step2", "finally", "released"] },
        { "end of the run", ["step1", "finally", "released"] },
        { "stopped from its own step", ["step1", "step2", "finally", "released"] },
        { "its step throws", ["step1", "step2", "finally", "released"] },
        { "finishes", ["step1", "step2", "step3", "finally", "released"] },
    };

    [Theory]
    [MemberData(nameof(CleanUpCases))]
    public void EndedSequence_RunsItsFinallyAndUsingBlocksOnce_HoweverItEnds(string how, string[] expected)
    {
        var scene = host.Engine.Scenes.CreateScene("Extra");
        var o = new SceneObject("g");
        // Moved into its own scene so that the unload case takes this object along.
        host.Engine.Scenes.MoveToScene(o, scene);
        var c = o.AddComponent<Scripted>();
        TimedSequence seq = c.StartSequence(c.Guarded(3, stopSelfAtStep2: how == "stopped from its own step", throwAtStep2: how == "its step throws"));
        // The cases without a branch need no outside action: the sequence stops itself, throws or
        // runs to its end during the frames below.
        switch (how)
        {
            case "stop": c.StopSequence(seq); break;
            case "disable": c.Enabled = false; break;
            case "deactivate": o.SetActive(false); break;
            case "destroy": Component.Destroy(o); break;
            case "scene unload": host.Engine.Scenes.UnloadSceneAsync(scene); break;
            case "end of the run": host.Shutdown(); break;
        }

        // Five frames are enough for three steps and the finish. Stepping on, stopping the ended
        // sequence again and shutting down must not run the clean-up a second time.
        host.Step(5);
        c.StopSequence(seq);
        if (how != "end of the run")
        {
            host.Shutdown();
        }

        Assert.Equal(expected, c.Log);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void UntilWait_WhoseConditionThrows_EndsItsSequenceAndTheFrameGoesOn()
    {
        var other = new SceneObject("o").AddComponent<Scripted>();
        TimedSequence failing = owner.StartSequence(owner.Run(Wait.Until(() => throw new InvalidOperationException("boom"))));
        // This second sequence shows that the exception stays with the sequence that caused it: it
        // still logs all three entries in the same frames.
        other.StartSequence(other.Run(Wait.NextFrame));

        host.Step(3);

        Assert.False(failing.IsRunning);
        Assert.Single(owner.Log);
        Assert.Equal(3, other.Log.Count);
        Assert.Contains(host.LogSink.Lines, l => l.Level == Snarevale.Platform.Logging.LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void DelayedCalls_TwoSchedulingsOfOneNameBothRun_CancelCancelsAll()
    {
        owner.Invoke(nameof(Scripted.Ping), 0.1f);
        owner.Invoke(nameof(Scripted.Ping), 0.2f);
        host.StepSeconds(0.3f);
        Assert.Equal(2, owner.Calls);

        owner.Invoke(nameof(Scripted.Ping), 0.1f);
        owner.Invoke(nameof(Scripted.Ping), 0.2f);
        Assert.True(owner.IsInvoking(nameof(Scripted.Ping)));
        // Two calls are pending under this name, and one cancel removes both, so the count stays
        // at the 2 reached earlier.
        owner.CancelInvoke(nameof(Scripted.Ping));
        host.StepSeconds(0.3f);
        Assert.Equal(2, owner.Calls);
    }

    [Fact]
    public void DelayedCall_SurvivesDeactivation_AndEndsWithItsComponent()
    {
        owner.Invoke(nameof(Scripted.Ping), 0.1f);
        // Unlike a sequence, which deactivation ends, a pending delayed call still runs; only
        // destroying the component drops it.
        owner.Owner.SetActive(false);
        host.StepSeconds(0.2f);
        Assert.Equal(1, owner.Calls);

        owner.Invoke(nameof(Scripted.Ping), 0.1f);
        Component.Destroy(owner);
        host.StepSeconds(0.2f);
        Assert.Equal(1, owner.Calls);
    }

    [Fact]
    public void PhysicsSteps_RunAtTheFixedRate_WithTheBacklogCapped()
    {
        var counter = new SceneObject("p").AddComponent<PhysicsCounter>();
        host.Step();
        // Reset because the frame before may already have run physics steps.
        counter.Steps = 0;
        host.PhysicsSteps(50);
        Assert.Equal(50, counter.Steps);

        counter.Steps = 0;
        host.Step(1, 1f); // a long stall runs at most five steps
        Assert.Equal(5, counter.Steps);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Frame_WithANonFiniteDelta_CountsAsEmpty_AndPhysicsKeepsItsRate(float dt)
    {
        var counter = new SceneObject("p").AddComponent<PhysicsCounter>();
        host.Step();
        double time = host.Engine.Time.TimeAsDouble;

        host.Step(1, dt);
        Assert.Equal(time, host.Engine.Time.TimeAsDouble);

        counter.Steps = 0;
        // A NaN or infinity added to a running time total would stay in every later sum, so the
        // exact count of 50 shows that the bad frame left nothing behind.
        host.PhysicsSteps(50);
        Assert.Equal(50, counter.Steps);
    }
}

public sealed class PhysicsCounter : Component
{
    public int Steps;

    protected override void OnPhysicsStep() => Steps++;
}
