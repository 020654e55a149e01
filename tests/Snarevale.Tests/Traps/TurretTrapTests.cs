/*
 * Checks the turret trap and its projectiles from start to finish: how the head turns, when shots
 * leave, how long they live and whom a hit is charged to. Most tests build a turret and a target
 * through one helper on a shared fixture, let a step or a frame pass, call TriggerTrap and then
 * advance simulated time, so no test waits for the real clock. Events and log lines are read back
 * as evidence, and live shots are counted by searching the engine. The death test runs in a
 * separate world with its own host. The fixture belongs to the test instance and is disposed with
 * it.
 */
using System.Numerics;
using Player;
using Snarevale.Level;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

public sealed class TurretTrapTests : IDisposable
{
    private const string Shot = "prefabs/TurretShot.json";
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A load failure becomes an exception carrying the loader's own error text, so a broken prefab
    /// stops the test here and not later as a turret that never fires.
    /// </summary>
    private Prefab ShotPrefab() => f.Host.Engine.Content.Load<Prefab>(Shot, out string? error) ?? throw new InvalidOperationException(error);

    /// <summary>A turret at the origin looking along +Z; its target is a kinematic box placed at <paramref name="player"/>.</summary>
    private (TurretTrap Turret, SceneObject Player) Turret(Vector3 player, params (string, object?)[] fields)
    {
        // The caller's fields come after debugMode, so a test that passes debugMode itself puts a
        // second entry behind this one. Debug output is on by default because several tests read
        // the turret's log lines.
        var all = new List<(string, object?)> { ("debugMode", true) };
        all.AddRange(fields);
        var turret = f.Trap<TurretTrap>("Turret", all.ToArray());
        SceneObject target = f.Toucher();
        // Body and transform are both placed, so the two agree on where the target is before any
        // physics step has run.
        target.GetComponent<RigidBody>()!.Position = player;
        target.Transform.Position = player;
        return (turret, target);
    }

    private static float AngleTo(Transform head, Vector3 point)
    {
        // The direction has no meaning when the point lies exactly on the head: normalizing a zero
        // vector gives NaN, and every comparison with the resulting angle would then be false.
        Vector3 d = Vector3.Normalize(point - head.Position);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN. The clamp keeps a perfect aim at 0 degrees.
        return MathF.Acos(Math.Clamp(Vector3.Dot(head.Forward, d), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// The turret looks along +Z and the target stands on +X, exactly 90 degrees away, so a speed
    /// of 90 degrees a second needs one second. A frame turns the head 3 degrees at 30 fps and 0.75
    /// at 120, yet the total time must not depend on that.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void AQuarterTurn_AtNinetyDegreesASecond_TakesOneSecond_AtAnyFrameRate(int fps)
    {
        float dt = 1f / fps;
        var (turret, player) = Turret(new Vector3(10, 0, 0));
        f.Host.Step(1, dt);
        turret.TriggerTrap(player);
        float start = f.Host.Time;
        Assert.True(f.Host.RunUntil(() => AngleTo(turret.Transform, player.Transform.Position) < 0.01f, 3f, dt));
        // The turn may end up to one frame early but not late: at 30 fps the accepted range is
        // about 0.966 to 1.001 seconds.
        Assert.InRange(f.Host.Time - start, 1f - dt - 1e-3f, 1f + 1e-3f);

        // It never overshoots: the aim holds.
        f.Host.Step(10, dt);
        Assert.True(AngleTo(turret.Transform, player.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Each row holds the vertical lock, the speed in degrees a second, the target's position and
    /// the forward vector expected at the end. With the lock on only the horizontal part of the
    /// direction counts: (5, 6, 0) becomes +X, while (0, 6, 0) leaves a zero vector and so no
    /// direction at all.
    /// </summary>
    public static TheoryData<bool, float, Vector3, Vector3> AimCases => new()
    {
        // Straight overhead: the head looks up, with a finite rotation.
        { false, 90f, new Vector3(0, 6, 0), Vector3.UnitY },
        // Straight below.
        { false, 90f, new Vector3(0, -6, 0), -Vector3.UnitY },
        // Overhead with the vertical locked: nothing left to aim at, the head stays level as it was.
        { true, 90f, new Vector3(0, 6, 0), Vector3.UnitZ },
        // Above and to the side with the vertical locked: turns about the vertical only.
        { true, 90f, new Vector3(5, 6, 0), Vector3.UnitX },
        // A negative speed does not turn the head at all, let alone away.
        { false, -90f, new Vector3(10, 0, 0), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void TheHead_AimsWhereItCan_WithAFiniteRotation(bool lockVertical, float speed, Vector3 player, Vector3 forward)
    {
        var (turret, target) = Turret(player, ("lockVerticalRotation", lockVertical), ("rotationSpeed", speed));
        f.Host.PhysicsSteps();
        turret.TriggerTrap(target);
        // 150 steps of 0.02 s make 3 seconds, enough for 270 degrees at 90 a second, while no row
        // needs more than 90. The rotation is checked at every step so that a NaN is reported with
        // the frame where it first appears.
        for (int i = 0; i < 150; i++)
        {
            f.Host.PhysicsSteps();
            Quaternion r = turret.Transform.Rotation;
            Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W), $"rotation {r} at frame {i}");
        }

        // A dot product above 0.999 allows an error of roughly 2.5 degrees.
        Assert.True(Vector3.Dot(turret.Transform.Forward, forward) > 0.999f, $"forward {turret.Transform.Forward}");
    }

    [Fact]
    public void WithTheVerticalLocked_ATiltedHead_IsBroughtLevel()
    {
        var (turret, target) = Turret(new Vector3(0, 8, 10), ("lockVerticalRotation", true));
        // Turning by -0.6 radians about X lifts the forward vector by about 34 degrees. The target
        // is higher than the turret as well, so a head that ignored the lock would stay tilted and
        // fail the check below.
        turret.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        turret.TriggerTrap(target);
        f.Host.PhysicsSeconds(2f);
        Assert.InRange(turret.Transform.Forward.Y, -1e-3f, 1e-3f);
        // A level forward vector alone would still allow a roll about it, so the up vector is
        // checked too.
        Assert.True(Vector3.Dot(turret.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    /// <summary>
    /// The columns are the delay, the interval between shots, the time to run and the expected shot
    /// times less 0.5 s. The test adds that 0.5 to every row whatever its delay, so -0.5, 0, 0.5 in
    /// the second row stands for shots at 0, 0.5 and 1 second.
    /// </summary>
    public static TheoryData<float, float, float, float[]> ScheduleCases => new()
    {
        // Defaults: the first shot half a second in, then every half second.
        { 0.5f, 0.5f, 2.1f, new[] { 0f, 0.5f, 1f, 1.5f } },
        // No delay: a shot in the frame of the trigger.
        { 0f, 0.5f, 1.1f, new[] { -0.5f, 0f, 0.5f } },
        // No interval: one shot a frame, never two.
        { 0.1f, 0f, 0.2f, Enumerable.Range(0, 6).Select(i => -0.4f + (i * 0.02f)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(ScheduleCases))]
    public void Shots_FollowTheDelayAndTheRate(float delay, float rate, float run, float[] expectedFromDelay)
    {
        var (turret, player) = Turret(new Vector3(0, 0, 10), ("projectileTemplate", ShotPrefab()), ("fireDelay", delay), ("fireRate", rate));
        f.Host.PhysicsSteps();
        float start = f.Host.Time;
        var shots = new List<float>();
        var events = new List<string>();
        // The listeners must be attached before the trigger, because with no delay the first shot
        // leaves inside the TriggerTrap call itself.
        turret.OnProjectileFired.AddListener(() => { shots.Add(f.Host.Time - start); events.Add("fired"); });
        turret.OnTrackingStarted.AddListener(() => events.Add("started"));
        turret.TriggerTrap(player);
        f.Host.PhysicsSeconds(run);

        // The small tolerance keeps a shot due exactly at the delay when the float sum comes out
        // slightly below it.
        float[] expected = expectedFromDelay.Select(t => t + 0.5f).Where(t => t >= delay - 1e-4f).ToArray();
        // Without an interval the times follow from the physics step: a delay of 0.1 and a run of
        // 0.2 give 0.10, 0.12 and so on up to 0.20, which is six shots.
        if (rate == 0f)
        {
            // The trigger frame and every frame after the delay.
            expected = Enumerable.Range(0, 1000).Select(i => delay + (i * TestWorld.PhysicsStep)).Where(t => t <= run + 1e-4f).ToArray();
        }

        Assert.Equal(expected.Length, shots.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.InRange(shots[i], expected[i] - 1e-3f, expected[i] + 1e-3f);
        }

        // The order of the two events depends on the delay: an immediate shot is reported before
        // the start of tracking, a delayed one after it.
        Assert.Equal(delay == 0f ? "fired" : "started", events[0]);
        // The counts can be equal only because the longest run, 2.1 s, is shorter than a
        // projectile's life of about five seconds, so no shot has gone yet.
        Assert.Equal(shots.Count, Projectiles().Count);
    }

    private List<T> All<T>()
        where T : class
    {
        var found = new List<T>();
        f.Host.Engine.FindObjectsOfType(found);
        return found;
    }

    private List<Projectile> Projectiles() => All<Projectile>();

    /// <summary>
    /// The search goes by sphere collider and not by Projectile, so that it also finds copies made
    /// from a template that has no Projectile component.
    /// </summary>
    private List<SceneObject> Named(string name) => All<SphereCollider>().Where(c => c.Owner.Name == name).Select(c => c.Owner).ToList();

    [Fact]
    public void AProjectile_FliesAlongTheFirePointAtItsSpeed_AndIsGoneAfterItsLifetime()
    {
        // An interval of 100 seconds leaves the trigger's own shot as the only one during the five
        // seconds watched here.
        var (turret, player) = Turret(new Vector3(0, 0, 10), ("projectileTemplate", ShotPrefab()), ("fireDelay", 0f), ("fireRate", 100f));
        f.Host.PhysicsSteps();
        turret.TriggerTrap(player);
        Projectile shot = Assert.Single(Projectiles());
        Assert.Equal(20f, shot.Speed);
        f.Host.PhysicsSeconds(1f);
        // At speed 20 the shot covers 20 units in a second. The tolerance of 0.1 is less than the
        // 0.4 it flies in one physics step, so a step lost or doubled would show.
        Assert.InRange(shot.Transform.Position.Z, 19.9f, 20.1f);
        Assert.InRange(MathF.Abs(shot.Transform.Position.X) + MathF.Abs(shot.Transform.Position.Y), 0f, 1e-3f);
        // This brings the flight to 4.9 seconds, just inside the lifetime, and the next 0.2 takes
        // it to 5.1, just past it.
        f.Host.PhysicsSeconds(3.9f);
        Assert.True(shot.IsAlive);
        f.Host.PhysicsSeconds(0.2f);
        Assert.False(shot.IsAlive);

        // The prefab's kept original never takes part in the frame.
        Assert.DoesNotContain(f.Host.LogSink.Lines, l => l.Text.StartsWith("[Projectile]", StringComparison.Ordinal));
        Assert.Empty(Projectiles());
    }

    [Fact]
    public void AProjectilePlacedByHand_Warns_AndFliesOnTheDefaults()
    {
        var o = new SceneObject("Stray Shot");
        o.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var shot = o.AddComponent<Projectile>();
        f.Host.PhysicsSeconds(1f);
        Assert.True(f.Host.LogSink.Contains(LogLevel.Warning, "[Projectile] Stray Shot: Not initialized by trap, using default values!"));
        // The expected range fits a default speed of 10, half of what the turret's prefab gives.
        // The lower end leaves room for two missed steps of 0.2 units each.
        Assert.InRange(o.Transform.Position.X, 9.6f, 10.1f);
        f.Host.PhysicsSeconds(4.2f);
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void ATemplateWithoutAProjectile_WarnsAtEveryShot_AndItsCopiesStillGoAfterTheirLifetime()
    {
        // The unique file name keeps runs that overlap from sharing or deleting each other's
        // template, and the finally block removes the file even when an assertion fails.
        string path = Path.Combine(Path.GetTempPath(), "snarevale-dud-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{\"name\": \"Dud\", \"components\": [{\"type\": \"SphereCollider\", \"fields\": {\"isTrigger\": true}}]}");
        try
        {
            var dud = new Prefab("prefabs/Dud.json", path);
            var (turret, player) = Turret(new Vector3(0, 0, 10), ("projectileTemplate", dud), ("fireRate", 0f), ("fireDelay", 0f), ("projectileLifetime", 1f));
            int fired = 0;
            turret.OnProjectileFired.AddListener(() => fired++);
            f.Host.PhysicsSteps();
            turret.TriggerTrap(player);
            for (int i = 0; i < 300; i++)
            {
                f.Host.PhysicsSteps();
                // One copy a step with a life of one second means about 50 at a time; the limit of
                // 52 leaves two for the steps at either end.
                Assert.True(Named("Dud").Count <= 52, "copies pile up");
            }

            // One shot leaves inside the trigger call and one in each of the 300 steps. The event
            // is raised although the copy cannot fly, and the warning comes just as often.
            Assert.Equal(301, fired);
            Assert.Equal(301, f.Host.LogSink.Count("[TurretTrap] Turret: Projectile template has no Projectile component! The copy stays where it was placed and goes after its lifetime."));
            Assert.All(Named("Dud"), d => Assert.Equal(Vector3.Zero, d.Transform.Position));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void LeavingTheZone_StopsFiringAtOnce_ShotsInFlightGoOn_AndAOneShotTurretStaysQuiet()
    {
        var turret = f.Trap<TurretTrap>("Turret", new Vector3(0, 0, 0), ("projectileTemplate", ShotPrefab()), ("fireDelay", 0f), ("debugMode", true));
        int stopped = 0;
        turret.OnTrackingStopped.AddListener(() => stopped++);
        SceneObject player = f.Toucher();
        // When Touch returns, the player has already entered and left: the entry fired one shot,
        // as there is no delay, and the exit stopped the tracking.
        f.Touch(player, turret);
        Assert.False(turret.IsTracking);
        Assert.Equal(1, stopped);
        Projectile shot = Assert.Single(Projectiles());
        float z = shot.Transform.Position.Z;
        f.Host.PhysicsSeconds(1f);
        Assert.True(shot.Transform.Position.Z > z + 19f);
        Assert.Single(Projectiles());

        // The second visit must add nothing, because canRetrigger was not set. The one projectile
        // found is still the first, which is only about two seconds into its flight.
        f.Touch(player, turret);
        f.Host.PhysicsSeconds(1f);
        Assert.Single(Projectiles());
        Assert.False(turret.IsTracking);
    }

    [Fact]
    public void ALevelStart_StopsTracking_AndSaysSo_EvenWhenNobodyLeft()
    {
        var (turret, _) = Turret(new Vector3(0, 0, 10));
        int stopped = 0;
        turret.OnTrackingStopped.AddListener(() => stopped++);
        // The turret was never triggered, so the stop event and its log line come from the reset
        // alone. No template or head was passed either, which is why the two setup messages are
        // expected as well.
        turret.ResetTrap();
        Assert.Equal(1, stopped);
        Assert.True(f.Host.LogSink.Contains("[TurretTrap] Turret: Player EXITED zone, stopped tracking and firing"));
        Assert.True(f.Host.LogSink.Contains(LogLevel.Error, "[TurretTrap] Turret: No projectile template assigned! The turret tracks but never fires."));
        Assert.True(f.Host.LogSink.Contains("[TurretTrap] Turret: No turret head assigned, using self"));
    }

    [Fact]
    public void ARetrigger_RestartsTheFirstShotDelay()
    {
        // Time from the first trigger: a shot at 0.5 s, and the next would be due at 1.0.
        // Triggering again at 0.9 moves it to 1.4, so there is still one projectile at 1.3 and
        // there are two at 1.5.
        var (turret, player) = Turret(new Vector3(0, 0, 10), ("projectileTemplate", ShotPrefab()), ("canRetrigger", true), ("fireDelay", 0.5f), ("fireRate", 0.5f));
        f.Host.PhysicsSteps();
        turret.TriggerTrap(player);
        f.Host.PhysicsSeconds(0.9f);
        Assert.Single(Projectiles());
        turret.TriggerTrap(player);
        f.Host.PhysicsSeconds(0.4f);
        Assert.Single(Projectiles());
        f.Host.PhysicsSeconds(0.2f);
        Assert.Equal(2, Projectiles().Count);
    }

    /// <summary>
    /// The double quotes become single ones so that the prefab text has the same form as the Lane
    /// text it is passed along with.
    /// </summary>
    private static string ShotFile() => File.ReadAllText(Path.Combine(RepoContent(), "prefabs", "TurretShot.json")).Replace('"', '\'');

    private static string RepoContent()
    {
        // The search climbs from the test binaries to the first folder that holds
        // content/prefabs/TurretShot.json. GetDirectoryName returns null above the root, which
        // ends the loop and leads to the exception.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "content", "prefabs", "TurretShot.json")))
            {
                return Path.Combine(dir, "content");
            }
        }

        throw new InvalidOperationException("no content folder above the tests");
    }

    // The turret stands at the end of a lane and the player walks into its zone.
    private const string Lane =
        "{'name': 'Turret Zone', 'layer': 'Trap', 'position': [0, 1, 7], 'components': [{'type': 'BoxCollider', 'fields': {'isTrigger': true, 'size': [8, 4, 8]}}, " +
        "{'type': 'Snarevale.Traps.TurretTrap', 'fields': {'trapID': 'turret', 'turretHead': {'ref': 'head'}, 'projectileTemplate': 'prefabs/TurretShot.json', 'fireDelay': 0.3}}], " +
        "'children': [{'name': 'Head', 'id': 'head', 'position': [0, 0, 12], 'rotation': [0, 180, 0]}]}";

    /// <summary>
    /// The zone is centred at z = 7 and 8 units deep, and the head stands 12 units further on,
    /// turned by 180 degrees to face the approaching player. The player is stopped as soon as
    /// tracking starts, and the shot comes 0.3 s after that.
    /// </summary>
    [Fact]
    public void AProjectile_KillsThePlayer_ThroughTheDeathRoad_ChargedToTheTurret()
    {
        using var run = new HazardRun(Lane, ("prefabs/TurretShot.json", ShotFile()));
        PlayerMovement player = run.Start();
        run.Host.Input.Press(Key.W);
        Assert.True(run.Host.RunPhysicsUntil(() => run.Host.Engine.FindObjectOfType<TurretTrap>()!.IsTracking, 3f));
        run.Host.Input.Release(Key.W);
        Assert.True(run.Host.RunPhysicsUntil(() => player.IsDead, 3f));
        // The death is looked up under the lane's trapID, so this also proves that the projectile
        // carries the identity of the turret that fired it. The tracker is reached through static
        // calls, so a count of exactly 1 needs a start with no such death recorded.
        Assert.Equal(1, DeathTracker.GetTrapDeathCount(0, "turret"));
        Assert.Equal("turret", DeathTracker.GetLastDeathTrap(0));
    }

    // Counts the live shots, remembering new ones weakly; kept apart so that no reference outlives the call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private int CountShots(List<WeakReference>? remember)
    {
        List<Projectile> live = Projectiles();
        foreach (Projectile p in live)
        {
            // Each shot is remembered once. A weak reference whose shot has been collected has a
            // null target and so cannot match a live projectile.
            if (remember is not null && !remember.Exists(w => ReferenceEquals(w.Target, p)))
            {
                remember.Add(new WeakReference(p));
            }
        }

        return live.Count;
    }

    [Fact]
    public void ASixtySecondRun_KeepsTheLiveShotsBounded_AndLeavesNothingBehind()
    {
        var (turret, player) = Turret(new Vector3(0, 0, 10), ("projectileTemplate", ShotPrefab()), ("debugMode", false));
        f.Host.Step(1, 1f / 60f);
        turret.TriggerTrap(player);
        int most = 0;
        int fewest = int.MaxValue;
        var early = new List<WeakReference>();
        var componentsAt = new Dictionary<int, int>();
        for (int second = 1; second <= 60; second++)
        {
            for (int i = 0; i < 60; i++)
            {
                f.Host.Step(1, 1f / 60f);
                // Only shots seen in the first five seconds are remembered. They are all due to go
                // by about the tenth second, long before the check at the end.
                int live = CountShots(second <= 5 ? early : null);
                most = Math.Max(most, live);
                // The lower bound is taken only once the number has settled: shots begin at 0.5 s
                // and the first of them goes after about 5.5 s.
                if (second > 6)
                {
                    fewest = Math.Min(fewest, live);
                }
            }

            componentsAt[second] = f.Host.Engine.ComponentCount;
        }

        // Two shots a second living five seconds each: about ten at a time, never a pile.
        Assert.InRange(most, 9, 11);
        Assert.InRange(fewest, 9, 11);
        // Both samples fall on a whole second, the same point in the half-second firing rhythm, so
        // any difference would be components left behind.
        Assert.Equal(componentsAt[20], componentsAt[60]);
        Assert.Equal(Projectiles().Count, Named("Turret Shot").Count);

        // The shots of the first seconds are gone for good: nothing in the engine still holds them.
        Assert.True(early.Count >= 9);
        // The second collection takes objects that had to wait for their finalizers after the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(early, w => Assert.False(w.IsAlive, "a removed shot is still held"));
    }
}
