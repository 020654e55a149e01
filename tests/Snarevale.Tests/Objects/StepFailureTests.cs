/*
 * Checks that an exception thrown in any one component step is logged as an error naming the
 * component, object and step, and that the frame loop carries on. The test picks the failing step
 * through the static Thrower.FailIn, adds a Thrower, runs five frames, then reads the host's log
 * and the static frame counter. Both statics must be set before the component is added, because
 * its creation step runs inside AddComponent.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Objects;

/// <summary>A component that throws in the one step it is told to, and counts the steps it got through.</summary>
internal sealed class Thrower : Component
{
    /// <summary>
    /// Static because the creation and enable steps run before AddComponent returns an instance
    /// that could be configured. The text must match a step name exactly, including case.
    /// </summary>
    public static string FailIn = string.Empty;
    public static int FramesSeen;

    protected override void OnCreated() => Fail("created");

    protected override void OnEnabled() => Fail("enabled");

    protected override void OnFirstFrame()
    {
        Fail("first frame");
        // The delayed call is scheduled only when it is the one to fail, so the other cases run
        // without it.
        if (FailIn == "delayed call")
        {
            Invoke(nameof(Later), 0f);
        }
    }

    protected override void OnFrame()
    {
        // Counted before the possible throw, so a frame whose own step fails still counts as
        // reached.
        FramesSeen++;
        Fail("Frame");
    }

    protected override void OnLateFrame() => Fail("Late");

    protected override void OnPhysicsStep() => Fail("Physics");

    private void Later() => Fail("delayed call");

    private static void Fail(string step)
    {
        if (FailIn == step)
        {
            throw new InvalidOperationException("boom in " + step);
        }
    }
}

public sealed class StepFailureTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The static outlives the test, so it is reset here, and before the host shuts down.
        Thrower.FailIn = string.Empty;
        host.Dispose();
    }

    /// <summary>
    /// The first value selects the step to fail and the second is how the log names it. For a
    /// delayed call the name includes the method, as in "delayed call Later step".
    /// </summary>
    [Theory]
    [InlineData("created", "created step")]
    [InlineData("enabled", "enabled step")]
    [InlineData("first frame", "first frame step")]
    [InlineData("Frame", "Frame step")]
    [InlineData("Late", "Late step")]
    [InlineData("Physics", "Physics step")]
    [InlineData("delayed call", "delayed call Later step")]
    public void AThrowingStep_IsReportedInOneLine_AndTheLoopGoesOn(string step, string named)
    {
        Thrower.FailIn = step;
        Thrower.FramesSeen = 0;
        new SceneObject("boom").AddComponent<Thrower>();
        host.Step(5);

        // A per-frame step fails every frame; each failure writes the same line.
        LogLine[] errors = host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).ToArray();
        // The number of errors depends on the step: creation fails once, a frame step again and
        // again. So the test asks for at least one and checks the wording of each.
        Assert.NotEmpty(errors);
        foreach (LogLine line in errors)
        {
            Assert.StartsWith($"[Engine] Thrower on 'boom' failed in its {named}: System.InvalidOperationException: boom in {step}", line.Text, StringComparison.Ordinal);
        }

        // This holds for the created and enabled cases as well: a component that failed while
        // coming up still gets its frame steps. Five frames are run and four are enough.
        Assert.True(Thrower.FramesSeen >= 4, $"the frame steps stopped after {Thrower.FramesSeen}");
    }
}
