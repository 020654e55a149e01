/*
 * Checks how scenes load and unload through the engine: which names are accepted, when a request
 * completes, and what becomes of the objects inside. Each test has its own temporary content,
 * filled by the constructor with the scenes Start and Extra, and moves time by hand with
 * Host.Step. Recorder components in those scenes write their life-cycle steps to one static list
 * under the labels s and x, which lets a test compare order across objects and notifications.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Scenes.Fixtures;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TempContent content = new();

    public SceneLoadingTests()
    {
        // The list is static and outlives a test instance, so steps left by an earlier test would
        // shift the positions checked here.
        Recorder.Steps.Clear();
        content.Write("scenes/build.json", "['Start', 'Extra']");
        content.Write("scenes/Start.json", "{'objects': [{'name': 'start', 'components': [{'type': 'Recorder', 'fields': {'label': 's'}}]}]}");
        // The Recorder sits on a child, so an unload that reached only root objects would leave no
        // x steps.
        content.Write("scenes/Extra.json", "{'objects': [{'name': 'extra', 'children': [{'name': 'inner', 'components': [{'type': 'Recorder', 'fields': {'label': 'x'}}]}]}]}");
    }

    private HeadlessHost Host => content.Host;

    public void Dispose() => content.Dispose();

    [Fact]
    public void StartScene_LoadedNotification_ComesAfterCreationAndBeforeFirstFrame()
    {
        Host.Engine.Scenes.SceneLoaded += s => Recorder.Steps.Add("loaded:" + s.Name);
        Scene start = Host.LoadScene("Start")!;
        Assert.Equal(new[] { "s:created", "s:enabled", "loaded:Start" }, Recorder.Steps);
        Assert.Same(start, Host.Engine.Scenes.ActiveScene);
        Host.Step();
        // The load filled indexes 0 to 2, so the first entry this frame adds is at 3.
        Assert.Equal("s:first", Recorder.Steps[3]);
    }

    [Fact]
    public void BuiltInList_ComesFromBuildJson_AndGivesBuildIndex()
    {
        Assert.Equal(new[] { "Start", "Extra" }, Host.Engine.Scenes.BuiltInScenes);
        Assert.Equal(1, Host.LoadScene("Extra")!.BuildIndex);
    }

    [Fact]
    public void BuiltInList_MissingBuildJson_IsEmptyWithAWarning()
    {
        // Deleted before this test first touches Host, so the list is read with the file already
        // gone.
        File.Delete(Path.Combine(content.Root, "scenes", "build.json"));
        Assert.Empty(Host.Engine.Scenes.BuiltInScenes);
        Assert.True(Host.LogSink.Contains(LogLevel.Warning, "[Engine] scenes/build.json is missing; the built-in scene list is empty."));
    }

    /// <summary>
    /// Joined to the scenes folder as a path, the first name would reach the real Start.json; its
    /// failure shows that a name is not followed as a path.
    /// </summary>
    [Theory]
    [InlineData("../scenes/Start")]
    [InlineData("Nope")]
    public void LoadScene_NameThatIsNotAScene_FailsWithoutLoading(string name)
    {
        Assert.Null(Host.LoadScene(name));
        Assert.Contains(Host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"'{name}'", StringComparison.Ordinal));
    }

    [Fact]
    public void AdditiveLoad_RequestedInAFrame_CompletesOnALaterFrame()
    {
        Host.LoadScene("Start");
        var requester = new SceneObject("req").AddComponent<SceneRequester>();
        requester.scene = "Extra";
        int loaded = 0;
        Host.Engine.Scenes.SceneLoaded += s => loaded += s.Name == "Extra" ? 1 : 0;

        Host.Step();
        Assert.NotNull(requester.Operation);
        // A request made inside a frame is still pending when that frame ends, and none of the
        // scene's objects can be found yet.
        Assert.False(requester.Operation!.IsDone);
        Assert.Null(Host.Engine.FindByName("extra"));

        Host.Step();
        Assert.True(requester.Operation.IsDone);
        Assert.Equal(requester.RequestFrame + 1, Host.Engine.Time.FrameCount);
        Assert.NotNull(Host.Engine.FindByName("extra"));
        Assert.Equal(1, loaded);
        Assert.Equal("Start", Host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unload_DestroysTheScenesObjects_AndRunsTheirDestructionSteps()
    {
        Host.LoadScene("Start");
        // Requested between frames, so a single Step completes it; a request made inside a frame
        // needs the following one.
        SceneLoadOperation load = Host.Engine.Scenes.LoadSceneAsync("Extra");
        Host.Step();
        Scene extra = load.Scene!;
        SceneObject inner = extra.RootObjects[0].Transform.Find("inner")!.Owner;
        Scene? unloaded = null;
        Host.Engine.Scenes.SceneUnloaded += s => unloaded = s;
        Recorder.Steps.Clear();

        SceneLoadOperation op = Host.Engine.Scenes.UnloadSceneAsync(extra);
        // The unload request destroys nothing by itself; the objects go during the next Step.
        Assert.True(inner.IsAlive);
        Host.Step();

        Assert.True(op.IsDone);
        Assert.False(inner.IsAlive);
        Assert.False(extra.IsLoaded);
        Assert.Same(extra, unloaded);
        Assert.Equal(new[] { "x:disabled", "x:destroyed" }, Recorder.Steps.TakeLast(2));
        Assert.NotNull(Host.Engine.FindByName("start"));
    }

    [Fact]
    public void MoveToScene_ChildObject_StaysWithItsParentAndIsFoundOnce()
    {
        Host.LoadScene("Start");
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var mover = child.AddComponent<Recorder>();
        Scene other = Host.Engine.Scenes.CreateScene("Other");

        // A child cannot leave its parent's scene by itself: the move changes nothing and logs a
        // warning.
        Host.Engine.Scenes.MoveToScene(child, other);

        Assert.Empty(other.RootObjects);
        Assert.Same(parent.Scene, child.Scene);
        var found = new List<Recorder>();
        Host.Engine.FindObjectsOfType(found);
        // The Start scene has a Recorder of its own, so only entries equal to mover are counted.
        Assert.Single(found, r => r == mover);
        Assert.Contains(Host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'child' has a parent", StringComparison.Ordinal));
    }
}
