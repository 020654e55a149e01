/*
 * Runs the whole level flow on a headless host and checks it from outside, through scenes, saves,
 * fade alpha and log lines. A test calls Start, then LoadStart, then RunUntilStarted with the
 * scene it expects, and only then uses the manager. Values a test seeds into the saves go in
 * between Start and LoadStart, because the manager takes its first level from them. Tests that
 * need other content dispose the default flow and build another before Start. Several checks count
 * log lines, so the texts and the number of times they appear are part of what is tested.
 */
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Level;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it with differently built content. Dispose only
    /// reaches the current one, so such a test must dispose the old flow before assigning the new.
    /// </summary>
    private LevelFlowContent flow = new();

    /// <summary>
    /// Read through the flow on each use, so it follows a replaced flow. It is valid only after
    /// Start.
    /// </summary>
    private HeadlessHost Host => flow.Host!;

    /// <summary>
    /// Looks the singleton up on each use, so that after a restart a test sees the live manager and
    /// not the one from the previous run.
    /// </summary>
    private LevelManager Manager => LevelManager.Instance!;

    public void Dispose() => flow.Dispose();

    [Fact]
    public void Start_LoadsTheSavedLevelBehindTheFade_AndStartsIt()
    {
        flow.Start();
        flow.LoadStart();
        var started = new List<int>();
        // The manager exists only once the start scene is loaded, and the event must be hooked
        // before the level starts, so the subscription has to sit between LoadStart and
        // RunUntilStarted.
        Manager.OnLevelStarted += started.Add;
        Assert.Equal(1f, FadeScreen.Instance!.GetAlpha());

        flow.RunUntilStarted("L0");

        Assert.Equal("L0", Host.Engine.Scenes.ActiveScene.Name);
        Assert.True(Host.Engine.Scenes.GetSceneByName("Start")!.IsLoaded);
        Assert.Equal(0, Manager.CurrentLevelIndex);
        Assert.Contains(0, started);
        // The start scene's own start-up ran too, with the level already loaded: every loaded trap is reset by both.
        Assert.Equal(2, Host.Engine.FindObjectOfType<CountingTrap>()!.Resets);
        // The fade back in is still running when the level starts and must be over 1.05 seconds
        // later, which bounds its length from above.
        Assert.True(FadeScreen.Instance.IsAnimating());
        Host.StepSeconds(1.05f);
        Assert.Equal(0f, FadeScreen.Instance.GetAlpha());
        Assert.False(FadeScreen.Instance.IsAnimating());
    }

    /// <summary>
    /// Levels 0, 3 and 4 must come from the built-in list, 5 and 6 through the addressable path.
    /// The two success lines are checked as opposites: for index 5 the addressable line must be
    /// there and the plain one must not, so a level loaded on both paths would fail too.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void EachLevel_ComesInOnItsOwnLoadPath(int index, bool addressable)
    {
        // Saved before the start scene loads, so the manager's first load already goes to this
        // index and L0 is not visited first.
        flow.Start().Engine.Saves.Save("CurrentLevelIndex", index);
        flow.LoadStart();
        flow.RunUntilStarted("L" + index);

        string name = "L" + index;
        Assert.Equal(addressable, Host.LogSink.Contains("[LevelManager] Addressable scene loaded and set as active: " + name));
        Assert.Equal(!addressable, Host.LogSink.Contains("[LevelManager] Scene loaded and set as active: " + name));
        Assert.DoesNotContain(Host.LogSink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AddressableLevelMissingFromTheCatalogue_LogsTheFailure_AndLoadsFromTheBuiltInList()
    {
        flow.Dispose();
        // L5 moves from the addressable catalogue to the built-in list, while its entry in the
        // level list still asks for the addressable path. That makes the first attempt fail and
        // leaves something for the second to find.
        flow = new LevelFlowContent(builtIn: ["L0", "L1", "L2", "L3", "L4", "L5"], addressable: ["L6"]);
        flow.Start().Engine.Saves.Save("CurrentLevelIndex", 5);
        flow.LoadStart();
        flow.RunUntilStarted("L5");

        // Only the start of the line and the quoted scene name are compared, so the wording of the
        // underlying error may change without breaking the test.
        Assert.Contains(Host.LogSink.Lines, l => l.Level == LogLevel.Error &&
            l.Text.StartsWith("[LevelManager] Failed to load addressable scene: L5. Error: ", StringComparison.Ordinal) && l.Text.Contains("'L5'", StringComparison.Ordinal));
        Assert.True(Host.LogSink.Contains("[LevelManager] Scene loaded and set as active: L5"));
    }

    [Fact]
    public void BuiltInLevelThatIsOnlyAddressable_LoadsNothing_AndStaysInTransition()
    {
        flow.Dispose();
        // L2 exists only as addressable content here, but its level entry uses the built-in path,
        // so there is nothing for that path to load. L0 stays loadable to give the test a normal
        // level to leave.
        flow = new LevelFlowContent(builtIn: ["L0", "L1", "L3", "L4"], addressable: ["L2", "L5", "L6"]);
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");

        Manager.LoadLevel(2);
        Host.StepSeconds(3f);

        // The old level went with the unload step; the start scene is all that is left.
        Assert.Equal("Start", Host.Engine.Scenes.ActiveScene.Name);
        Assert.Null(Host.Engine.Scenes.GetSceneByName("L0"));
        Assert.Null(Host.Engine.Scenes.GetSceneByName("L2"));
        // The transition ends only when a level starts, and none did. The flag therefore stays
        // set, the reload below is refused and the screen stays black.
        Assert.True(Manager.IsTransitioning);
        Manager.ReloadCurrentLevel();
        Assert.True(Host.LogSink.Contains("[LevelManager] Already transitioning, ignoring reload request"));
        Assert.Equal(1f, FadeScreen.Instance!.GetAlpha());
    }

    [Fact]
    public void NextLevel_AdvancesAfterTheDelay_SavesProgress_AndStartsTheNextLevel()
    {
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");
        var started = new List<int>();
        Manager.OnLevelStarted += started.Add;

        Manager.LoadNextLevel();
        Assert.True(Manager.IsTransitioning);
        // At 0.9 seconds the advance is still pending: the index has not moved and no unlock has
        // been saved. Progress is written after the delay, not at the moment of the request.
        Host.StepSeconds(0.9f);
        Assert.Equal(0, Manager.CurrentLevelIndex);
        Assert.False(Host.Engine.Saves.HasKey("MaxUnlockedLevel"));

        flow.RunUntilStarted("L1");

        // Compared as an exact list, so a second start event for level 1, or a late one for level
        // 0, fails the test.
        Assert.Equal(new[] { 1 }, started);
        // The default of -1 tells a key that was never saved apart from a saved 0.
        Assert.Equal((1, 1), (Host.Engine.Saves.Load("CurrentLevelIndex", -1), Manager.MaxUnlockedLevel));
        Assert.True(Manager.IsLevelUnlocked(1));
        Assert.False(Manager.IsLevelUnlocked(2));
        Assert.Null(Host.Engine.Scenes.GetSceneByName("L0"));
        Assert.False(Manager.IsTransitioning);
    }

    /// <summary>
    /// The list has seven entries, 0 to 6. Finishing 6 gives 7, which is past the end, so the index
    /// becomes 0, while the highest unlocked level stays 6 and does not drop with it.
    /// </summary>
    [Fact]
    public void FinishingTheLastLevel_WrapsToZero_AndKeepsTheHighestUnlockedLevel()
    {
        var start = flow.Start();
        start.Engine.Saves.Save("CurrentLevelIndex", 6);
        start.Engine.Saves.Save("MaxUnlockedLevel", 6);
        flow.LoadStart();
        flow.RunUntilStarted("L6");

        Manager.LoadNextLevel();
        flow.RunUntilStarted("L0");

        Assert.True(Host.LogSink.Contains("[LevelManager] All levels completed! Wrapping back to level 0."));
        Assert.Equal((0, 6), (Host.Engine.Saves.Load("CurrentLevelIndex", -1), Manager.MaxUnlockedLevel));
        // L6 came in through the addressable path, so leaving it must release its handle as well
        // as remove the scene.
        Assert.True(Host.LogSink.Contains("[LevelManager] Releasing addressable scene handle"));
        Assert.Null(Host.Engine.Scenes.GetSceneByName("L6"));
    }

    /// <summary>
    /// Tries both orders, since each kind of transition has to block the other kind of request. The
    /// second request is only logged as refused; the first still runs to its own end, L1 after a
    /// next-level request and L0 after a reload.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DuringATransition_ReloadAndNextLevelAreRefused(bool nextFirst)
    {
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");

        if (nextFirst)
        {
            Manager.LoadNextLevel();
            Host.StepSeconds(0.3f);
            Manager.ReloadCurrentLevel();
            Assert.True(Host.LogSink.Contains("[LevelManager] Already transitioning, ignoring reload request"));
            flow.RunUntilStarted("L1");
        }
        else
        {
            Manager.ReloadCurrentLevel();
            // Falls inside the reload's opening delay, before any fade or unloading, so the
            // refusal must come from the transition flag and not from a scene being loaded.
            Host.StepSeconds(0.1f);
            Manager.LoadNextLevel();
            Assert.True(Host.LogSink.Contains("[LevelManager] Already transitioning, ignoring next level request"));
            flow.RunUntilStarted("L0");
            Assert.Equal(0, Manager.CurrentLevelIndex);
        }

        // Counts the accepted request: exactly one means the refused call neither repeated nor
        // restarted it.
        Assert.Equal(1, Host.LogSink.Count(nextFirst ? "[LevelManager] Loading next level..." : "[LevelManager] Reloading level 0..."));
    }

    [Fact]
    public void Reload_WaitsTheDeathDelayAndTheShortFade_ThenLoadsAFreshCopy()
    {
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");
        // Lets the first fade-in finish, so the alpha starts at 0 and any later rise belongs to
        // the reload.
        Host.StepSeconds(1.2f);
        CountingTrap before = Host.Engine.FindObjectOfType<CountingTrap>()!;

        float requested = Host.Time;
        Manager.ReloadCurrentLevel();
        // Still fully transparent after 0.45 seconds, so the fade to black waits for the death
        // delay and does not run alongside it.
        Host.StepSeconds(0.45f);
        Assert.Equal(0f, FadeScreen.Instance!.GetAlpha());
        // The first load of L0 already wrote this line once, so the reload's load is the second.
        Assert.True(Host.RunUntil(() => Host.LogSink.Count("[LevelManager] Loading scene additively: L0") == 2, 1f));
        Assert.Equal(1f, FadeScreen.Instance.GetAlpha());
        // Delay and fade together must take 0.51 to 0.55 seconds. With at least 0.45 of that spent
        // waiting, the fade gets about 0.1 at most.
        Assert.InRange(Host.Time - requested, 0.51f, 0.55f);

        flow.RunUntilStarted("L0", maxSeconds: 0.3f);
        Assert.False(before.IsAlive);
        // One reset, against two after the first start: the start scene is not loaded again, so
        // only the level's own start-up reaches the new trap.
        Assert.Equal(1, Host.Engine.FindObjectOfType<CountingTrap>()!.Resets);
    }

    /// <summary>
    /// Unlike a next-level request, LoadLevel is not refused during a transition. The pending
    /// reload is not cancelled either, so two sequences run, and both load the level that is
    /// current when they reach their load step. That is why L3 is loaded twice and L0 is not loaded
    /// again.
    /// </summary>
    [Fact]
    public void LoadLevel_DuringAReload_IsAccepted_AndEverySequenceLoadsTheChosenLevel()
    {
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");

        Manager.ReloadCurrentLevel();
        Host.StepSeconds(0.1f);
        Manager.LoadLevel(3);
        Assert.Equal(3, Host.Engine.Saves.Load("CurrentLevelIndex", -1));
        flow.RunUntilStarted("L3");
        // Gives the later of the two sequences time to finish, so the checks see the final state.
        Host.StepSeconds(2f);

        Assert.Equal("L3", Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(2, Host.LogSink.Count("[LevelManager] Loading scene additively: L3"));
        // Choosing a level directly makes it current but does not unlock it; in these tests the
        // unlocked maximum rises only through LoadNextLevel.
        Assert.Equal(0, Manager.MaxUnlockedLevel);
        Assert.False(Manager.IsLevelUnlocked(3));
    }

    [Fact]
    public void ASavedIndexBeyondTheList_IsResetToZeroWithAWarning_AndSaved()
    {
        flow.Start().Engine.Saves.Save("CurrentLevelIndex", 9);
        flow.LoadStart();
        flow.RunUntilStarted("L0");

        Assert.True(Host.LogSink.Contains(LogLevel.Warning, "[LevelManager] Invalid level index 9. Resetting to 0."));
        Assert.Equal(0, Host.Engine.Saves.Load("CurrentLevelIndex", -1));
    }

    /// <summary>
    /// Both values lie just outside the valid range 0 to 6. A bad index passed by a caller is an
    /// error and changes nothing, whereas a bad saved index is reset to 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void LoadLevel_OutsideTheList_IsAnErrorAndLoadsNothing(int index)
    {
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");

        Manager.LoadLevel(index);

        Assert.True(Host.LogSink.Contains(LogLevel.Error, $"[LevelManager] Invalid level index: {index}"));
        Assert.False(Manager.IsTransitioning);
        // The key is absent altogether, which also shows that an ordinary first start does not
        // write it.
        Assert.False(Host.Engine.Saves.HasKey("CurrentLevelIndex"));
    }

    [Fact]
    public void WithoutALevelList_NothingLoads_AndTheCountsAreZero()
    {
        flow.Dispose();
        flow = new LevelFlowContent(levels: []);
        // Deaths are on record for level 0, yet the total below is 0, because the total walks the
        // level list and that list is empty.
        flow.Start().Engine.Saves.Save("level_0_death", 4);
        flow.LoadStart();
        Host.StepSeconds(0.5f);

        Assert.True(Host.LogSink.Contains(LogLevel.Error, "[LevelManager] No levels assigned! Please assign level scenes in the inspector."));
        Assert.Equal("Start", Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, Manager.GetTotalLevels());
        Assert.Null(Manager.CurrentLevel);
        Assert.Equal(0, DeathTracker.GetTotalDeaths());
    }

    /// <summary>
    /// Expected totals for the deaths seeded in the test. Seven levels cover indices 0, 1 and 6, so
    /// 1 + 2 + 7 = 10. A manager without a list gives 0. With no manager, indices up to 99 are
    /// summed, 10 + 9 + 99 = 118, and the 1000 stored under index 100 stays out.
    /// </summary>
    public static TheoryData<string, int> TotalDeathCases() => new()
    {
        { "seven levels", 1 + 2 + 7 },
        { "no list", 0 },
        { "no manager", 1 + 2 + 7 + 9 + 99 },
    };

    [Theory]
    [MemberData(nameof(TotalDeathCases))]
    public void GetTotalDeaths_SumsTheLevelsOfTheList(string manager, int expected)
    {
        HeadlessHost host = flow.Start();
        foreach ((int level, int deaths) in new[] { (0, 1), (1, 2), (6, 7), (9, 9), (99, 99), (100, 1000) })
        {
            host.Engine.Saves.Save($"level_{level}_death", deaths);
        }

        if (manager != "no manager")
        {
            // The start scene is not loaded in this test, so this is the only manager, and leaving
            // it out gives the case without one.
            var m = new SceneObject("manager").AddComponent<LevelManager>();
            if (manager == "seven levels")
            {
                m.levels = new List<Snarevale.Level.Level>();
                for (int i = 0; i < 7; i++)
                {
                    m.levels.Add(new Snarevale.Level.Level(i, "L" + i, null));
                }
            }
        }

        Assert.Equal(expected, DeathTracker.GetTotalDeaths());
    }

    [Theory]
    [InlineData("beside the first")]
    [InlineData("with a scene")]
    public void ASecondManager_DestroysItsObjectWithAWarning_AndDoesNothingElse(string arrives)
    {
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");
        LevelManager first = Manager;
        string[] scenesBefore = Host.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToArray();
        // Everything logged so far belongs to the first manager; only lines after this point are
        // examined.
        int linesBefore = Host.LogSink.Lines.Count;
        SceneObject? second = null;
        if (arrives == "beside the first")
        {
            second = new SceneObject("second");
            // The duplicate carries a level list that points at L3, so if it ever ran its own
            // start-up, L3 would show up among the loaded scenes.
            second.AddComponent<LevelManager>().levels = [new Snarevale.Level.Level(0, "Other", new SceneReference("L3", SceneReferenceState.Regular))];
        }
        else
        {
            var source = new CodeSceneSource().Add("Intruder", (ctx, scene) =>
            {
                second = ctx.CreateObject(scene, "second", true);
                var m = new LevelManager { levels = [new Snarevale.Level.Level(0, "Other", new SceneReference("L3", SceneReferenceState.Regular))] };
                ctx.AddComponent(second, m);
            });
            Host.Engine.Scenes.LoadSceneAsync("Intruder", source);
        }

        Host.StepSeconds(1f);

        Assert.False(second!.IsAlive);
        Assert.Same(first, LevelManager.Instance);
        // Only the duplicate's object is destroyed; the scene that brought it stays loaded.
        string[] expectedScenes = arrives == "with a scene" ? [.. scenesBefore, "Intruder"] : scenesBefore;
        Assert.Equal(expectedScenes, Host.Engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(Host.Engine.Scenes.GetSceneByName("L3"));
        IEnumerable<string> managerLines = Host.LogSink.Lines.Skip(linesBefore).Where(l => l.Text.StartsWith("[LevelManager]", StringComparison.Ordinal)).Select(l => l.Text);
        if (arrives == "with a scene")
        {
            // Any scene that loads runs the first manager's own level start-up; the duplicate adds only its warning.
            managerLines = managerLines.Where(l => l.StartsWith("[LevelManager] Multiple", StringComparison.Ordinal));
        }

        Assert.Equal(["[LevelManager] Multiple LevelManager instances detected! Destroying duplicate."], managerLines);
    }

    [Fact]
    public void WithoutAFader_AReloadLoadsRightAfterTheDeathDelay()
    {
        flow.Dispose();
        flow = new LevelFlowContent(withFader: false);
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");
        // Taken as a baseline, so the checks below measure only what the reload adds.
        int loads = Host.LogSink.Count("[LevelManager] Loading scene additively: L0");

        Manager.ReloadCurrentLevel();
        Host.StepSeconds(0.45f);
        Assert.Equal(loads, Host.LogSink.Count("[LevelManager] Loading scene additively: L0"));
        // At 0.55 seconds in total the load has begun, so a missing fader neither blocks the
        // reload nor adds a wait of its own.
        Host.StepSeconds(0.1f);
        Assert.Equal(loads + 1, Host.LogSink.Count("[LevelManager] Loading scene additively: L0"));
    }

    [Fact]
    public void ARestart_KeepsTheCurrentLevel_TheHighestUnlockedLevel_AndTheDeathTotals()
    {
        flow.Start();
        flow.LoadStart();
        flow.RunUntilStarted("L0");
        Manager.LoadNextLevel();
        flow.RunUntilStarted("L1");
        DeathTracker.RecordDeath(1);

        // Saved values must outlive this call while counters held in memory must not: the death
        // recorded above still counts in the level's total, but the session count is back to 0.
        flow.Restart();
        flow.LoadStart();
        flow.RunUntilStarted("L1");

        Assert.Equal((1, 1), (Manager.CurrentLevelIndex, Manager.MaxUnlockedLevel));
        Assert.Equal(1, DeathTracker.GetLevelTotalDeaths(1));
        Assert.Equal(0, DeathTracker.GetLevelSessionDeaths(1));
        Assert.Equal(1, Manager.CurrentLevel!.totalDeaths);
    }
}
