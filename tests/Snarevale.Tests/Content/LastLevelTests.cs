/*
 * Plays the end of the level list and the addressable levels in a headless host, taking the
 * expected indices from the start scene's file, so that a longer list needs no change here.
 * Progress is saved before the Start scene loads, because that is where the level manager takes
 * its starting level from. After that the tests only step the host until the wanted scene is
 * active and the transition is over, and then read the manager, the saves and the log.
 */
using Snarevale.Level;
using Snarevale.Platform.Hosting;

namespace Snarevale.Tests.Content;

public sealed class LastLevelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The index of the last level of the list.</summary>
    private static int Last => LevelList.Read().Count - 1;

    /// <summary>Every level of the list that loads through the addressable catalogue.</summary>
    public static TheoryData<int> AddressableLevels()
    {
        // Static, as xUnit asks for the cases before it creates an instance; it therefore reads
        // the file and not the engine.
        var data = new TheoryData<int>();
        foreach (ListedLevel level in LevelList.Read().Where(l => l.Folder == "addressable"))
        {
            data.Add(level.Index);
        }

        return data;
    }

    [Fact]
    public void FinishingTheLastLevel_WrapsToTheFirst_AndKeepsTheHighestUnlockedLevel()
    {
        host.Engine.Saves.Save("CurrentLevelIndex", Last);
        host.Engine.Saves.Save("MaxUnlockedLevel", Last);
        Assert.NotNull(host.LoadScene("Start"));
        int last = LevelManager.Instance!.GetTotalLevels() - 1;
        // Compares the file's list with the one the running manager holds, so a level lost in
        // loading shows up here.
        Assert.Equal(Last, last);
        string scene = LevelManager.Instance.levels![last].sceneReference!.sceneName;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene, 2f));
        // An active scene may still be in transition, so the level runs on a little before the
        // player is moved.
        host.StepSeconds(1.3f);

        // Step into the finish volume.
        var finish = host.Engine.FindObjectOfType<LevelFinish>()!;
        // Only sets the position; the finish reacts during the steps that follow.
        host.Engine.FindWithTag("Player")!.Transform.Position = finish.Transform.Position;

        // The scene's name can change before the transition ends, so both are awaited before the
        // index is read.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0" && !LevelManager.Instance!.IsTransitioning, 5f));
        Assert.Equal(0, LevelManager.Instance!.CurrentLevelIndex);
        // No level has index -1, so a value that was never saved fails the check.
        Assert.Equal(0, host.Engine.Saves.Load("CurrentLevelIndex", -1));
        Assert.Equal(Last, host.Engine.Saves.Load("MaxUnlockedLevel", -1));
    }

    [Theory]
    [MemberData(nameof(AddressableLevels))]
    public void AddressableLevels_ComeThroughTheCatalogue(int index)
    {
        Assert.NotNull(host.LoadScene("Start"));
        // Waits for the first level, so that the load below doesn't overlap the one made at the
        // start.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0", 2f));
        LevelManager.Instance!.LoadLevel(index);
        string scene = LevelManager.Instance.levels![index].sceneReference!.sceneName;

        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene && !LevelManager.Instance.IsTransitioning, 5f));
        // The scene would have the same name by either way of loading; only this log line shows
        // that the catalogue was used.
        Assert.True(host.LogSink.Contains("[LevelManager] Addressable scene loaded and set as active: " + scene));
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == Platform.Logging.LogLevel.Error);
    }
}
