using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Rendering;
using Snarevale.Tests.Content;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>The moving-trap levels as played: what a death teaches the traps that learn from it.</summary>
public sealed class MovingTrapLevelTests : IDisposable
{
    private const string Level = "TrapLevelSlideAway";
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // The designed route up to the bridge, past the slider and the crusher.
    private static Waypoint[] ToTheBridge(float lane) => [.. LevelRoutes.Designed[Level].Take(4), new(lane, 22f)];

    private void WalkTo(float lane)
    {
        string result = Autopilot.Walk(host, ToTheBridge(lane), () => false, 15f);
        Assert.StartsWith("timeout", result, StringComparison.Ordinal);
    }

    [Fact]
    public void ADeathAtTheGuard_IsChargedToIt_AndAfterTheReloadItParksInTheNextLane()
    {
        ListedLevel listed = LevelRun.Enter(host, Level);
        LevelRun.WaitForStart(host);

        // Straight down the centre lane, where the guard parks first.
        string result = Autopilot.Walk(host, [.. ToTheBridge(0f), new(0f, 31f)], () => false, 20f);
        Assert.StartsWith("lost", result, StringComparison.Ordinal);
        Assert.InRange(LevelRoutes.X("Bridge Guard"), -0.01f, 0.01f);
        Assert.Equal(1, DeathTracker.GetTrapDeathCount(listed.Index, "Bridge Guard"));
        Assert.Equal("Bridge Guard", DeathTracker.GetLastDeathTrap(listed.Index));

        // The level comes back; this time the guard takes the left lane.
        Assert.True(host.RunUntil(() => LevelRun.Player(host) is { IsDead: false } && !LevelManager.Instance!.IsTransitioning, 10f));
        LevelRun.WaitForStart(host);
        WalkTo(1.5f);
        Assert.InRange(LevelRoutes.X("Bridge Guard"), -1.51f, -1.49f);
        Assert.Equal(0, DeathTracker.GetTrapDeathCount(listed.Index, "Crusher"));
    }

    [Fact]
    public void AReloadInTheMiddleOfACountdown_LeavesTheStepsSharedMaterialAtItsAuthoredColour()
    {
        const string stairs = "TrapLevelCountdownStairs";
        LevelRun.Enter(host, stairs);
        LevelRun.WaitForStart(host);
        Material step = host.Engine.Content.Load<Material>("materials/CountdownStep1.json", out _)!;
        Color authored = step.Color;

        // Up the lift and onto the first step, which starts counting and reddening.
        var stepTrap = host.Engine.FindByName("Step 1")!.GetComponent<DisappearingPlatformTrap>()!;
        string result = Autopilot.Walk(host, LevelRoutes.Designed[stairs].Take(3).ToArray(), () => stepTrap.IsActive, 15f);
        Assert.Equal("done", result);
        host.StepSeconds(1.5f);
        Assert.NotEqual(authored, step.Color);

        LevelManager.Instance!.ReloadCurrentLevel();
        Assert.True(host.RunUntil(() => host.Engine.FindByName("Step 1") is { } fresh && fresh.GetComponent<DisappearingPlatformTrap>() != stepTrap && !LevelManager.Instance.IsTransitioning, 10f));
        LevelRun.WaitForStart(host);
        Assert.Equal(authored, step.Color);
        Assert.Same(step, host.Engine.Content.Load<Material>("materials/CountdownStep1.json", out _));
    }
}
