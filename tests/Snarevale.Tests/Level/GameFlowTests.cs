/*
 * Plays the game's scenes on a headless host and checks that the level manager, fader, death
 * counter and death tracker work together. The tests load the Start scene, wait until Level0 is
 * active, and then act on the player by key, by autopilot or by setting its position. RunUntil
 * waits for a condition within a limit of simulated seconds, and StepSeconds passes a fixed time.
 * Saves go to dataDir, so a second host over that folder acts as a restart, after which the
 * managers must be read again through their static Instance.
 */
using Player;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.UI;
using Snarevale.Tests.Content;
using Snarevale.Tests.Support;
using Snarevale.UI;

namespace Snarevale.Tests.Level;

/// <summary>The game's own content played with scripted keys: start, finish, death, reload, restart.</summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// A separate folder for each test instance, so no test starts from the progress another one
    /// saved.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "snarevale-flow-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because the playthrough replaces it for the restart. Dispose then releases
    /// whichever host is current.
    /// </summary>
    private HeadlessHost host;

    public GameFlowTests()
    {
        host = new HeadlessHost(dataDir);
    }

    public void Dispose()
    {
        host.Dispose();
        try
        {
            // Deleted only after the host is disposed. A folder that is still in use or already
            // gone raises an IOException, which is ignored so that cleanup does not fail the test.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Active => host.Engine.Scenes.ActiveScene.Name;

    /// <summary>
    /// Looked up on each use, because a restart brings a new counter and a kept reference would
    /// point at the old label.
    /// </summary>
    private Text Label => DeathCounterUI.Instance!.Owner.GetComponentInChildren<Text>()!;

    [Fact]
    public void APlaythrough_FinishesLevelZero_DiesInLevelOne_AndARestartKeepsTheProgress()
    {
        // The start scene opens black and brings level 0 in behind the fade.
        Assert.NotNull(host.LoadScene("Start"));
        host.Step();
        Assert.Equal(1f, FadeScreen.Instance!.GetAlpha());
        Assert.True(host.RunUntil(() => Active == "Level0", 1f));
        Assert.Equal("Deaths: 0", Label.text);
        host.StepSeconds(1.3f);
        Assert.Equal(0f, FadeScreen.Instance.GetAlpha());

        // Walking to the finish ends level 0; level 1 starts behind the fade.
        var started = new List<int>();
        // Subscribed before the walk, so the start of level 1 cannot be missed while the autopilot
        // is still stepping the host.
        LevelManager.Instance!.OnLevelStarted += started.Add;
        Assert.Equal("done", Autopilot.Walk(host, LevelRoutes.Designed["Level0"], () => LevelManager.Instance.IsTransitioning, 60f));
        Assert.True(host.RunUntil(() => started.Contains(1), 4f));
        Assert.Equal("Level1", Active);
        // The default of -1 cannot be mistaken for progress, so 1 means that the unlock was really
        // stored.
        Assert.Equal(1, host.Engine.Saves.Load("MaxUnlockedLevel", -1));
        // The level starts while the screen is still almost covered. The 1.1 s that follow let the
        // fade clear before keys are pressed.
        Assert.True(FadeScreen.Instance.GetAlpha() > 0.9f);
        host.StepSeconds(1.1f);

        // Walking straight off the first island falls into the abyss: one death, shown a frame later with a pulse.
        PlayerMovement player = host.Engine.FindObjectOfType<PlayerMovement>()!;
        host.Input.Press(Key.W);
        Assert.True(host.RunUntil(() => player.IsDead, 5f));
        host.Input.Release(Key.W);
        // Taken in the frame of the death, so that the time until the new player appears can be
        // measured below.
        float died = host.Time;
        Assert.Equal((1, 1), (DeathTracker.GetLevelTotalDeaths(1), DeathTracker.GetLevelSessionDeaths(1)));
        Assert.Equal("Deaths: 0", Label.text);
        host.Step(3);
        Assert.Equal("Deaths: 1", Label.text);
        Assert.True(Label.Transform.LocalScale.X > 1.01f);

        // The same level comes back after the death delay and the short fade, with a new player.
        Assert.True(host.RunUntil(() => !player.IsAlive && host.Engine.FindObjectOfType<PlayerMovement>() is not null, 2f));
        Assert.InRange(host.Time - died, 0.5f, 0.6f);
        Assert.Equal("Level1", Active);
        Assert.Equal(1, DeathTracker.GetLevelTotalDeaths(1));
        // Waiting on shows that the new player does not die again and that the one death is not
        // counted twice.
        host.StepSeconds(1.5f);
        Assert.Equal(1, DeathTracker.GetLevelTotalDeaths(1));

        // A restart keeps the current level, the highest unlocked level and the death totals.
        host.Shutdown();
        host.Dispose();
        host = new HeadlessHost(dataDir);
        Assert.NotNull(host.LoadScene("Start"));
        Assert.True(host.RunUntil(() => Active == "Level1", 1f));
        host.StepSeconds(0.3f);
        Assert.Equal((1, 1), (LevelManager.Instance!.CurrentLevelIndex, LevelManager.Instance.MaxUnlockedLevel));
        Assert.Equal("Deaths: 1", Label.text);
        // Session deaths belong to one run, so they are back at 0 although the total of 1 was
        // loaded again.
        Assert.Equal(0, DeathTracker.GetLevelSessionDeaths(1));
    }

    [Fact]
    public void FallingIntoAHazardAfterTheFinish_IsNoDeath_OfThisLevelOrTheNext()
    {
        Assert.NotNull(host.LoadScene("Start"));
        Assert.True(host.RunUntil(() => Active == "Level0", 1f));
        host.StepSeconds(1.3f);
        PlayerMovement player = host.Engine.FindObjectOfType<PlayerMovement>()!;
        // Puts the player straight onto the finish in place of a walk; the steps that follow
        // detect the contact.
        player.Transform.Position = host.Engine.FindObjectOfType<LevelFinish>()!.Transform.Position;
        Assert.True(host.RunUntil(() => LevelManager.Instance!.IsTransitioning, 1f));

        // Straight from the finish into the abyss, during the completion wait.
        player.Transform.Position = host.Engine.FindByName("Abyss")!.Transform.Position;
        // Both conditions matter: level 1 must be active and its transition over. The extra 1.5 s
        // give a late death time to be charged to either level.
        Assert.True(host.RunUntil(() => Active == "Level1" && !LevelManager.Instance!.IsTransitioning, 4f));
        host.StepSeconds(1.5f);

        Assert.False(player.IsDead);
        Assert.Equal((0, 0), (DeathTracker.GetLevelTotalDeaths(0), DeathTracker.GetLevelTotalDeaths(1)));
        Assert.Equal("Deaths: 0", Label.text);
    }

    [Fact]
    public void TheKeptManagers_LiveInTheSceneOfKeptObjects_AndNoneIsMadeInALevel()
    {
        Assert.NotNull(host.LoadScene("Start"));
        Assert.True(host.RunUntil(() => Active == "Level0", 1f));
        host.StepSeconds(0.5f);

        string kept = Platform.Scenes.SceneManager.PersistentSceneName;
        Assert.Equal(kept, LevelManager.Instance!.Owner.Scene.Name);
        Assert.Equal(kept, FadeScreen.Instance!.Owner.Scene.Name);
        Assert.Equal(kept, DeathCounterUI.Instance!.Owner.Scene.Name);
        Assert.Equal(kept, Managers.AdsManager.Instance!.Owner.Scene.Name);
        // A second copy of a manager made inside a level would be reported with this singleton
        // line, so its absence shows that only the kept ones exist.
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Text.StartsWith("[Singleton] An instance of", StringComparison.Ordinal));
    }
}
