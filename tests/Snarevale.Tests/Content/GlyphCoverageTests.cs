/*
 * Runs the game's texts through the same parser and shaper types that the UI uses and looks for
 * glyphs the shipped fonts can't supply. AllTexts gathers the strings from the localization system
 * and from the scene files on disk, and Shape is the short way for a single plain string. Fonts
 * are known by their index in the chain, so the order of the chain matters to nearly all the
 * expectations here. Other tests cover when a label shapes its text again and what happens when a
 * font file is missing.
 */
using System.Text.Json;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.Content;

/// <summary>
/// The shipped fonts against the game's texts: every character of every string table and of every text authored in a
/// scene or prefab must have a glyph, and the scripts that need shaping get it. When this fails after new texts were
/// added, rerun tools/FontCut/cut_fonts.py.
/// </summary>
public sealed class GlyphCoverageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The chain in the order that a glyph's Font index refers to: in these tests 0 serves Latin
    /// and Cyrillic, 1 Devanagari, 2 Japanese and Korean.
    /// </summary>
    private IReadOnlyList<TextFont> Fonts => TextFonts.Chain(host.Engine.Content);

    [Fact]
    public void TheShippedFonts_AllLoad_AndCarryTheGlyphMappingTheWindowDrawsBy()
    {
        // Compares order as well as names, because a font in another place would change what each
        // index means.
        Assert.Equal(TextFonts.Shipped, Fonts.Select(f => f.ContentPath));
        Assert.All(Fonts, f => Assert.True(f.HasGlyphPlane, $"{f.ContentPath} was not cut by tools/FontCut"));
    }

    [Fact]
    public void EveryCharacter_OfEveryTableAndSceneText_HasAGlyph()
    {
        var problems = new List<string>();
        foreach (var (where, text) in AllTexts())
        {
            var shaped = new ShapedText();
            var runs = new List<TextRun>();
            // Parsing comes first so that markup is handled as markup and its characters aren't
            // looked up as text.
            RichText.Parse(text, rich: true, runs);
            TextShaper.Shape(runs, Fonts, shaped);
            // Glyph 0 is the "missing glyph" of an OpenType font, so finding it counts as a
            // failure even if the shaper's own counter stayed at zero.
            if (shaped.MissingGlyphs > 0 || shaped.Glyphs.Any(g => g.Glyph == 0))
            {
                // Serves only the message. It goes by runes, so a character outside the basic
                // plane counts as one and not as two surrogates, and it passes over control
                // characters such as line breaks. The list can be empty when each character has a
                // glyph but shaping still failed; the problem is reported all the same.
                var missing = text.EnumerateRunes().Where(r => r.Value >= 0x20 && !Fonts.Any(f => f.HasGlyph(r.Value)))
                    .Select(r => $"U+{r.Value:X4} '{r}'").Distinct();
                problems.Add($"{where}: \"{text}\": no glyph for {string.Join(", ", missing)}");
            }
        }

        // Problems are gathered first, so one run names all the texts to be covered and not just
        // the first.
        Assert.True(problems.Count == 0,
            "characters without a glyph in content/fonts (rerun tools/FontCut/cut_fonts.py):\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Devanagari_IsShaped_NotDrawnLetterByLetter()
    {
        // हिन्दी: the vowel sign ि is written after ह but drawn before it, and न्द joins into one conjunct.
        ShapedText shaped = Shape("हिन्दी");
        TextFont devanagari = Fonts[1];
        Assert.All(shaped.Glyphs, g => Assert.Equal(1, g.Font));
        // The word has six UTF-16 units; joining the conjunct must leave fewer glyphs than that.
        Assert.True(shaped.Glyphs.Count < "हिन्दी".Length, $"{shaped.Glyphs.Count} glyphs for {"हिन्दी".Length} characters");
        Assert.True(devanagari.Shaper.TryGetGlyph('ह', out uint ha));
        // The string starts with this letter, but glyphs are in drawing order and the vowel sign
        // goes first. The letter must therefore be present, just not at the front.
        Assert.NotEqual((int)ha, shaped.Glyphs[0].Glyph);
        Assert.Contains(shaped.Glyphs, g => g.Glyph == (int)ha);
    }

    /// <summary>
    /// The array has one font index per piece, in order. "Esc: " stays in font 0 and the Hindi
    /// words, with the spaces between them, form a single piece in font 1. In the Japanese line the
    /// colon and the 3 stay in font 2, though font 0 has them too.
    /// </summary>
    [Theory]
    [InlineData("Deaths: 3", new[] { 0 })]
    [InlineData("Ölümler: 3", new[] { 0 })]
    [InlineData("Смерти: 3", new[] { 0 })]
    [InlineData("死亡回数: 3", new[] { 2 })]
    [InlineData("사망: 3", new[] { 2 })]
    [InlineData("Esc: खेल पर लौटें", new[] { 0, 1 })]
    public void EachScript_TakesItsGlyphsFromItsFont_WithDigitsAndPunctuationStayingInTheRun(string text, int[] fonts)
    {
        ShapedText shaped = Shape(text);
        Assert.Equal(0, shaped.MissingGlyphs);
        // The font of a piece's first glyph stands for the whole piece.
        Assert.Equal(fonts, shaped.Pieces.Select(p => shaped.Glyphs[p.GlyphStart].Font).ToArray());
    }

    [Fact]
    public void ALabel_IsShapedOnce_UntilItsTextChanges_AndAgainWhenTheLocaleChanges()
    {
        var o = new SceneObject("Label");
        // Both components sit on one object: the localized one writes the string for the current
        // locale into the label, which is how a locale change reaches the shaped text.
        Text label = o.AddComponent<Text>();
        LocalizedText localized = o.AddComponent<LocalizedText>();
        localized.SetEntry("UI", "menu.language");

        ShapedText first = label.GetShaped();
        // Later counts are compared with this one and not with a fixed number, so it doesn't
        // matter how often the label was shaped during setup.
        int count = first.ShapeCount;
        Assert.Same(first, label.GetShaped());
        Assert.Equal(count, label.GetShaped().ShapeCount);

        host.Engine.Localization.SelectedLocale = host.Engine.Localization.GetLocale("hi");
        Assert.Equal("भाषा", label.text);
        // One locale change may cost one shaping. The same check after the glyph loop shows that
        // further calls use the kept result.
        Assert.Equal(count + 1, label.GetShaped().ShapeCount);
        Assert.All(label.GetShaped().Glyphs, g => Assert.Equal(1, g.Font));
        Assert.Equal(count + 1, label.GetShaped().ShapeCount);
    }

    [Fact]
    public void AMissingFont_IsLeftOutWithAnError_AndTextStillShapesWithTheOthers()
    {
        var own = new FontAsset("fonts/Nope.ttf", Path.Combine(host.Engine.Content.Root, "fonts", "Nope.ttf"));
        // The extra font would be part of the chain if it loaded; the result must equal the
        // shipped list, with no gap or null in its place.
        IReadOnlyList<TextFont> chain = TextFonts.Chain(host.Engine.Content, own);
        Assert.Equal(TextFonts.Shipped, chain.Select(f => f.ContentPath));
        Assert.Contains(host.LogSink.Lines, l => l.Text.Contains("Font 'fonts/Nope.ttf' is missing", StringComparison.Ordinal));
    }

    private ShapedText Shape(string text)
    {
        var shaped = new ShapedText();
        // One run over the whole string, without the rich-text parser, so the pieces come from the
        // shaper's choice of fonts alone.
        TextShaper.Shape([new TextRun(text, null, false, false, 0f, true)], Fonts, shaped);
        return shaped;
    }

    /// <summary>Every table entry in every language, the language names, and every "text" field of the scene files.</summary>
    private IEnumerable<(string Where, string Text)> AllTexts()
    {
        LocalizationSystem loc = host.Engine.Localization;
        foreach (Locale locale in loc.AvailableLocales)
        {
            yield return ($"{LocalizationSystem.LocalesFile} '{locale.Code}'", locale.Name);
            foreach (string table in loc.TableNames)
            {
                // A table without entries for a language counts as empty, so a missing translation
                // isn't reported here as a missing glyph.
                foreach (var (key, text) in loc.GetEntries(table, locale.Code) ?? new Dictionary<string, string>())
                {
                    yield return ($"localization/{table}/{locale.Code}.json '{key}'", text);
                }
            }
        }

        string root = host.Engine.Content.Root;
        foreach (string folder in new[] { "scenes", "addressable", "prefabs" })
        {
            string dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (string file in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
                var found = new List<string>();
                CollectTexts(doc.RootElement, found);
                foreach (string text in found)
                {
                    yield return (Path.GetRelativePath(root, file), text);
                }
            }
        }
    }

    /// <summary>
    /// Walks the whole JSON tree, so a text is found at any depth: {"fields":{"text":"Esc"}} gives
    /// "Esc". A "text" property that isn't a string is searched like any other value, and strings
    /// under other names are ignored.
    /// </summary>
    private static void CollectTexts(JsonElement e, List<string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (p.Name is "text" && p.Value.ValueKind == JsonValueKind.String)
                {
                    into.Add(p.Value.GetString()!);
                }
                else
                {
                    CollectTexts(p.Value, into);
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in e.EnumerateArray())
            {
                CollectTexts(item, into);
            }
        }
    }
}
