using System.Numerics;
using Player;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;

namespace Snarevale.Tests.Level;

/// <summary>Death zones, the red-light zone and the finish, around a real player capsule on a floor.</summary>
public sealed class ZoneTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new();

    public ZoneTests()
    {
        var floor = new SceneObject("Floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(40, 1, 40);
        floor.AddComponent<BoxCollider>();
    }

    public void Dispose() => host.Dispose();

    private static void Set(Component c, string field, object value) =>
        AuthoredFields.Find(c.GetType(), field)!.SetValue(c, value);

    private static LevelManager Manager()
    {
        var m = new SceneObject("Level Manager").AddComponent<LevelManager>();
        m.levels = [new Snarevale.Level.Level(0, "First", null), new Snarevale.Level.Level(1, "Second", null)];
        return m;
    }

    private static PlayerMovement Player(Vector3 at)
    {
        var o = new SceneObject("Player") { Tag = "Player", Layer = Layers.Player };
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>();
        o.AddComponent<RigidBody>();
        var p = o.AddComponent<PlayerMovement>();
        p.groundLayer = LayerMask.Of(Layers.Ground);
        return p;
    }

    private static T Zone<T>(string name, Vector3 at, Vector3 size, bool trigger = true)
        where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o.AddComponent<T>();
    }

    [Fact]
    public void FallingIntoTwoZones_RecordsOneDeath_AndAsksForOneReload()
    {
        Manager();
        PlayerMovement player = Player(new Vector3(0, 6, 0));
        var upper = Zone<DeathZone>("Upper", new Vector3(0, 3.5f, 0), new Vector3(4, 1, 4));
        var lower = Zone<DeathZone>("Lower", new Vector3(0, 1.5f, 0), new Vector3(4, 1, 4));
        Set(lower, "debugMode", true);

        host.Step(120, Step);

        Assert.True(player.IsDead);
        Assert.Equal((1, 1), (DeathTracker.GetLevelTotalDeaths(0), DeathTracker.GetLevelSessionDeaths(0)));
        Assert.True(host.LogSink.Contains("[DeathZone] Lower: Player already dead, ignoring"));
        Assert.Equal(1, host.LogSink.Count("[LevelManager] Reloading level 0..."));
        _ = upper;
    }

    [Theory]
    [InlineData(true, "Untagged", 0)]
    [InlineData(false, "Untagged", 1)]
    [InlineData(true, "Crate", 1)]
    public void TheTagRule_DecidesWhetherAnObjectWithoutAControllerCounts(bool requiresPlayerTag, string tag, int deaths)
    {
        Manager();
        var zone = Zone<DeathZone>("Pit", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        Set(zone, "requiresPlayerTag", requiresPlayerTag);
        Set(zone, "customTag", tag == "Crate" ? "Crate" : string.Empty);
        Set(zone, "debugMode", true);
        var crate = new SceneObject("Crate") { Tag = tag };
        var box = crate.AddComponent<BoxCollider>();

        zone.CallOverlapBegin(box);

        Assert.Equal(deaths, DeathTracker.GetLevelTotalDeaths(0));
        Assert.Equal(deaths, host.LogSink.Count("[LevelManager] Reloading level 0..."));
        Assert.Equal(deaths == 0, host.LogSink.Contains("[DeathZone] Pit: Wrong tag. Expected 'Player', got 'Untagged'"));
    }

    [Fact]
    public void AnObjectWithoutAController_CountsADeathOnEveryEntry()
    {
        Manager();
        var zone = Zone<DeathZone>("Pit", Vector3.Zero, Vector3.One);
        var other = new SceneObject("Dummy") { Tag = "Player" }.AddComponent<BoxCollider>();

        zone.CallOverlapBegin(other);
        zone.CallOverlapBegin(other);

        Assert.Equal(2, DeathTracker.GetLevelTotalDeaths(0));
    }

    [Fact]
    public void WithoutALevelManager_TheZoneMarksThePlayer_LogsAnError_AndRecordsNothing()
    {
        PlayerMovement player = Player(new Vector3(0, 1, 0));
        var zone = Zone<DeathZone>("Pit", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: false);

        Assert.True(zone.DeathCollider!.isTrigger);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "[DeathZone] Pit: Collider is not set as Trigger! Setting it automatically."));
        host.Step(5, Step);

        Assert.True(player.IsDead);
        Assert.True(host.LogSink.Contains(LogLevel.Error, "[DeathZone] LevelManager.Instance is null! Cannot record death or reload level."));
        Assert.Equal(0, DeathTracker.GetLevelTotalDeaths(0));
    }

    public static TheoryData<bool, bool, string?> RedLightCases() => new()
    {
        { true, false, "moving" },
        { false, true, "rotating camera" },
        { true, true, "moving" },
        { false, false, null },
    };

    [Theory]
    [MemberData(nameof(RedLightCases))]
    public void RedLight_KillsOnMovementInputOrALookDrag_AndSparesAStillPlayer(bool holdW, bool drag, string? what)
    {
        Manager();
        PlayerMovement player = Player(new Vector3(0, 1, 0));
        host.Step(30, Step);
        if (holdW)
        {
            host.Input.Press(Key.W);
        }

        Zone<MovementDeathZone>("Red Light", new Vector3(0, 1, 0), new Vector3(30, 4, 30));
        for (int i = 0; i < 20; i++)
        {
            if (drag)
            {
                player.RotateCamera(new Vector2(3, 0));
            }

            host.Step(1, Step);
        }

        Assert.Equal(what is not null, player.IsDead);
        Assert.Equal(what is null ? 0 : 1, DeathTracker.GetLevelTotalDeaths(0));
        if (what is not null)
        {
            Assert.Equal(1, host.LogSink.Count($"[MovementDeathZone] Red Light: Player was {what} during red light! DEATH!"));
        }
    }

    [Fact]
    public void RedLight_EnteringDoesNotKill_AndAnotherBodyCanTakeTheCheckSlot()
    {
        Manager();
        PlayerMovement player = Player(new Vector3(50, 1, 0));
        // The zone's volume is elsewhere: this test hands it the stay calls itself, in a chosen order.
        var zone = Zone<MovementDeathZone>("Red Light", new Vector3(-50, 1, 0), new Vector3(4, 4, 4));
        Collider playerCollider = player.GetComponent<Collider>()!;
        Collider crate = new SceneObject("Crate").AddComponent<BoxCollider>();
        host.Step(10, Step);
        host.Input.Press(Key.W);
        host.Step(1, Step);
        zone.CallOverlapBegin(playerCollider);
        host.StepSeconds(0.2f, Step);
        Assert.False(player.IsDead);

        // The crate's stay comes first and takes the slot: the moving player is not checked in this interval.
        zone.CallOverlapStay(crate);
        zone.CallOverlapStay(playerCollider);
        Assert.False(player.IsDead);

        host.StepSeconds(0.12f, Step);
        zone.CallOverlapStay(playerCollider);
        Assert.True(player.IsDead);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 2, 1)]
    public void TheFinish_FiresOnce_UnlessItMayRetrigger(bool canRetrigger, int fired, int refused)
    {
        Manager();
        var finish = Zone<LevelFinish>("Finish", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        Set(finish, "canRetrigger", canRetrigger);
        Set(finish, "debugMode", true);
        Collider player = Player(new Vector3(0, 1, 0)).GetComponent<Collider>()!;

        finish.CallOverlapBegin(player);
        finish.CallOverlapBegin(player);

        Assert.Equal(fired, host.LogSink.Count("[LevelFinish] Finish: LEVEL COMPLETED!"));
        Assert.Equal(1, host.LogSink.Count("[LevelManager] Loading next level..."));
        Assert.Equal(refused, host.LogSink.Count("[LevelManager] Already transitioning, ignoring next level request"));
        Assert.Equal(canRetrigger ? 0 : 1, host.LogSink.Count("[LevelFinish] Finish: Already triggered and canRetrigger is false"));
    }

    [Fact]
    public void TheFinish_HidesItsRendererWithOneWarning_AndWithoutAManagerStaysUsed()
    {
        var o = new SceneObject("Finish");
        o.AddComponent<MeshRenderer>();
        o.AddComponent<BoxCollider>();
        var finish = o.AddComponent<LevelFinish>();
        Collider player = Player(new Vector3(0, 1, 0)).GetComponent<Collider>()!;

        Assert.False(o.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Single(host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("MeshRenderer", StringComparison.Ordinal));
        finish.CallOverlapBegin(player);
        finish.CallOverlapBegin(player);

        Assert.True(finish.HasTriggered);
        Assert.Equal(1, host.LogSink.Count("[LevelFinish] LevelManager.Instance is null! Cannot load next level."));
        finish.ResetFinish();
        Assert.False(finish.HasTriggered);
    }
}
