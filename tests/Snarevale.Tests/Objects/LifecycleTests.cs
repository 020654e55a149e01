/*
 * Checks the order in which components are created, enabled, started, stepped and destroyed as
 * scene objects come up and go away. Each test builds objects under a headless host, moves time on
 * through the host's step calls, and compares what the components wrote to the static list
 * Recorder.Steps. That list outlives a test, so it is emptied before each one, and again inside a
 * test wherever the setup itself writes to it.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a host,
    /// and the field initializer has it running before a test creates its first object.
    /// </summary>
    private readonly HeadlessHost host = new();

    public LifecycleTests() => Recorder.Steps.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AddComponent_RunsCreationInsideTheCall_ThenFirstFrameBeforeFrameStep()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // No frame has run yet, so both steps must have happened inside AddComponent itself.
        Assert.Equal(new[] { "r:created", "r:enabled" }, Recorder.Steps);
        host.Step();
        Assert.Equal(new[] { "r:created", "r:enabled", "r:first", "r:frame", "r:late" }, Recorder.Steps);
        Assert.True(r.IsStarted);
    }

    [Fact]
    public void InactiveObject_IsCreatedWhenFirstActivated()
    {
        var o = new SceneObject("a");
        // Must come before AddComponent, which would otherwise run the creation step at once. The
        // frame in between shows that the loop passes over a component that was never created.
        o.SetActive(false);
        o.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(Recorder.Steps);
        o.SetActive(true);
        Assert.Equal(new[] { "r:created", "r:enabled" }, Recorder.Steps);
    }

    [Fact]
    public void FirstFrame_WaitsWhileDisabled()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // Creation and enabling already ran inside AddComponent, so only the first-frame step is
        // still owed. It stays owed over three disabled frames and is made up in the first enabled
        // one.
        r.Enabled = false;
        host.Step(3);
        Assert.False(r.IsStarted);
        r.Enabled = true;
        host.Step();
        Assert.True(r.IsStarted);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndTakesTheSubtree()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var rc = child.AddComponent<Recorder>();
        // The creation and enable steps were already written under the default label "r". The
        // frame below uses up the first-frame step, and the clear then leaves only what follows
        // from the destroy.
        rc.label = "c";
        host.Step();
        Recorder.Steps.Clear();
        // Destroy only marks the tree. The started component still gets the frame and late steps
        // of the coming frame, and is disabled and destroyed at its end, which is why the parent
        // is still alive on the next line.
        Component.Destroy(parent);
        Assert.True(parent.IsAlive);
        host.Step();
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(rc.IsAlive);
        Assert.Equal(new[] { "c:frame", "c:late", "c:disabled", "c:destroyed" }, Recorder.Steps);
    }

    [Fact]
    public void DestroyAfterDelay_WaitsGameTime()
    {
        var o = new SceneObject("a");
        Component.Destroy(o, 0.5f);
        // 0.4 s falls short of the 0.5 s delay; the further 0.2 s makes 0.6 s and passes it.
        host.StepSeconds(0.4f);
        Assert.True(o.IsAlive);
        host.StepSeconds(0.2f);
        Assert.False(o.IsAlive);
    }

    // Every way a component comes up takes the same step: all creation steps of what comes up together, then all
    // enable steps. An object "p" carries recorders a and b, its child carries c.
    public static TheoryData<string, string[]> StepOrderCases => new()
    {
        { "load", ["a:created", "b:created", "c:created", "a:enabled", "b:enabled", "c:enabled"] },
        { "activate", ["a:created", "b:created", "c:created", "a:enabled", "b:enabled", "c:enabled"] },
        { "reactivate", ["a:disabled", "b:disabled", "c:disabled", "a:enabled", "b:enabled", "c:enabled"] },
        { "instantiate", ["a:created", "b:created", "c:created", "a:enabled", "b:enabled", "c:enabled"] },
        { "enable", ["b:disabled", "b:enabled"] },
        { "add", ["r:created", "n:created", "r:enabled", "n:enabled"] },
    };

    [Theory]
    [MemberData(nameof(StepOrderCases))]
    public void StepOrder_IsTheSameForEveryWayOfComingUp(string how, string[] expected)
    {
        SceneObject? p = null;
        switch (how)
        {
            case "load":
                var source = new CodeSceneSource().Add("s", (ctx, scene) =>
                {
                    SceneObject root = ctx.CreateObject(scene, "p", true);
                    SceneObject child = ctx.CreateObject(scene, "c", true, root.Transform);
                    // The load takes ready-made instances, so the label is in place before the
                    // creation step writes it. Enabling a waits until c on the child has been
                    // created too.
                    ctx.AddComponent(root, new Recorder { label = "a" });
                    ctx.AddComponent(root, new Recorder { label = "b" });
                    ctx.AddComponent(child, new Recorder { label = "c" });
                });
                Assert.NotNull(host.Engine.Scenes.LoadNow("s", source));
                break;
            case "activate":
                BuildTree(active: false).SetActive(true);
                break;
            case "reactivate":
                p = BuildTree(active: true);
                // Clearing here drops the setup. The expected list then holds no creation step,
                // because creation runs once in a component's life and switching the object off
                // and on repeats only disable and enable.
                Recorder.Steps.Clear();
                p.SetActive(false);
                p.SetActive(true);
                break;
            case "instantiate":
                p = BuildTree(active: true);
                Recorder.Steps.Clear();
                // The copy's steps come out as a, b and c, so the label field is carried over
                // before the copy's creation steps run. The source tree adds nothing, as no frame
                // passes.
                Component.Instantiate(p);
                break;
            case "enable":
                // Components keeps the order of adding, so index 1 is the recorder labelled b; a
                // and c must stay silent.
                var b = BuildTree(active: true).Components[1];
                Recorder.Steps.Clear();
                b.Enabled = false;
                b.Enabled = true;
                break;
            case "add":
                // The required Recorder is added first and keeps its default label, giving r
                // before n. Neither is enabled until both are created.
                new SceneObject("n").AddComponent<NeedsRecorder>();
                break;
        }

        Assert.Equal(expected, Recorder.Steps);
    }

    [Fact]
    public void ComponentAddedDisabled_IsCreatedButNotEnabled_AndStartsOnlyOnceEnabled()
    {
        var o = new SceneObject("p");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // The object is inactive, so this lands before the creation step. Activation then creates
        // the component without enabling it, and the first-frame step waits for the enable below.
        r.Enabled = false;
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "r:created" }, Recorder.Steps);
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "r:created", "r:enabled", "r:first", "r:frame", "r:late" }, Recorder.Steps);
    }

    /// <summary>
    /// The creation step of the middle component destroys the owner while the batch is still coming
    /// up. "after" is therefore never created, and "before" is destroyed with no disable step,
    /// since it was never enabled. The destroy steps run in reverse order of adding.
    /// </summary>
    [Fact]
    public void ObjectDestroyedByTheCreationStepOfItsOwnComponent_RunsNoOtherStep_WhenItComesWithAScene()
    {
        var source = new CodeSceneSource().Add("s", (ctx, scene) =>
        {
            SceneObject o = ctx.CreateObject(scene, "dup", true);
            ctx.AddComponent(o, new Recorder { label = "before" });
            ctx.AddComponent(o, new SelfDestroyer());
            ctx.AddComponent(o, new Recorder { label = "after" });
        });
        Assert.NotNull(host.Engine.Scenes.LoadNow("s", source));
        host.Step(2);

        // "before" was created ahead of the destroyer in the same batch; nothing comes up once the object is doomed.
        Assert.Equal(new[] { "before:created", "sd:created", "sd:destroyed", "before:destroyed" }, Recorder.Steps);
    }

    [Fact]
    public void ObjectDestroyedBetweenFrames_NeverGetsItsFirstFrameStep()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        // No frame has run, so the component has not started. Unlike a started one, it gets no
        // last frame: only the disable and destroy steps follow.
        Component.Destroy(o);
        host.Step(2);
        Assert.Equal(new[] { "r:created", "r:enabled", "r:disabled", "r:destroyed" }, Recorder.Steps);
    }

    [Fact]
    public void ComponentDestroyedBetweenFrames_NeverGetsItsFirstFrameStep_WhileItsSiblingDoes()
    {
        var o = new SceneObject("a");
        var doomed = o.AddComponent<Recorder>();
        doomed.label = "d";
        var kept = o.AddComponent<Recorder>();
        kept.label = "k";
        // Only the component is doomed, not its owner. The sibling runs its whole first frame, and
        // the doomed one is taken down after the sibling's late step.
        Component.Destroy(doomed);
        Recorder.Steps.Clear();
        host.Step();
        Assert.Equal(new[] { "k:first", "k:frame", "k:late", "d:disabled", "d:destroyed" }, Recorder.Steps);
    }

    /// <summary>
    /// Builds p with recorders a and b and a child with c. The active state is set before anything
    /// is added, so an inactive tree has no creation step behind it and its labels are in place
    /// when it is activated. In an active tree creation runs inside AddComponent, before the label
    /// is assigned, so those steps are written as "r" and dropped.
    /// </summary>
    private static SceneObject BuildTree(bool active)
    {
        var p = new SceneObject("p");
        p.SetActive(active);
        var child = new SceneObject("c");
        child.Transform.SetParent(p.Transform);
        p.AddComponent<Recorder>().label = "a";
        p.AddComponent<Recorder>().label = "b";
        child.AddComponent<Recorder>().label = "c";
        if (active)
        {
            // Added one by one on a live object; the cases above start after this.
            Recorder.Steps.Clear();
        }

        return p;
    }

    /// <summary>
    /// The attribute makes AddComponent bring in a Recorder ahead of this component.
    /// </summary>
    [RequiresComponent(typeof(Recorder))]
    private sealed class NeedsRecorder : Component
    {
        protected override void OnCreated() => Recorder.Steps.Add("n:created");

        protected override void OnEnabled() => Recorder.Steps.Add("n:enabled");
    }

    private sealed class SelfDestroyer : Component
    {
        protected override void OnCreated()
        {
            Recorder.Steps.Add("sd:created");
            // Runs in the middle of the creation batch, so the owner is doomed before anything on
            // it has been enabled.
            Destroy(Owner);
        }

        /// <summary>
        /// Recorded, like the first-frame step below, so that a step run on the doomed object would
        /// show up in the compared list.
        /// </summary>
        protected override void OnEnabled() => Recorder.Steps.Add("sd:enabled");

        protected override void OnFirstFrame() => Recorder.Steps.Add("sd:first");

        protected override void OnDestroyed() => Recorder.Steps.Add("sd:destroyed");
    }
}
