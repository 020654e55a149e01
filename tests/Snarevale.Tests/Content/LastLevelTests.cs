using Snarevale.Level;
using Snarevale.Platform.Hosting;

namespace Snarevale.Tests.Content;

public sealed class LastLevelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void FinishingTheLastLevel_WrapsToTheFirst_AndKeepsTheHighestUnlockedLevel()
    {
        host.Engine.Saves.Save("CurrentLevelIndex", 10);
        host.Engine.Saves.Save("MaxUnlockedLevel", 10);
        Assert.NotNull(host.LoadScene("Start"));
        int last = LevelManager.Instance!.GetTotalLevels() - 1;
        Assert.Equal(10, last);
        string scene = LevelManager.Instance.levels![last].sceneReference!.sceneName;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene, 2f));
        host.StepSeconds(1.3f);

        // Step into the finish volume.
        var finish = host.Engine.FindObjectOfType<LevelFinish>()!;
        host.Engine.FindWithTag("Player")!.Transform.Position = finish.Transform.Position;

        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0" && !LevelManager.Instance!.IsTransitioning, 5f));
        Assert.Equal(0, LevelManager.Instance!.CurrentLevelIndex);
        Assert.Equal(0, host.Engine.Saves.Load("CurrentLevelIndex", -1));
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
        LevelManager.Instance!.LoadLevel(index);
        string scene = LevelManager.Instance.levels![index].sceneReference!.sceneName;

        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene && !LevelManager.Instance.IsTransitioning, 5f));
        Assert.True(host.LogSink.Contains("[LevelManager] Addressable scene loaded and set as active: " + scene));
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == Platform.Logging.LogLevel.Error);
    }
}
