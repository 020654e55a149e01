using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifecycleTests() => Recorder.Steps.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AddComponent_RunsCreationInsideTheCall_ThenFirstFrameBeforeFrameStep()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "r:created", "r:enabled" }, Recorder.Steps);
        host.Step();
        Assert.Equal(new[] { "r:created", "r:enabled", "r:first", "r:frame", "r:late" }, Recorder.Steps);
        Assert.True(r.IsStarted);
    }

    [Fact]
    public void InactiveObject_IsCreatedWhenFirstActivated()
    {
        var o = new SceneObject("a");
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
        rc.label = "c";
        host.Step();
        Recorder.Steps.Clear();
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
        host.StepSeconds(0.4f);
        Assert.True(o.IsAlive);
        host.StepSeconds(0.2f);
        Assert.False(o.IsAlive);
    }
}
