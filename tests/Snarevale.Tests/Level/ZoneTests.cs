/*
 * Exercises death zones, the red-light zone and the finish against a small physics world. Every
 * test gets a fresh host with a floor, adds a manager if it needs one, and places triggers from
 * code. Some tests let physics deliver the overlaps; others call the overlap methods directly to
 * fix their order and number. Results are read from the player's dead flag, the death counters and
 * the manager's log lines.
 */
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
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Level;

/// <summary>Death zones, the red-light zone and the finish, around a real player capsule on a floor.</summary>
public sealed class ZoneTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, so it already exists when the constructor builds the floor.
    /// </summary>
    private readonly HeadlessHost host = new();

    public ZoneTests()
    {
        TestWorld.Floor();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes an authored field by name. A name that does not exist on the component makes the
    /// lookup return null, and the test stops with an exception.
    /// </summary>
    private static void Set(Component c, string field, object value) =>
        AuthoredFields.Find(c.GetType(), field)!.SetValue(c, value);

    /// <summary>
    /// Two levels without scenes are enough here: the current index is 0, so deaths land on level
    /// 0, and requests to the manager are judged by their log lines, not by a loaded scene.
    /// </summary>
    private static LevelManager Manager()
    {
        var m = new SceneObject("Level Manager").AddComponent<LevelManager>();
        m.levels = [new Snarevale.Level.Level(0, "First", null), new Snarevale.Level.Level(1, "Second", null)];
        return m;
    }

    /// <summary>
    /// The player drops from y = 6 through the upper zone, which spans 3 to 4, and then the lower
    /// one, 1 to 2. The first contact sets the dead flag, and the second zone sees it and records
    /// nothing.
    /// </summary>
    [Fact]
    public void FallingIntoTwoZones_RecordsOneDeath_AndAsksForOneReload()
    {
        Manager();
        PlayerMovement player = TestWorld.Player(new Vector3(0, 6, 0));
        var upper = TestWorld.Trigger<DeathZone>("Upper", new Vector3(0, 3.5f, 0), new Vector3(4, 1, 4));
        var lower = TestWorld.Trigger<DeathZone>("Lower", new Vector3(0, 1.5f, 0), new Vector3(4, 1, 4));
        Set(lower, "debugMode", true);

        host.PhysicsSteps(120);

        Assert.True(player.IsDead);
        Assert.Equal((1, 1), (DeathTracker.GetLevelTotalDeaths(0), DeathTracker.GetLevelSessionDeaths(0)));
        Assert.True(host.LogSink.Contains("[DeathZone] Lower: Player already dead, ignoring"));
        Assert.Equal(1, host.LogSink.Count("[LevelManager] Reloading level 0..."));
        _ = upper;
    }

    /// <summary>
    /// An untagged object is turned away when a tag is required and counts when none is. In the
    /// third case the zone's custom tag is 'Crate', which replaces 'Player' as the tag to match, so
    /// the crate counts.
    /// </summary>
    [Theory]
    [InlineData(true, "Untagged", 0)]
    [InlineData(false, "Untagged", 1)]
    [InlineData(true, "Crate", 1)]
    public void TheTagRule_DecidesWhetherAnObjectWithoutAControllerCounts(bool requiresPlayerTag, string tag, int deaths)
    {
        Manager();
        var zone = TestWorld.Trigger<DeathZone>("Pit", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        Set(zone, "requiresPlayerTag", requiresPlayerTag);
        Set(zone, "customTag", tag == "Crate" ? "Crate" : string.Empty);
        Set(zone, "debugMode", true);
        var crate = new SceneObject("Crate") { Tag = tag };
        var box = crate.AddComponent<BoxCollider>();

        // Called directly, so the outcome depends on the tag rule alone and not on physics
        // contacts.
        zone.CallOverlapBegin(box);

        Assert.Equal(deaths, DeathTracker.GetLevelTotalDeaths(0));
        Assert.Equal(deaths, host.LogSink.Count("[LevelManager] Reloading level 0..."));
        Assert.Equal(deaths == 0, host.LogSink.Contains("[DeathZone] Pit: Wrong tag. Expected 'Player', got 'Untagged'"));
    }

    /// <summary>
    /// The guard against double deaths lives on the player's controller. An object that only
    /// carries the tag has no dead flag, so two entries count as two deaths.
    /// </summary>
    [Fact]
    public void AnObjectWithoutAController_CountsADeathOnEveryEntry()
    {
        Manager();
        var zone = TestWorld.Trigger<DeathZone>("Pit", Vector3.Zero, Vector3.One);
        var other = new SceneObject("Dummy") { Tag = "Player" }.AddComponent<BoxCollider>();

        zone.CallOverlapBegin(other);
        zone.CallOverlapBegin(other);

        Assert.Equal(2, DeathTracker.GetLevelTotalDeaths(0));
    }

    [Fact]
    public void WithoutALevelManager_TheZoneMarksThePlayer_LogsAnError_AndRecordsNothing()
    {
        PlayerMovement player = TestWorld.Player(new Vector3(0, 1, 0));
        SceneObject pit = TestWorld.Trigger("Pit", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        // Switched off before the zone is added, because the zone corrects its collider as it is
        // added; the checks below run without a single step in between.
        pit.GetComponent<BoxCollider>()!.isTrigger = false;
        var zone = pit.AddComponent<DeathZone>();

        Assert.True(zone.DeathCollider!.isTrigger);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "[DeathZone] Pit: Collider is not set as Trigger! Setting it automatically."));
        host.PhysicsSteps(5);

        Assert.True(player.IsDead);
        Assert.True(host.LogSink.Contains(LogLevel.Error, "[DeathZone] LevelManager.Instance is null! Cannot record death or reload level."));
        Assert.Equal(0, DeathTracker.GetLevelTotalDeaths(0));
    }

    /// <summary>
    /// Inputs and the cause expected in the log; null means the player survives. With both inputs
    /// at once the cause is 'moving', so movement is tested before the camera.
    /// </summary>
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
        PlayerMovement player = TestWorld.Player(new Vector3(0, 1, 0));
        // Lets the capsule settle on the floor before the zone exists, so the landing is not part
        // of what the zone judges.
        host.PhysicsSteps(30);
        if (holdW)
        {
            host.Input.Press(Key.W);
        }

        TestWorld.Trigger<MovementDeathZone>("Red Light", new Vector3(0, 1, 0), new Vector3(30, 4, 30));
        for (int i = 0; i < 20; i++)
        {
            if (drag)
            {
                // Repeated before each step, because a look drag has to be going on when the zone
                // makes its check, and a single turn could fall between two checks.
                player.RotateCamera(new Vector2(3, 0));
            }

            host.PhysicsSteps();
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
        // Player and zone stand 100 units apart, so physics never reports an overlap and the zone
        // receives only the calls made below.
        PlayerMovement player = TestWorld.Player(new Vector3(50, 1, 0));
        // The zone's volume is elsewhere: this test hands it the stay calls itself, in a chosen order.
        var zone = TestWorld.Trigger<MovementDeathZone>("Red Light", new Vector3(-50, 1, 0), new Vector3(4, 4, 4));
        Collider playerCollider = player.GetComponent<Collider>()!;
        Collider crate = new SceneObject("Crate").AddComponent<BoxCollider>();
        host.PhysicsSteps(10);
        host.Input.Press(Key.W);
        host.PhysicsSteps();
        zone.CallOverlapBegin(playerCollider);
        // W is held throughout, and the player lives on after entering: only a stay call leads to
        // a check.
        host.PhysicsSeconds(0.2f);
        Assert.False(player.IsDead);

        // The crate's stay comes first and takes the slot: the moving player is not checked in this interval.
        zone.CallOverlapStay(crate);
        zone.CallOverlapStay(playerCollider);
        Assert.False(player.IsDead);

        // Outlasts the check interval, so the slot is free again and the player's next stay call
        // is the one examined.
        host.PhysicsSeconds(0.12f);
        zone.CallOverlapStay(playerCollider);
        Assert.True(player.IsDead);
    }

    /// <summary>
    /// Without retriggering, the second entry stops at the finish. With it, the finish fires twice,
    /// but the manager is already in transition and refuses the second request, so the next level
    /// is asked for once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 2, 1)]
    public void TheFinish_FiresOnce_UnlessItMayRetrigger(bool canRetrigger, int fired, int refused)
    {
        Manager();
        var finish = TestWorld.Trigger<LevelFinish>("Finish", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        Set(finish, "canRetrigger", canRetrigger);
        Set(finish, "debugMode", true);
        Collider player = TestWorld.Player(new Vector3(0, 1, 0)).GetComponent<Collider>()!;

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
        Collider player = TestWorld.Player(new Vector3(0, 1, 0)).GetComponent<Collider>()!;

        Assert.False(o.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Single(host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("MeshRenderer", StringComparison.Ordinal));
        finish.CallOverlapBegin(player);
        // The first entry marked the finish as used even though there was no manager to call. This
        // one is therefore ignored, and the error below appears once, until ResetFinish clears the
        // mark.
        finish.CallOverlapBegin(player);

        Assert.True(finish.HasTriggered);
        Assert.Equal(1, host.LogSink.Count("[LevelFinish] LevelManager.Instance is null! Cannot load next level."));
        finish.ResetFinish();
        Assert.False(finish.HasTriggered);
    }
}
