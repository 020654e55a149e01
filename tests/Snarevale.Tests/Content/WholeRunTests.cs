using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Content;

/// <summary>One run of the whole game: from the start scene through every level of the list, on its designed route, to the wrap.</summary>
public sealed class WholeRunTests : IDisposable
{
    // The host keeps its stores in a folder of its own and removes it when disposed.
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheWholeLevelList_IsPlayedInOneRun_WithoutADeath_AndWrapsToTheFirstLevel()
    {
        IReadOnlyList<ListedLevel> levels = LevelList.Read();
        int started = -1;
        Assert.NotNull(host.LoadScene("Start"));
        LevelManager manager = LevelManager.Instance!;
        manager.OnLevelStarted += i => started = i;

        foreach (ListedLevel level in levels)
        {
            Assert.True(host.RunUntil(() => started == level.Index && host.Engine.Scenes.ActiveScene.Name == level.Scene, 10f),
                $"{level.Scene} did not start after the level before it; active: {host.Engine.Scenes.ActiveScene.Name}");
            host.StepSeconds(1.1f);

            string result = Autopilot.Walk(host, LevelRoutes.Designed[level.Scene], () => manager.IsLeavingLevel, 60f);

            Assert.True(result == "done", $"{level.Scene}: {result}");
            Assert.Equal(0, DeathTracker.GetLevelTotalDeaths(level.Index));
        }

        Assert.True(host.RunUntil(() => started == 0 && host.Engine.Scenes.ActiveScene.Name == levels[0].Scene, 10f), "the run did not wrap to the first level");
        Assert.Equal(0, host.Engine.Saves.Load("CurrentLevelIndex", -1));
        Assert.Equal(levels.Count - 1, manager.MaxUnlockedLevel);
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == Platform.Logging.LogLevel.Error);
    }
}
