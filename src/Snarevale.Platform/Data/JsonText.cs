using System.Text.Json;

namespace Snarevale.Platform.Data;

/// <summary>What the readers of our JSON files (scenes, stores) share about the bytes they are given.</summary>
internal static class JsonText
{
    /// <summary>The text after a UTF-8 byte-order mark, or all of it when there is none.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>A property's name; false when its escapes are not valid UTF-16 (a lone surrogate).</summary>
    public static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }
}
