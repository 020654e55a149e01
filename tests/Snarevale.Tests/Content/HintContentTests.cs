/*
 * Reads the content's JSON directly, without starting the engine, and follows each entry of the
 * level list to its scene file, to the hint button placed there and on to the hint's entry in the
 * English table. Broken rules are gathered as messages and asserted at the end, so one run shows
 * them for all levels. JSON that lacks an expected property throws at once instead.
 */
using System.Text.Json;
using Snarevale.Platform.Hosting;

namespace Snarevale.Tests.Content;

/// <summary>Every level of the game carries the hint button with a hint of its own, in the string table.</summary>
public sealed class HintContentTests
{
    [Fact]
    public void EveryLevel_PlacesTheHintButton_WithItsOwnLocalizedHint()
    {
        string root = ContentLocator.Find();
        using JsonDocument start = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "scenes/Start.json")));
        using JsonDocument hints = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "localization/Hints/en.json")));
        var problems = new List<string>();
        var entries = new HashSet<string>();
        // Objects without components count as having none. Single throws unless exactly one
        // component has this type, so a second level list can't go unnoticed.
        JsonElement levels = start.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out JsonElement c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Single(c => c.GetProperty("type").GetString() == "LevelManager").GetProperty("fields").GetProperty("levels");
        foreach (JsonElement level in levels.EnumerateArray())
        {
            JsonElement scene = level.GetProperty("sceneReference");
            string name = scene.GetProperty("sceneName").GetString()!;
            // "Regular" means the scenes folder; any other state is looked for under addressable.
            string file = (scene.GetProperty("state").GetString() == "Regular" ? "scenes/" : "addressable/") + name + ".json";
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, file)));
            // Looks only at the scene's top-level objects and matches the prefab path exactly.
            var placed = doc.RootElement.GetProperty("objects").EnumerateArray()
                .Where(o => o.TryGetProperty("prefab", out JsonElement p) && p.GetString() == "prefabs/HintButton.json").ToList();
            if (placed.Count != 1)
            {
                problems.Add($"{file}: {placed.Count} hint buttons, expected one");
                // Goes on to the next level, as the lines below need exactly one button.
                continue;
            }

            // The hint must be in the button's first override; an entry placed in a later one
            // isn't looked at.
            string entry = placed[0].GetProperty("overrides")[0].GetProperty("fields").GetProperty("localizedHintMessage").GetProperty("entry").GetString()!;
            if (!hints.RootElement.TryGetProperty(entry, out _))
            {
                problems.Add($"{file}: hint entry '{entry}' is not in localization/Hints/en.json");
            }
            else if (!entries.Add(entry))
            {
                // Add returns false for an entry already seen, so the later of two levels in the
                // list is the one named.
                problems.Add($"{file}: hint entry '{entry}' is shared with another level");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
