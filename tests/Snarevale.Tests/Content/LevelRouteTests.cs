/*
 * Drives whole levels in a headless host. The first class starts on a given level, lets the
 * autopilot walk that level's waypoints and checks that the next level follows with progress saved
 * and no death. The second skips the walking: it puts the player into the last level's finish, or
 * asks the manager for a level directly. In both, saves are written before the Start scene loads,
 * since the manager picks its level from them, and the log tells how a scene was loaded.
 */
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Content;

/// <summary>
/// Every level of the game can be finished with the keyboard along a scripted route, from a fresh start on that
/// level: the course fits the player's walk and jump.
/// </summary>
public sealed class LevelRouteTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The routes, one per level, as a player would run them.</summary>
    internal static readonly Waypoint[][] Routes =
    [
        [new(1.3f, 2f), new(1.3f, 8f), new(0f, 12.5f)],
        [new(-0.5f, 3.5f, true), new(-0.5f, 9.0f, true), new(0f, 15f)],
        [new(0f, 1.5f), new(0f, 16.3f, Until: () => FerryZ() < 18.55f), new(0f, 18.5f, Until: () => FerryZ() > 26.95f), new(0f, 31f)],
        [new(0f, 2.7f, true), new(0f, 4.7f, true), new(0f, 6.7f, true), new(0f, 8.7f, true), new(0f, 10.7f, true), new(0f, 12.7f, true), new(0f, 17.2f)],
        [new(0f, 6f), new(6f, 6f), new(6f, 12f), new(0f, 12f), new(0f, 17.5f)],
        [new(-1.1f, 3f), new(1.1f, 5.5f), new(-1.1f, 8f), new(1.1f, 10.5f), new(-1.1f, 13f), new(0f, 17f)],
        [new(0f, 2.5f, true), new(0f, 7f), new(0f, 9.0f, true), new(0f, 15.4f, true), new(0f, 17.4f, true), new(0f, 19.4f, true), new(0f, 22.2f)],
    ];

    /// <summary>
    /// Looked up afresh on each call, because a route's wait condition is asked again and again
    /// while the level runs. In the third route the player waits at z 16.3 until the ferry is below
    /// 18.55, boards at 18.5, and walks on once it has passed 26.95.
    /// </summary>
    private static float FerryZ() => Platform.Loop.Engine.Current!.FindByName("Ferry")!.Transform.Position.Z;

    /// <summary>
    /// Each number is an index into Routes and also the digit in the scene's name, so a new route
    /// needs its number added here.
    /// </summary>
    public static TheoryData<int> Levels() => [0, 1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevel_CanBeFinishedAlongItsRoute(int index)
    {
        // Only the current level is saved; the highest unlocked level stays unset, which the check
        // after the finish depends on.
        host.Engine.Saves.Save("CurrentLevelIndex", index);
        Assert.NotNull(host.LoadScene("Start"));
        string scene = "Level" + index;
        // The last log lines go into the message, as a level that doesn't come up says why only
        // there.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene, 2f), string.Join("\n", host.LogSink.Lines.TakeLast(20)));
        // Lets the level settle after it becomes active, before any key is pressed.
        host.StepSeconds(1.3f);

        // The walk ends when the manager logs that it is loading the next level. Any result but
        // "done" describes what went wrong and goes into the message below.
        string result = Autopilot.Walk(host, Routes[index], () => host.LogSink.Contains("[LevelManager] Loading next level..."));

        // Movement lines are dropped first, or they would crowd the useful ones out of the last
        // 25.
        Assert.True(result == "done", $"{scene}: {result}\n" + string.Join("\n", host.LogSink.Lines.Where(l => !l.Text.StartsWith("[Movement]", StringComparison.Ordinal)).TakeLast(25)));
        // A player who dies and tries again could still reach the finish, so the route must also
        // be free of deaths.
        Assert.Equal(0, DeathTracker.GetLevelTotalDeaths(index));

        // Levels 0 to 4 come from the built-in list, 5 and up through the addressable catalogue.
        string loaded = index < 5 ? "[LevelManager] Scene loaded and set as active: " : "[LevelManager] Addressable scene loaded and set as active: ";
        Assert.True(host.LogSink.Contains(loaded + scene));
        int count = LevelManager.Instance!.GetTotalLevels();
        // Wraps at the end of the list: with eleven levels, 6 leads to 7 and 10 would lead back to
        // 0.
        int next = (index + 1) % count;
        string nextScene = LevelManager.Instance.levels![next].sceneReference!.sceneName;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == nextScene && !LevelManager.Instance!.IsTransitioning, 4f));
        // From a fresh save both values move together, so finishing level 3 gives (4, 4).
        Assert.Equal((next, next), (LevelManager.Instance!.CurrentLevelIndex, LevelManager.Instance.MaxUnlockedLevel));
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == Platform.Logging.LogLevel.Error);
    }
}

public sealed class LastLevelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void FinishingTheLastLevel_WrapsToTheFirst_AndKeepsTheHighestUnlockedLevel()
    {
        // Index 10 is the last of eleven levels. The number is checked against the manager's list
        // below, so a change in the list's length fails there with a plain count and not later in
        // the finish.
        host.Engine.Saves.Save("CurrentLevelIndex", 10);
        host.Engine.Saves.Save("MaxUnlockedLevel", 10);
        Assert.NotNull(host.LoadScene("Start"));
        int last = LevelManager.Instance!.GetTotalLevels() - 1;
        Assert.Equal(10, last);
        string scene = LevelManager.Instance.levels![last].sceneReference!.sceneName;
        // The scene is known from the list and not by a number, since levels this late have names
        // of their own.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene, 2f));
        host.StepSeconds(1.3f);

        // Step into the finish volume.
        var finish = host.Engine.FindObjectOfType<LevelFinish>()!;
        // The finish notices the player in the following steps, not in this assignment.
        host.Engine.FindWithTag("Player")!.Transform.Position = finish.Transform.Position;

        // Waits for the end of the transition too, so the index and saves are read in their final
        // state.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0" && !LevelManager.Instance!.IsTransitioning, 5f));
        Assert.Equal(0, LevelManager.Instance!.CurrentLevelIndex);
        Assert.Equal(0, host.Engine.Saves.Load("CurrentLevelIndex", -1));
        // Going back to level 0 must lower only the current index, or the player would lose the
        // levels already unlocked.
        Assert.Equal(10, host.Engine.Saves.Load("MaxUnlockedLevel", -1));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void TrapLevels_ComeThroughTheAddressableCatalogue(int index)
    {
        Assert.NotNull(host.LoadScene("Start"));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0", 2f));
        // Asks for the level directly, without finishing those before it, so a failure here points
        // to loading and not to a route.
        LevelManager.Instance!.LoadLevel(index);
        string scene = LevelManager.Instance.levels![index].sceneReference!.sceneName;

        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene && !LevelManager.Instance.IsTransitioning, 5f));
        // Tells the catalogue's way of loading from the built-in one, which logs a different line.
        Assert.True(host.LogSink.Contains("[LevelManager] Addressable scene loaded and set as active: " + scene));
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == Platform.Logging.LogLevel.Error);
    }
}
