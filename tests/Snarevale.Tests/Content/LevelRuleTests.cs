/*
 * Loads each listed level in a headless host, then plays it or measures what it holds, and fails
 * with a message naming the level and the broken rule. The theory data supplies one level name per
 * case, two rows per level for the naive routes. Tests that need the running level call
 * LevelRun.Enter first, because the lookups of player, finish and other components work on the
 * active scene. The prefab test reads the level's JSON instead and never runs it. xUnit makes a
 * new instance for each case, so every case gets its own host, clock and save.
 */
using System.Numerics;
using System.Text.Json;
using Player;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.UI;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Content;

/// <summary>
/// The rules every level of the level list keeps (see the level design notes): it asks something, it is fair to a
/// new player, and it is built on the shared rig. Each test is one rule over every listed level, and a level that
/// breaks it fails naming the level and the rule.
/// </summary>
public sealed class LevelRuleTests : IDisposable
{
    // The host keeps its stores in a folder of its own and removes it when disposed.
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Levels() => LevelList.Names();

    private static string Broken(string level, string rule, string detail) => $"{level} breaks the rule '{rule}': {detail}";

    /// <summary>
    /// Movement lines are filtered out before the last twenty are taken, so they cannot push the
    /// useful lines out of the failure message.
    /// </summary>
    private string Recent() =>
        string.Join("\n", host.LogSink.Lines.Where(l => !l.Text.StartsWith("[Movement]", StringComparison.Ordinal)).TakeLast(20).Select(l => l.Text));

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheDesignedRoute_FinishesTheLevel_ThroughTheLevelManager(string level)
    {
        const string rule = "the designed route finishes the level";
        // A listed level without a route fails here rather than being skipped, so adding a level
        // also means adding its designed route.
        Assert.True(LevelRoutes.Designed.TryGetValue(level, out Waypoint[]? route), Broken(level, rule, "it has no route in LevelRoutes.Designed"));
        ListedLevel listed = LevelRun.Enter(host, level);
        LevelRun.WaitForStart(host);
        // The clock is read after the start-up wait, so the 1.3 s of fade-in do not count towards
        // the route's time.
        float started = host.Time;

        // The goal needs both a running transition and a triggered finish. The transition is
        // tested first, so the finish is only looked up once one is under way.
        string result = Autopilot.Walk(host, route, () => LevelManager.Instance!.IsTransitioning && LevelRun.Finish(host).HasTriggered, 60f);

        Assert.True(result == "done", Broken(level, rule, result + "\n" + Recent()));
        // Reaching the goal is not enough: a run that died and still finished would leave a count
        // above zero and fail here.
        Assert.True(DeathTracker.GetLevelTotalDeaths(listed.Index) == 0, Broken(level, rule, "the route died on the way"));
        float took = host.Time - started;
        // Both ends are allowed, so 20.0 s passes and 19.9 s fails as too short.
        Assert.True(took is >= 20f and <= 60f, Broken(level, "a level takes 20 to 60 s on its designed route", FormattableString.Invariant($"the route took {took:F1} s")));
    }

    public static TheoryData<string, bool> NaiveRoutes()
    {
        var data = new TheoryData<string, bool>();
        foreach (ListedLevel level in LevelList.Read())
        {
            data.Add(level.Scene, false);
            data.Add(level.Scene, true);
        }

        return data;
    }

    /// <summary>
    /// Plays a level with no steering at all. The loop ends at the first of three events: the
    /// player dies, the finish triggers or 60 s pass; only the first is a pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(NaiveRoutes))]
    public void HoldingForward_WithOrWithoutAJumpEverySecond_Dies(string level, bool jumping)
    {
        string rule = jumping ? "holding forward and jumping every second dies" : "holding forward dies";
        LevelRun.Enter(host, level);
        PlayerMovement player = LevelRun.Player(host);
        LevelFinish finish = LevelRun.Finish(host);
        // There is no wait for the fade-in here, so the key is already down during start-up and
        // that time is part of the 60 s.
        host.Input.Press(Key.W);
        float end = host.Time + 60f, nextJump = host.Time + 1f;
        while (host.Time < end && !player.IsDead && !finish.HasTriggered)
        {
            if (jumping && host.Time >= nextJump)
            {
                host.Input.Tap(Key.Space);
                // The next jump is set from the last due time and not from the current time, so
                // overshoot from the step length does not add up: jumps fall due at 1, 2, 3 s and
                // so on after the start.
                nextJump += 1f;
            }

            host.Step();
        }

        host.Input.Release(Key.W);
        // The finish is checked first so that a level won blindly is reported as such; if neither
        // assertion's event happened, the second one reports the timeout and the position.
        Assert.False(finish.HasTriggered, Broken(level, rule, "it reached the finish without a decision"));
        Assert.True(player.IsDead, Broken(level, rule, FormattableString.Invariant($"it was still alive after 60 s at {player.Transform.Position}")));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSpawnIsSafe_NothingKillsWithinThreeMetres_AndASecondOfForwardIsSafe(string level)
    {
        const string rule = "the spawn is safe";
        LevelRun.Enter(host, level);
        PlayerMovement player = LevelRun.Player(host);
        Vector3 spawn = player.Transform.Position;
        foreach (DeathZone zone in LevelRun.All<DeathZone>(host))
        {
            // A zone without a collider has no box to measure, so it is passed over.
            if (zone.DeathCollider is not { } c)
            {
                continue;
            }

            Bounds b = c.Bounds;
            // Clamping the spawn to the box gives the box's nearest point. With the spawn at (0,
            // 1, 0) and a box from (2, 0, -1) to (5, 1, 1), that point is (2, 1, 0) and the
            // distance 2 m, which fails. A spawn inside the box clamps to itself and gives 0.
            float distance = Vector3.Distance(spawn, Vector3.Clamp(spawn, b.Min, b.Max));
            Assert.True(distance >= 3f, Broken(level, rule, FormattableString.Invariant($"the death zone '{zone.Name}' is {distance:0.00} m from the spawn")));
        }

        // Forward held from the moment the level appears, as a key held through a reload is, then let go.
        host.Input.Press(Key.W);
        host.StepSeconds(1f);
        host.Input.Release(Key.W);
        // Two more seconds without input let a fall or a delayed trap set off by that first second
        // end in a death before the check.
        host.StepSeconds(2f);
        Assert.False(player.IsDead, Broken(level, rule, FormattableString.Invariant($"a second of forward from the spawn died at {player.Transform.Position}")));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheFinishTrigger_SpansThePath_AndTheFloorPastItHoldsThePlayerThroughTheWait(string level)
    {
        const string rule = "the finish spans the path and cannot be overrun";
        ListedLevel listed = LevelRun.Enter(host, level);
        LevelRun.WaitForStart(host);
        LevelFinish finish = LevelRun.Finish(host);
        // The trigger may be a child of the arch, so the parent's position and axes are the
        // reference for all that follows; a trigger without a parent serves as its own arch.
        Transform arch = finish.Transform.Parent ?? finish.Transform;
        Vector3 right = Vector3.Transform(Vector3.UnitX, arch.Rotation), forward = Vector3.Transform(Vector3.UnitZ, arch.Rotation);
        Bounds trigger = finish.FinishCollider!.Bounds;
        // Projects the box's extents onto the arch's right axis, so the half width holds for a
        // turned arch too. Extents (3, 2, 0.5) with right along X give 3; after a quarter turn the
        // extents are (0.5, 2, 3), right lies along Z, and the result is again 3.
        float half = MathF.Abs(Vector3.Dot(trigger.Extents, new Vector3(MathF.Abs(right.X), MathF.Abs(right.Y), MathF.Abs(right.Z))));

        // Every bit of floor just before the arch lies within the trigger's width.
        var floor = new LayerMask((1 << Layers.Ground) | (1 << Layers.Platform));
        for (float s = -8f; s <= 8f; s += 0.2f)
        {
            // Each ray starts 1 m before the arch and 1.5 m above its origin and reaches 3 m down,
            // so it finds floor up to 1.5 m below the arch's origin.
            Vector3 above = arch.Position - (forward * 1f) + (right * s) + (Vector3.UnitY * 1.5f);
            // The 5 cm of slack keeps a floor edge level with the trigger's edge from failing.
            // With a half width of 2 m, the sample at 2.0 is skipped and the one at 2.2 is cast.
            if (MathF.Abs(s) > half + 0.05f && host.Engine.Physics.Raycast(above, -Vector3.UnitY, 3f, floor))
            {
                Assert.Fail(Broken(level, rule, FormattableString.Invariant($"there is floor {s:0.0} m to the side of the arch, past the trigger's half width {half:0.00} m")));
            }
        }

        // Run in from a few metres out, jumping, and keep running through the completion wait.
        PlayerMovement player = LevelRun.Player(host);
        player.Transform.Position = arch.Position - (forward * 2f) + (Vector3.UnitY * 1.05f);
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        // Wraps the difference into -180 to 180 degrees so the player turns the short way. From
        // -170 to 170 the raw difference is 340; adding 540 gives 880, the remainder is 160, and
        // the turn is -20. Adding 540 also keeps the value positive, since a C# remainder takes
        // the sign of its left side.
        float turn = ((yaw - player.TargetPlayerRotationY) % 360f + 540f) % 360f - 180f;
        player.RotateCamera(new Vector2(turn / player.lookSensitivity, 0f));
        // The last level is followed by the first: with 12 levels, index 11 leads to 0.
        int next = (listed.Index + 1) % LevelManager.Instance!.GetTotalLevels();
        bool nextStarted = false;
        // Subscribed before the run begins, and the flag is only ever set, so a start that happens
        // inside a step is still seen by the loop afterwards.
        LevelManager.Instance.OnLevelStarted += i => nextStarted |= i == next;
        host.Input.Press(Key.W);
        float end = host.Time + 8f, nextJump = host.Time + 0.5f, lowest = float.MaxValue;
        while (host.Time < end && !nextStarted)
        {
            if (host.Time >= nextJump)
            {
                host.Input.Tap(Key.Space);
                nextJump += 0.7f;
            }

            host.Step();
            // Only the height of a living player counts; a death is reported by the death count
            // below, not as a fall.
            if (player.IsAlive)
            {
                lowest = MathF.Min(lowest, player.Transform.Position.Y);
            }
        }

        host.Input.Release(Key.W);
        // Three assertions in this order tell apart a finish that was missed, a next level that
        // never came and a death on the way. The next level's start also proves the finish, and
        // deaths are read for both levels because the run crosses from one to the other.
        Assert.True(finish.HasTriggered || nextStarted, Broken(level, rule, "running through the arch did not finish the level\n" + Recent()));
        Assert.True(nextStarted, Broken(level, rule, "the next level did not start\n" + Recent()));
        Assert.True(DeathTracker.GetLevelTotalDeaths(listed.Index) == 0 && DeathTracker.GetLevelTotalDeaths(next) == 0,
            Broken(level, rule, "the player died during the completion wait"));
        Assert.True(lowest > arch.Position.Y, Broken(level, rule, FormattableString.Invariant($"the player fell to {lowest:0.00} m past the arch (its floor is at {arch.Position.Y:0.00} m) during the completion wait")));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ATrapActingOnThePlayerAlone_ShowsItsFiring(string level)
    {
        const string rule = "every trap's firing can be seen";
        LevelRun.Enter(host, level);
        // This host only supplies the number of such traps. A level without one passes with no
        // further run.
        int count = LevelRun.All<BaseTrap>(host).Count(ActsUnseen);
        for (int i = 0; i < count; i++)
        {
            // A fresh run per trap, so one trap's effect never stands in for another's.
            using var run = new HeadlessHost();
            LevelRun.Enter(run, level);
            LevelRun.WaitForStart(run);
            // Sorting by name lets index i pick a different trap in each run whatever order the
            // lookup returns; traps sharing a name keep their lookup order.
            BaseTrap trap = LevelRun.All<BaseTrap>(run).Where(ActsUnseen).OrderBy(t => t.Name, StringComparer.Ordinal).ElementAt(i);
            Dictionary<Component, string> still = Look(run), before;
            run.Step(2);
            // Whatever changes during two steps with no trap fired is animated by itself, so it is
            // left out and cannot pass for the trap's signal.
            var moving = Look(run).Where(kv => still.TryGetValue(kv.Key, out string? was) && was != kv.Value).Select(kv => kv.Key).ToHashSet();

            // In the air, where an air jump can be granted.
            PlayerMovement player = LevelRun.Player(run);
            player.Transform.Position += new Vector3(0f, 3f, 0f);
            run.Step(2);
            // The baseline is taken after the lift and two steps, so only changes from here on are
            // compared.
            before = Look(run);
            trap.ForceTrigger(player.Owner);
            bool seen = false;
            for (int f = 0; f < 60 && !seen; f++)
            {
                run.Step();
                Dictionary<Component, string> now = Look(run);
                // A changed count reveals something added or removed. Otherwise an entry counts
                // when it is new or its text differs from the baseline, unless it was already
                // moving. One such change within 60 steps is enough.
                seen = now.Count != before.Count || now.Any(kv => !moving.Contains(kv.Key) && (!before.TryGetValue(kv.Key, out string? was) || was != kv.Value));
            }

            Assert.True(seen, Broken(level, rule, $"firing the trap '{trap.Name}' changes nothing on screen (show an object, a light or a colour from its OnTrapActivated)"));
        }
    }

    /// <summary>
    /// The traps whose effect lies on the player alone (gravity, controls, a jump in the air), which nothing in the
    /// world shows unless the level adds a signal; traps that move, show or hide things are seen by what they do.
    /// </summary>
    private static bool ActsUnseen(BaseTrap trap) =>
        trap is GravityInvertTrap or GravityNormalizeTrap or AntiGravityZoneTrap or InvertControlsTrap or NormalizeControlsTrap or AirJumpTrap;

    /// <summary>What the player can see of every drawn shape and light: whether it is shown, its colour and place.</summary>
    private static Dictionary<Component, string> Look(HeadlessHost run)
    {
        var look = new Dictionary<Component, string>();
        foreach (MeshRenderer r in LevelRun.All<MeshRenderer>(run))
        {
            // Everything compared goes into one string, so any difference in it counts as visible.
            // Rotation and scale are not part of it, so a shape that only turns or grows counts as
            // unchanged.
            look[r] = FormattableString.Invariant($"{r.IsActiveAndEnabled} {r.DrawColor} {r.Transform.Position}");
        }

        foreach (Light l in LevelRun.All<Light>(run))
        {
            // A light is judged by its state, colour and intensity; its position is left out, so
            // moving a light is not a signal.
            look[l] = FormattableString.Invariant($"{l.IsActiveAndEnabled} {l.color} {l.intensity}");
        }

        return look;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevel_HasTheCatchAllZone_BelowTheWholeCourse(string level)
    {
        const string rule = "a fall off the course is caught by the catch-all zone";
        LevelRun.Enter(host, level);
        // The course is the solid colliders on the two floor layers; triggers are left out because
        // nothing can stand on them.
        var course = LevelRun.All<Collider>(host).Where(c => !c.isTrigger && (c.Owner.Layer == Layers.Ground || c.Owner.Layer == Layers.Platform)).ToList();
        // Merges the boxes into one that encloses the course. Aggregate throws on an empty list,
        // so a level with no floor fails here.
        Bounds all = course.Select(c => c.Bounds).Aggregate((a, b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));
        var zones = LevelRun.All<DeathZone>(host).Where(z => z is not MovementDeathZone && z.DeathCollider is { isTrigger: true }).Select(z => z.DeathCollider!.Bounds).ToList();
        // One zone must meet every condition alone; several smaller ones do not add up. A course
        // from -5 to 5 on X needs a zone from -25 to 25 or wider, with its top strictly under the
        // course's lowest point.
        Assert.True(zones.Any(b => b.Max.Y < all.Min.Y && b.Min.X <= all.Min.X - 20f && b.Max.X >= all.Max.X + 20f && b.Min.Z <= all.Min.Z - 20f && b.Max.Z >= all.Max.Z + 20f),
            Broken(level, rule, FormattableString.Invariant($"no death zone lies below the course ({all.Min} to {all.Max}) reaching 20 m past it on every side")));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheHudText_StandsOutFromTheSky_ByAtLeastFourAndAHalfToOne(string level)
    {
        const string rule = "text on the HUD is readable on every sky";
        LevelRun.Enter(host, level);
        LevelRun.WaitForStart(host);
        Color sky = Platform.Rendering.Camera.Main(host.Engine)!.backgroundColor;
        // Only text shown on a screen-space canvas is judged, and a level showing none fails, so
        // the rule cannot pass with nothing checked.
        var texts = LevelRun.All<Text>(host).Where(t => t.IsActiveAndEnabled && t.GetComponentInParent<Canvas>() is { IsScreenSpace: true }).ToList();
        Assert.NotEmpty(texts);
        foreach (Text text in texts)
        {
            // What lies behind the letters: the sky, under every backing panel between the text and its canvas.
            Color behind = sky;
            var panels = new List<Image>();
            for (Transform? t = text.Transform.Parent; t is not null; t = t.Parent)
            {
                // The image is collected before the canvas check ends the climb, so a panel on the
                // canvas object itself is included.
                if (t.Owner.GetComponent<Image>() is { IsActiveAndEnabled: true } image)
                {
                    panels.Add(image);
                }

                if (t.Owner.GetComponent<Canvas>() is not null)
                {
                    break;
                }
            }

            // The climb listed panels from the innermost outwards, while blending must begin with
            // the one nearest the sky, so the list is read backwards.
            for (int i = panels.Count - 1; i >= 0; i--)
            {
                behind = Over(panels[i].color, behind);
            }

            // The text is blended first because transparency costs contrast: white at half alpha
            // on black becomes mid grey, about 5.3:1 instead of 21:1.
            float contrast = Contrast(Over(text.color, behind), behind);
            Assert.True(contrast >= 4.5f, Broken(level, rule, FormattableString.Invariant($"'{text.text}' ({text.Owner.Name}) has a contrast of {contrast:0.0}:1 on the sky {sky}")));
        }
    }

    /// <summary>
    /// Blends by the top colour's alpha and returns an opaque colour, which lets the result serve
    /// as the under layer of the next call. The alpha of the under colour is ignored, so it must be
    /// opaque.
    /// </summary>
    private static Color Over(Color top, Color under) =>
        new((top.R * top.A) + (under.R * (1f - top.A)), (top.G * top.A) + (under.G * (1f - top.A)), (top.B * top.A) + (under.B * (1f - top.A)), 1f);

    /// <summary>The contrast ratio of two colours by their relative luminance (1:1 to 21:1).</summary>
    private static float Contrast(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
        float la = Luminance(a), lb = Luminance(b);
        // Dividing the lighter by the darker makes the order of arguments irrelevant, and the
        // added 0.05 keeps black from dividing by zero.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevel_TakesThePlayerRig_AndTheFinishArch_FromTheSharedPrefabs(string level)
    {
        const string rule = "one rig, one HUD, one finish";
        ListedLevel listed = LevelList.Find(level);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find(), listed.Folder, level + ".json")));
        var prefabs = new List<string>();
        var types = new List<string>();
        // Visits an object and all its descendants, adding to the two lists. Prefab files are not
        // opened, so the types found are those the level file itself declares. All three
        // properties are optional, but a component without a type makes GetProperty throw.
        void Walk(JsonElement o)
        {
            if (o.TryGetProperty("prefab", out JsonElement p))
            {
                prefabs.Add(p.GetString()!);
            }

            if (o.TryGetProperty("components", out JsonElement cs))
            {
                types.AddRange(cs.EnumerateArray().Select(c => c.GetProperty("type").GetString()!));
            }

            if (o.TryGetProperty("children", out JsonElement children))
            {
                foreach (JsonElement child in children.EnumerateArray())
                {
                    Walk(child);
                }
            }
        }

        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            Walk(o);
        }

        Assert.True(prefabs.Count(p => p == "prefabs/PlayerRig.json") == 1, Broken(level, rule, "the level must place prefabs/PlayerRig.json once"));
        Assert.True(prefabs.Count(p => p == "prefabs/FinishArch.json") == 1, Broken(level, rule, "the level must place prefabs/FinishArch.json once"));
        foreach (string own in new[] { "LevelFinish", "PlayerMovement", "Canvas", "Camera", "JumpButton", "FixedJoystick", "DeathCounterUI" })
        {
            // Matches the bare name or one with a namespace before it. The dot is needed so that a
            // longer name merely ending in the same letters, such as MyCanvas, does not match
            // Canvas.
            Assert.True(!types.Any(t => t == own || t.EndsWith("." + own, StringComparison.Ordinal)),
                Broken(level, rule, $"the level builds its own {own} instead of taking it from the prefab"));
        }
    }
}

/// <summary>Enters a level of the game the way play does: through the start scene and its level manager.</summary>
internal static class LevelRun
{
    /// <summary>Loads the start scene with <paramref name="scene"/> as the saved current level and runs until that level is the active scene.</summary>
    public static ListedLevel Enter(HeadlessHost host, string scene)
    {
        ListedLevel level = LevelList.Find(scene);
        // The index has to be saved before Start is loaded, because that scene opens the saved
        // level.
        host.Engine.Saves.Save("CurrentLevelIndex", level.Index);
        Assert.NotNull(host.LoadScene("Start"));
        // Waiting for the player as well as the scene name lets callers use Player straight after
        // Enter. If 5 s pass first, the latest log lines go into the failure.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene && host.Engine.FindObjectOfType<PlayerMovement>() is not null, 5f),
            $"{scene} did not load\n" + string.Join("\n", host.LogSink.Lines.TakeLast(20).Select(l => l.Text)));
        return level;
    }

    /// <summary>Runs through the level's start-up and its fade-in.</summary>
    public static void WaitForStart(HeadlessHost host) => host.StepSeconds(1.3f);

    /// <summary>
    /// The lookup gives null when no player exists and the operator only silences the compiler, so
    /// call this after Enter; the same holds for Finish.
    /// </summary>
    public static PlayerMovement Player(HeadlessHost host) => host.Engine.FindObjectOfType<PlayerMovement>()!;

    public static LevelFinish Finish(HeadlessHost host) => host.Engine.FindObjectOfType<LevelFinish>()!;

    public static List<T> All<T>(HeadlessHost host)
        where T : Component
    {
        // Each call fills a new list, a snapshot that does not follow objects created or removed
        // later; call again after stepping.
        var list = new List<T>();
        host.Engine.FindObjectsOfType(list);
        return list;
    }
}
