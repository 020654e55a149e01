/*
 * Checks the life of a TavikSingleton manager: Instance finds or creates it, a second one removes
 * its own object, and after destruction or quit the answer is null. TestManager is the manager
 * under test, EarlyReader asks for it during a scene load, and Recorder notes what happens to a
 * neighbouring component. EarlyReader.Seen and Recorder.Steps are static, so a test has to set or
 * clear them before relying on them.
 */
using Helpers;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Helpers;

public sealed class TestManager : TavikSingleton<TestManager>
{
    /// <summary>
    /// Has to be called before the creation step, because the flag is acted on when the manager
    /// registers itself there.
    /// </summary>
    public void KeepOnLoad() => dontDestroyOnLoad = true;
}

/// <summary>Reads another manager's instance while it is being created.</summary>
public sealed class EarlyReader : Platform.Objects.Component
{
    public static TestManager? Seen { get; set; }

    protected override void OnCreated() => Seen = TestManager.Instance;
}

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// The full type name, as it appears in the log messages and in the name of a created object.
    /// </summary>
    private const string Name = "Snarevale.Tests.Helpers.TestManager";
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Instance_WithNoManager_CreatesOneNamedObjectOnceAndLogsOnce()
    {
        TestManager? first = TestManager.Instance;
        TestManager? second = TestManager.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(Name + " (Singleton)", first!.Owner.Name);
        Assert.Equal(1, host.LogSink.Count($"[Singleton] An instance of {Name} was created."));
    }

    [Fact]
    public void Instance_WithOnlyAnInactiveManager_CreatesANewObject()
    {
        var inactive = new SceneObject("manager");
        inactive.SetActive(false);
        // On an inactive object the creation step does not run, so this manager has not registered
        // itself, and the lookup passes it over as well.
        inactive.AddComponent<TestManager>();

        TestManager? found = TestManager.Instance;

        Assert.NotNull(found);
        Assert.NotSame(inactive, found!.Owner);
        Assert.Equal(Name + " (Singleton)", found.Owner.Name);
    }

    [Fact]
    public void SecondManager_DestroysItsWholeObjectWithAWarning()
    {
        var first = new SceneObject("first").AddComponent<TestManager>();
        var dupObject = new SceneObject("second");
        var other = dupObject.AddComponent<Recorder>();
        // Counted with both objects present, so exactly one fewer must remain afterwards.
        int objects = host.Engine.Scenes.ActiveScene.RootObjects.Count;
        // Drops what the recorder noted when it was added, leaving only the steps caused by the
        // duplicate.
        Recorder.Steps.Clear();
        dupObject.AddComponent<TestManager>();
        host.Step();

        Assert.Equal([$"[Singleton] Duplicate instance of {Name} found. Destroying it."], host.LogSink.Lines.Select(l => l.Text));
        Assert.Equal(LogLevel.Warning, host.LogSink.Lines[0].Level);
        Assert.False(dupObject.IsAlive);
        Assert.False(other.IsAlive);
        Assert.Same(first, TestManager.Instance);

        // The whole object went at the end of that frame; its other component never got a first frame.
        Assert.Equal(objects - 1, host.Engine.Scenes.ActiveScene.RootObjects.Count);
        Assert.Equal(new[] { "r:disabled", "r:destroyed" }, Recorder.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterDestructionOrQuit_InstanceAnswersNullWithAWarningAndCreatesNothing(bool destroy)
    {
        var manager = new SceneObject("m").AddComponent<TestManager>();
        if (destroy)
        {
            Platform.Objects.Component.Destroy(manager.Owner);
            // Destruction is completed by the frame step, whereas quitting takes effect at once.
            host.Step();
        }
        else
        {
            host.Engine.Quit();
        }

        int before = host.Engine.ComponentCount;
        Assert.Null(TestManager.Instance);
        // Asked twice because each call logs its own warning, hence the count of 2 below.
        Assert.Null(TestManager.Instance);
        Assert.Equal(before, host.Engine.ComponentCount);
        Assert.Equal(2, host.LogSink.Count($"[Singleton] Instance '{Name}' already destroyed. Returning null."));
    }

    [Fact]
    public void ManagerFoundBeforeItsCreationStep_IsNotKeptAcrossLoads()
    {
        host.Engine.Scenes.BuiltInSource = new CodeSceneSource().Add("s", (ctx, scene) =>
        {
            // The reader comes first, so its creation step asks for the instance before the
            // manager's own step has run. The lookup already finds the manager, and the keep flag
            // is then not acted on, so the object stays in scene s.
            ctx.AddComponent(ctx.CreateObject(scene, "reader", true), new EarlyReader());
            var m = new TestManager();
            m.KeepOnLoad();
            ctx.AddComponent(ctx.CreateObject(scene, "manager", true), m);
        });

        host.Engine.Scenes.LoadNow("s");

        Assert.NotNull(EarlyReader.Seen);
        Assert.Equal("manager", EarlyReader.Seen!.Owner.Name);
        Assert.Equal("s", EarlyReader.Seen.Owner.Scene.Name);
    }

    [Fact]
    public void RegisteringManager_WithKeepFlag_MovesToTheKeptScene()
    {
        var o = new SceneObject("m");
        o.SetActive(false);
        var m = o.AddComponent<TestManager>();
        m.KeepOnLoad();
        // Nobody has asked for the instance yet, so the creation step run here registers the
        // manager itself and moves its object because of the flag.
        o.SetActive(true);

        Assert.Equal(Platform.Scenes.SceneManager.PersistentSceneName, o.Scene.Name);
    }
}
