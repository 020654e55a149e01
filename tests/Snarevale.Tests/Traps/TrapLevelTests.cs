using Player;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Tests.Content;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>
/// Plays each trap level from the level list through the level manager along its designed route (the autopilot
/// the level rule tests use), and checks what its trap did to the player on the way.
/// </summary>
public sealed class TrapLevelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>What the route saw of the player, frame by frame.</summary>
    private sealed class Watch
    {
        public bool GravityFlipped;
        public bool ControlsMirrored;
        public float HighestY = float.MinValue;
        public float HighestYOnFlippedGravity = float.MinValue;
        public float GravityAtTheFinish;
        public float InputAtTheFinish;
    }

    /// <summary>Enters <paramref name="level"/> from the start scene and walks its designed route to the finish.</summary>
    private (string Result, Watch Seen, PlayerMovement Player) Play(string level, Action? beforeTheRoute = null)
    {
        LevelRun.Enter(host, level);
        LevelRun.WaitForStart(host);
        beforeTheRoute?.Invoke();
        PlayerMovement player = LevelRun.Player(host);
        LevelFinish finish = LevelRun.Finish(host);
        var seen = new Watch();
        string result = Autopilot.Walk(host, LevelRoutes.Designed[level], () =>
        {
            if (player.IsAlive)
            {
                float y = player.Transform.Position.Y;
                seen.GravityFlipped |= player.extraGravity < 0f;
                seen.ControlsMirrored |= player.InputMultiplier < 0f;
                seen.HighestY = MathF.Max(seen.HighestY, y);
                if (player.extraGravity < 0f)
                {
                    seen.HighestYOnFlippedGravity = MathF.Max(seen.HighestYOnFlippedGravity, y);
                }

                seen.GravityAtTheFinish = player.extraGravity;
                seen.InputAtTheFinish = player.InputMultiplier;
            }

            return LevelManager.Instance!.IsTransitioning && finish.HasTriggered;
        }, 60f);
        return (result, seen, player);
    }

    private string Recent() => string.Join("\n", host.LogSink.Lines.TakeLast(15).Select(l => l.Text));

    /// <summary>The player reaches the finish on normal gravity and normal controls.</summary>
    private void AssertFinishedAsItStarted(string result, Watch seen, PlayerMovement player)
    {
        Assert.True(result == "done", result + "\n" + Recent());
        Assert.Equal(player.InitialExtraGravity, seen.GravityAtTheFinish);
        Assert.Equal(1f, seen.InputAtTheFinish);
    }

    [Fact]
    public void CeilingWalk_TheFlippedPlayerWalksTheCeilingOverThePit_AndComesDownBeyondIt()
    {
        var (result, seen, player) = Play("TrapLevelCeilingWalk");
        AssertFinishedAsItStarted(result, seen, player);
        Assert.True(seen.GravityFlipped);
        Assert.True(seen.HighestYOnFlippedGravity > 2.5f, $"the flipped player got no higher than {seen.HighestYOnFlippedGravity}");
        // Once for the flip up, once for the flip back home.
        Assert.Equal(2, host.Audio.PlayCount("audio/gravity_flip.wav"));
    }

    [Fact]
    public void AirJump_TheRingsSecondJumpCarriesAcrossBothGaps()
    {
        var (result, seen, player) = Play("TrapLevelAirJump");
        AssertFinishedAsItStarted(result, seen, player);
        Assert.Equal(2, host.Audio.PlayCount("audio/air_jump.wav"));
    }

    [Fact]
    public void AirJump_WithoutTheRing_TheSameRouteFallsIntoTheFirstGap()
    {
        var (result, _, _) = Play("TrapLevelAirJump", () => Component.Destroy(host.Engine.FindObjectOfType<AirJumpTrap>()!.Owner));
        Assert.StartsWith("lost", result, StringComparison.Ordinal);
        Assert.Equal(1, DeathTracker.GetLevelTotalDeaths(LevelList.Find("TrapLevelAirJump").Index));
    }

    [Fact]
    public void InvertedBridge_TheControlsFlipOnTheBridge_AndComeBackAtItsEnd()
    {
        var (result, seen, player) = Play("TrapLevelInvertedBridge");
        AssertFinishedAsItStarted(result, seen, player);
        Assert.True(seen.ControlsMirrored);
        Assert.Equal(1, host.Audio.PlayCount("audio/invert.wav"));
    }

    [Fact]
    public void AntiGravity_TheZoneLiftsThePlayerOverTheWall()
    {
        var (result, seen, player) = Play("TrapLevelAntiGravity");
        AssertFinishedAsItStarted(result, seen, player);
        Assert.True(seen.GravityFlipped);
        Assert.True(seen.HighestY > 5.5f, $"the player got no higher than {seen.HighestY}");
    }
}
