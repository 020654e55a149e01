using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Content;

/// <summary>
/// The level that remembers, played through the level manager: a death on the straight road, then the reload,
/// and the side road floods on the next try; a death there, and it floods no more.
/// </summary>
public sealed class MemoryLevelTests : IDisposable
{
    private const string Level = "TrapLevelMemory";
    private static readonly Waypoint[] Straight = [new(0f, 30f)];
    private static readonly Waypoint[] Side = [new(0f, 12f), new(8f, 12f), new(8f, 22f)];

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private SceneObject Pool => host.Engine.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Side Lava Pool");

    /// <summary>Walks a route from a fresh start of the level until the player dies or the route ends.</summary>
    private string Try(Waypoint[] route, float maxSeconds = 12f)
    {
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == Level && !LevelManager.Instance!.IsTransitioning
            && LevelRun.Player(host) is { IsDead: false }, 10f));
        LevelRun.WaitForStart(host);
        return Autopilot.Walk(host, route, () => false, maxSeconds);
    }

    [Fact]
    public void ADeathOnTheStraightRoad_FloodsTheSideRoad_OnTheNextTry_AndADeathThereEndsIt()
    {
        ListedLevel level = LevelRun.Enter(host, Level);

        Assert.StartsWith("lost", Try(Straight), StringComparison.Ordinal);
        Assert.Equal("Lava Floor", DeathTracker.GetLastDeathTrap(level.Index));
        Assert.Contains(LevelRun.All<ParticleSystem>(host), p => p.ParticleCount > 0); // the flood is seen as well as heard

        Assert.StartsWith("lost", Try(Side), StringComparison.Ordinal);
        Assert.Equal("Side Lava", DeathTracker.GetLastDeathTrap(level.Index));

        // Now the last death is the side road's own: the relay holds back and the side road is dry.
        Assert.Equal("timeout", Try(Side));
        Assert.False(Pool.ActiveSelf);
    }

    [Fact]
    public void TheSecondFork_RemembersItsOwnRoad_AndLeavesTheFirstForkDry()
    {
        ListedLevel level = LevelRun.Enter(host, Level);
        Waypoint[] toTheSecondFork = [.. Side.Take(2), new(8f, 45f)];

        Assert.StartsWith("lost", Try([.. toTheSecondFork.SkipLast(1), new(8f, 60f)], 20f), StringComparison.Ordinal);
        Assert.Equal("Lava Floor 2", DeathTracker.GetLastDeathTrap(level.Index));

        // The first fork's side road stays dry on the way back; the second fork's floods.
        Assert.StartsWith("lost", Try([.. toTheSecondFork, new(16f, 45f), new(16f, 60f)], 25f), StringComparison.Ordinal);
        Assert.Equal("Side Lava 2", DeathTracker.GetLastDeathTrap(level.Index));
    }

    [Fact]
    public void OnAFreshSave_TheSideRoadIsDry()
    {
        LevelRun.Enter(host, Level);
        Assert.Equal("timeout", Try(Side));
        Assert.False(Pool.ActiveSelf);
    }
}
