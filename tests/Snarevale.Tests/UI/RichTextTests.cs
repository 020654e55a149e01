/*
 * Pins down how markup becomes plain text through Strip, or styled runs through Parse, which fills
 * a list the caller passes in. The tests work on literal strings, without a host or canvas.
 */
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// A colour that is not valid hex, such as #GGHHII, leaves its opening tag as text, yet the
    /// closing tag is still removed.
    /// </summary>
    [Theory]
    [InlineData("Deaths: <b>12</b>", "Deaths: 12")]
    [InlineData("<color=#FF0000>Dikkat!</color> Tuzak", "Dikkat! Tuzak")]
    [InlineData("<size=40><i>Ölüm</i></size> sayısı: 3", "Ölüm sayısı: 3")]
    [InlineData("<color=red>kırmızı</color>", "kırmızı")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<blink>x</blink>", "<blink>x</blink>")]
    [InlineData("<color=#GGHHII>x</color>", "<color=#GGHHII>x")]
    [InlineData("one\n\nthree", "one\n\nthree")]
    [InlineData("", "")]
    public void Strip_RemovesKnownTagsOnly(string source, string expected) =>
        Assert.Equal(expected, RichText.Strip(source));

    [Fact]
    public void Parse_GivesColourAndStyleSpans_AndLineStarts()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<color=#00FF00>ok</color> <b>bold <size=30>big</size></b>\nnext", true, runs);

        // The newline yields no run of its own; the last flag on "next" marks the new line. "big"
        // keeps the enclosing bold, and size 0 means no size tag applies.
        Assert.Equal(
            new[]
            {
                new TextRun("ok", new Color(0, 1, 0, 1), false, false, 0f, true),
                new TextRun(" ", null, false, false, 0f, false),
                new TextRun("bold ", null, true, false, 0f, false),
                new TextRun("big", null, true, false, 30f, false),
                new TextRun("next", null, false, false, 0f, true),
            },
            runs);
    }

    [Fact]
    public void Parse_WithoutRichText_KeepsTagsAsText()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<b>x</b>", false, runs);
        Assert.Equal([new TextRun("<b>x</b>", null, false, false, 0f, true)], runs);
    }
}
