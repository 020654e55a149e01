/*
 * Turns label text with markup into a flat list of styled runs in one left-to-right scan. Parse
 * collects characters in a buffer and closes a run at a line break, at a recognised tag and at the
 * end of the text; TryApplyTag recognises the tag and changes the open styles that the next run
 * copies. Line breaks are not stored as characters in the runs but carried by their StartsLine
 * flag, from which Strip rebuilds them.
 */
using System.Globalization;
using System.Text;
using Snarevale.Platform.Mathematics;

namespace Snarevale.Platform.UI;

/// <summary>
/// The label markup: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a plain colour name) and
/// &lt;size=N&gt;, each closed by its end tag. Anything else that looks like a tag is kept as text.
/// </summary>
public static class RichText
{
    /// <summary>Splits <paramref name="source"/> into styled runs, one line break at a time.</summary>
    public static void Parse(string? source, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(source))
        {
            return;
        }

        // Open colours and sizes are stacks whose last entry is in force, so an end tag brings
        // back the enclosing value; bold and italic need only a nesting depth.
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0, italic = 0;
        var piece = new StringBuilder();
        bool startsLine = true;

        // Closes the collected characters as a run in the styles open now, so it has to run before
        // a style changes. With nothing collected it leaves startsLine pending, so text after a
        // leading tag still starts its line.
        void Flush()
        {
            if (piece.Length == 0)
            {
                return;
            }

            runs.Add(new TextRun(
                piece.ToString(),
                colors.Count > 0 ? colors[^1] : null,
                bold > 0,
                italic > 0,
                sizes.Count > 0 ? sizes[^1] : 0f,
                startsLine));
            piece.Clear();
            startsLine = false;
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '\n')
            {
                Flush();
                // Still true after the flush only when the line produced no run: in "a\n\nb" the
                // second break gets here and adds the empty middle line.
                if (startsLine)
                {
                    // An empty line still takes its height.
                    runs.Add(new TextRun(string.Empty, null, false, false, sizes.Count > 0 ? sizes[^1] : 0f, true));
                }

                startsLine = true;
                i++;
                continue;
            }

            // When the text up to the next '>' is no known tag, only the '<' is kept and the scan
            // resumes right behind it, so a real tag that begins before that same '>' is still
            // found.
            if (rich && ch == '<' && source.IndexOf('>', i) is int end && end > i)
            {
                string tag = source.Substring(i + 1, end - i - 1);
                if (TryApplyTag(tag, colors, sizes, ref bold, ref italic, Flush))
                {
                    i = end + 1;
                    continue;
                }
            }

            // Dropping '\r' makes "\r\n" count as a single break.
            if (ch != '\r')
            {
                piece.Append(ch);
            }

            i++;
        }

        Flush();
        // A break at the very end opens a line that no later character fills: "a\n" gives the run
        // "a" and an empty one.
        if (startsLine && source[^1] == '\n')
        {
            runs.Add(new TextRun(string.Empty, null, false, false, 0f, true));
        }
    }

    /// <summary>The text without markup, lines joined by '\n' (what the label shows).</summary>
    public static string Strip(string? source)
    {
        var runs = new List<TextRun>();
        Parse(source, true, runs);
        var sb = new StringBuilder();
        for (int i = 0; i < runs.Count; i++)
        {
            // The first run starts a line too, but no break comes before it.
            if (runs[i].StartsLine && i > 0)
            {
                sb.Append('\n');
            }

            sb.Append(runs[i].Text);
        }

        return sb.ToString();
    }

    /// <summary>
    /// Returns false without flushing when the tag is unknown, so its text stays within the current
    /// run. Names match exactly, case included, and an end tag with nothing open is still consumed.
    /// </summary>
    private static bool TryApplyTag(string tag, List<Color> colors, List<float> sizes, ref int bold, ref int italic, Action flush)
    {
        switch (tag)
        {
            case "b":
                flush();
                bold++;
                return true;
            case "/b":
                flush();
                // Held at zero, because a depth of -1 after a stray end tag would swallow the next
                // bold start tag.
                bold = Math.Max(0, bold - 1);
                return true;
            case "i":
                flush();
                italic++;
                return true;
            case "/i":
                flush();
                italic = Math.Max(0, italic - 1);
                return true;
            case "/color":
                flush();
                Pop(colors);
                return true;
            case "/size":
                flush();
                Pop(sizes);
                return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryParseColor(Unquote(tag.Substring(6)), out Color c))
        {
            flush();
            colors.Add(c);
            return true;
        }

        // Zero is refused because a run's size of 0 stands for the label's own size; the invariant
        // culture keeps '.' the decimal point on every system.
        if (tag.StartsWith("size=", StringComparison.Ordinal) &&
            float.TryParse(Unquote(tag.Substring(5)), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f)
        {
            flush();
            sizes.Add(size);
            return true;
        }

        return false;
    }

    private static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    /// <summary>
    /// Removes one pair of matching quotes; the length check keeps a lone quote from counting as
    /// both ends.
    /// </summary>
    private static string Unquote(string value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private static bool TryParseColor(string value, out Color color)
    {
        if (Color.TryParseHex(value, out color))
        {
            return true;
        }

        switch (value.ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = new Color(0, 0, 1); return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1, 0.647f, 0); return true;
            case "grey" or "gray": color = new Color(0.5f, 0.5f, 0.5f); return true;
            default: return false;
        }
    }
}
