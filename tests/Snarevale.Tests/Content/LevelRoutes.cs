using System.Text.Json;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Loop;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Content;

/// <summary>
/// The designed route of every level, by scene name: the way a player who has understood the level runs it.
/// </summary>
/// <remarks>
/// To add a level: build its scene from the shared prefabs (prefabs/PlayerRig.json for the player, camera and HUD,
/// prefabs/FinishArch.json for the finish), put it in the level list of scenes/Start.json (and in
/// addressable/catalog.json when it loads from there), then add its route here. The level rule tests
/// (<see cref="LevelRuleTests"/>) and the whole-run test pick it up from the level list, and each broken rule fails
/// by the level's name and the rule's. A route is a list of points in world x and z, walked with W held while the
/// view turns to the next point: a jump point presses Space on arrival, a point with Until stands still until its
/// condition holds (wait for a platform, for a trap to settle), and Keys holds extra keys on the way to the next point.
/// </remarks>
internal static class LevelRoutes
{
    public static readonly Dictionary<string, Waypoint[]> Designed = new(StringComparer.Ordinal)
    {
        ["Level0"] = [new(1.3f, 2f), new(1.3f, 10f), new(0f, 15.5f, true), new(0f, 50.5f, Until: () => Y("Lift") < -0.2f), new(0f, 53.5f, Until: () => Y("Lift") > 2.7f), new(0f, 57f), new(1.55f, 60f), new(1.55f, 63.5f), new(-1.55f, 66.5f), new(-1.55f, 70.5f), new(0f, 73f), new(0f, 78f)],
        ["Level1"] = [new(-0.5f, 5.5f, true), new(-0.5f, 11.0f, true), new(0f, 17.5f, true), new(0.8f, 20.5f, true), new(-0.8f, 23.5f, true), new(0.8f, 26.5f, true), new(0f, 33.4f, Until: () => Z("Raft") < 35.55f), new(0f, 35.5f, Until: () => Z("Raft") > 46.45f), new(0f, 50f), new(0.6f, 52.7f), new(0f, 55f), new(0f, 61f)],
        ["Level2"] = [new(0f, 1.5f), new(0f, 16.3f, Until: () => Z("Ferry") < 18.55f), new(0f, 18.5f, Until: () => Z("Ferry") > 26.95f), new(0f, 30f), new(1.2f, 32f), new(1.2f, 41.5f, true), new(1.2f, 55.5f), new(0f, 60f)],
        // Level3 to Level6: the opening beat as before, then a ferry over lava or the drop (wait for it at the dock,
        // ride it to the far end) and a last stretch that turns the opening beat up: stones with a hot half on
        // alternating sides, a bend with a hot tile on each side, a tighter slalom, a beam with two spikes.
        ["Level3"] = [new(0f, 2.7f, true), new(0f, 4.7f, true), new(0f, 6.7f, true), new(0f, 8.7f, true), new(0f, 10.7f, true), new(1.05f, 11.5f), new(1.05f, 12.7f, true), new(0.5f, 14.7f, true), new(0f, 18.5f, Until: () => Z("Ferry") < 20.25f), new(0f, 20.2f, Until: () => Z("Ferry") > 31.15f), new(0f, 32.2f),
            new(0f, 36.5f, true), new(-0.7f, 38.8f), new(-0.7f, 40.3f, true), new(0.7f, 42.6f), new(0.7f, 44.1f, true), new(-0.7f, 46.4f), new(-0.7f, 47.9f, true), new(0f, 52f)],
        ["Level4"] = [new(0f, 6f), new(6f, 6f), new(6f, 12f), new(0f, 12f), new(0f, 18.6f, true), new(0f, 21.8f, Until: () => X("Ferry") < 0.05f), new(0f, 23.5f, Until: () => X("Ferry") > 8.95f), new(11.5f, 23.5f),
            new(12.75f, 26f), new(12.75f, 29.5f), new(11.25f, 30f), new(11.25f, 32.5f), new(12f, 36.5f)],
        ["Level5"] = [new(-1.1f, 6.5f), new(1.1f, 9f), new(-1.1f, 11.5f), new(1.1f, 14f), new(-1.1f, 16.5f), new(0f, 23.8f, true), new(0f, 28f, Until: () => Z("Ferry") < 29.75f), new(0f, 29.7f, Until: () => Z("Ferry") > 39.65f), new(0f, 42f),
            new(-1.1f, 44.2f), new(1.1f, 46.2f), new(-1.1f, 48.2f), new(0f, 51.5f)],
        ["Level6"] = [new(0f, 5f, true), new(0f, 9.5f), new(0f, 11.5f, true), new(0f, 17.9f, true), new(0f, 19.9f, true), new(0f, 21.9f, true), new(0f, 25.7f, Until: () => Z("Ferry") < 27.45f), new(0f, 27.4f, Until: () => Z("Ferry") > 36.35f), new(0f, 39.4f, true),
            new(0f, 43.4f, true), new(0f, 49.5f)],
        // Flip onto the ceiling and round its hole, home again; then flip a second time, where the ceiling is a strip
        // down the middle with the holes on both sides, and a strip on the right past a cross bar.
        ["TrapLevelCeilingWalk"] = [new(0f, 12.5f, true, Until: () => Y("Player") > 2.5f), new(0f, 17f), new(2.3f, 19.5f), new(2.3f, 23.5f), new(0f, 26f), new(0f, 40f),
            new(0f, 47.5f, true, Until: () => Y("Player") > 2.5f), new(0f, 51f), new(0f, 68.6f), new(2.3f, 69.6f), new(2.3f, 82.5f), new(0f, 84f), new(0f, 98f)],
        ["TrapLevelAirJump"] = [new(0f, 9.3f, true), new(0f, 11.2f, AirJump: true), new(0f, 19.3f, true), new(0f, 21.9f, AirJump: true), new(0f, 31f),
            new(0f, 33.3f, true), new(0f, 35.2f, AirJump: true), new(0f, 39f), new(0f, 42.6f, Until: () => Z("Ferry") < 44.55f), new(0f, 44.5f, Until: () => Z("Ferry") > 53.45f), new(0f, 61f)],
        // Over the mirrored bridge and its jog, through the cure; then cursed again and over the second bridge's bends.
        ["TrapLevelInvertedBridge"] = [new(0f, 7f), new(0f, 13.6f), new(0.9f, 14.4f), new(0.9f, 19.6f), new(0f, 20.4f), new(0f, 33f),
            new(0f, 42.2f), new(8f, 42.2f), new(8f, 52.6f), new(-8f, 52.6f), new(-8f, 63f), new(0f, 63f), new(0f, 76f)],
        // Over the embers in the air and over the frost on foot; then the frost comes first and the embers after it, and a
        // ferry carries over the drop to the arch.
        ["TrapLevelFeetAndWings"] = [new(0f, 9f, true), new(0f, 16f), new(0f, 25f), new(0f, 32.6f), new(0f, 38.5f), new(0f, 41f, true),
            new(0f, 46.6f, Until: () => Z("Ferry") < 48.55f), new(0f, 48.5f, Until: () => Z("Ferry") > 57.45f), new(0f, 62f)],
        // The side road at each fork, on a fresh save dry: the straight road floods under whoever takes it.
        ["TrapLevelMemory"] = [new(0f, 12f), new(8f, 12f), new(8f, 45f), new(16f, 45f), new(16f, 89f)],
        // Jump into the lift and walk off its ceiling onto the ledge; jump into the second from the ledge's end and walk
        // its ceiling over the drop; then round the two lifts that throw you at a hot ceiling, right of the first and left of the second.
        ["TrapLevelAntiGravity"] = [new(0f, 7.5f, true, Until: () => Y("Player") > 6.8f), new(0f, 21f),
            new(0f, 25.5f, true, Until: () => Y("Player") > 12.3f), new(0f, 57f), new(1.5f, 59f), new(1.5f, 66.5f), new(-1.5f, 69.5f), new(-1.5f, 76.5f), new(0f, 79f), new(0f, 86f)],

        // Wait for the slider to go and come back, for the crusher to drop and rise, then pass the guard on the left
        // (with no deaths charged to it yet it parks in the centre lane); then the second hall, in the other order: the
        // crusher first, and right behind it a slider that leaves the moment the crusher is passed.
        ["TrapLevelSlideAway"] =
        [
            new(0f, 3f, Until: () => X("Slider") > 6f), new(0f, 3.3f, Until: () => X("Slider") < 0.01f),
            new(0f, 12.6f, Until: () => Y("Crusher") < 1f), new(0f, 12.8f, Until: () => Y("Crusher") > 3.05f),
            new(-1.5f, 22f), new(-1.5f, 31f), new(0f, 34f),
            new(0f, 35.9f, Until: () => Y("Crusher 2") < 1f), new(0f, 36.1f, Until: () => Y("Crusher 2") > 3.05f),
            new(0f, 42.5f, Until: () => X("Slider 2") < -6f), new(0f, 42.7f, Until: () => X("Slider 2") > -0.01f), new(0f, 57f),
        ],

        // Ride the lift to the top, then jump the counting steps without stopping; down the second staircase, up on the
        // counting lift and straight off it, and up the last steps.
        ["TrapLevelCountdownStairs"] =
        [
            new(0f, 8f, Until: () => Y("Lift") > 2.7f), new(0f, 12.8f, true), new(0f, 15.85f, true), new(0f, 18.9f, true),
            new(0f, 21.95f, true), new(0f, 25f, true), new(0f, 28.05f, true),
            .. Enumerable.Range(0, 11).Select(i => new Waypoint(0f, 34.1f + (i * 3.05f), true)),
            new(0f, 72.35f, Until: () => Y("Counting Lift") > 5.05f),
            .. Enumerable.Range(0, 5).Select(i => new Waypoint(0f, 77.15f + (i * 3.05f), true)), new(0f, 95f),
        ],

        // Across the yard a few steps at a time, moving only while the lights are plainly green; then the run
        // against the clock, jumping its two gaps; then a second, smaller yard whose greens are shorter.
        ["TrapLevelRedLight"] = [.. Enumerable.Range(0, 11).Select(i => new Waypoint(0f, 8.5f + (i * 2.5f), Until: () => Green("Signal Light"))),
            new(0f, 41.7f, true), new(0f, 48.7f, true), new(0f, 60f),
            .. Enumerable.Range(0, 4).Select(i => new Waypoint(0f, 63.5f + (i * 2.5f), Until: () => Green("Signal Light 2"))), new(0f, 79f)],

        // Over the gap and through the gate before its clock runs out; from cover to cover across the turret's lane;
        // over the steps under the roof turret without stopping;
        // down the east side of the last hall while the west is watched, then the west side while the east is.
        ["TrapLevelTurret"] = [new(0f, 11.7f, true), new(0f, 21f), new(-2.5f, 24.5f), new(-2.5f, 26.5f), new(2.5f, 31.5f), new(-2.5f, 36.5f),
            new(2.5f, 41.5f), new(-2.5f, 46.7f), new(0f, 49.7f, true), new(0f, 54.7f, true), new(0f, 59.7f, true),
            new(2f, 71f), new(2f, 82f), new(-2f, 84f), new(-2f, 95f), new(0f, 100f)],
    };

    /// <summary>The world z of a named object of the running level (a moving platform, say).</summary>
    public static float Z(string name) => Engine.Current!.FindByName(name)!.Transform.Position.Z;

    /// <summary>The world x of a named object of the running level.</summary>
    public static float X(string name) => Engine.Current!.FindByName(name)!.Transform.Position.X;

    /// <summary>Whether the named light of the running level shines plain green (not the warning colour, not red).</summary>
    public static bool Green(string name)
    {
        var c = Engine.Current!.FindByName(name)!.GetComponent<Snarevale.Platform.Rendering.Light>()!.color;
        return c.R == 0f && c.G == 1f && c.B == 0f;
    }

    /// <summary>The world y of a named object of the running level.</summary>
    public static float Y(string name) => Engine.Current!.FindByName(name)!.Transform.Position.Y;
}

/// <summary>One entry of the game's level list: its index, scene name and content folder.</summary>
internal readonly record struct ListedLevel(int Index, string Scene, string Folder);

/// <summary>The level list of the game's start scene, read from its file.</summary>
internal static class LevelList
{
    public static IReadOnlyList<ListedLevel> Read()
    {
        string start = Path.Combine(ContentLocator.Find(), "scenes", "Start.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(start));
        var list = new List<ListedLevel>();
        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (!o.TryGetProperty("components", out JsonElement components))
            {
                continue;
            }

            foreach (JsonElement c in components.EnumerateArray())
            {
                if (!c.GetProperty("type").GetString()!.EndsWith("LevelManager", StringComparison.Ordinal))
                {
                    continue;
                }

                foreach (JsonElement level in c.GetProperty("fields").GetProperty("levels").EnumerateArray())
                {
                    JsonElement scene = level.GetProperty("sceneReference");
                    string folder = scene.GetProperty("state").GetString() == "Addressable" ? "addressable" : "scenes";
                    list.Add(new ListedLevel(list.Count, scene.GetProperty("sceneName").GetString()!, folder));
                }
            }
        }

        return list;
    }

    /// <summary>Every listed scene name, as test data.</summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (ListedLevel level in Read())
        {
            data.Add(level.Scene);
        }

        return data;
    }

    public static ListedLevel Find(string scene) => Read().First(l => l.Scene == scene);
}
