using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
using Snarevale.Platform.Data;
using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Stores;

/// <summary>
/// Reads and writes a store's JSON file safely. A write goes to a temporary file beside the real one, is
/// flushed to disk and read back, and only then renamed over it, so a crash leaves the old or the new file.
/// </summary>
internal static class StoreFile
{
    /// <summary>Marks temporary files: the store's file name, this marker, a random suffix.</summary>
    public const string TempMarker = ".tmp-";

    /// <summary>Marks files moved aside because they could not be read.</summary>
    public const string CorruptMarker = ".corrupt-";

    /// <summary>
    /// Loads the entries at <paramref name="path"/>. A missing file gives an empty store. A file that cannot be
    /// read is moved aside with a warning and the store starts empty. Returns false when that move failed, in
    /// which case the store must not write over the file.
    /// </summary>
    public static bool TryLoad(string path, string label, Dictionary<string, StoredValue> entries)
    {
        RemoveStaleTemps(path, label);
        if (!File.Exists(path))
        {
            return true;
        }

        string problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (TryParse(bytes, entries, out problem))
            {
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
        }

        entries.Clear();
        return MoveAside(path, label, problem);
    }

    /// <summary>Writes the entries atomically; logs an error and returns false when that fails.</summary>
    public static bool TryWrite(string path, string label, Dictionary<string, StoredValue> entries, bool report = true)
    {
        byte[] bytes = Serialize(entries);
        string temp = path + TempMarker + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (!File.ReadAllBytes(temp).AsSpan().SequenceEqual(bytes))
            {
                throw new IOException("the written copy did not read back the same");
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (report)
            {
                Log.Error($"[{label}] Could not write {path} ({e.Message}); the old file is kept and the write will be retried.");
            }

            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Whether a folder can take the store's file: a folder standing at the path itself, or a folder that refuses
    /// new files, cannot. Tried with a temporary file, which is removed again.
    /// </summary>
    public static bool CanWrite(string path, out string reason)
    {
        if (Directory.Exists(path))
        {
            reason = "a folder stands at that path";
            return false;
        }

        string probe = path + TempMarker + "probe-" + Guid.NewGuid().ToString("N");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            TryDelete(probe);
            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }

    internal static bool TryParse(byte[] bytes, Dictionary<string, StoredValue> entries, out string problem)
    {
        // A byte-order mark is allowed in front of UTF-8; every other byte must be valid UTF-8.
        ReadOnlySpan<byte> text = JsonText.WithoutByteOrderMark(bytes);

        if (!Utf8.IsValid(text))
        {
            problem = "not valid UTF-8 text";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text.ToArray());
        }
        catch (JsonException e)
        {
            problem = "bad JSON: " + e.Message;
            return false;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"wrong shape: the top level is {root.ValueKind}, not an object";
                return false;
            }

            int index = 0;
            foreach (JsonProperty property in root.EnumerateObject())
            {
                // Escaped text that is not valid UTF-16 (a lone surrogate) cannot become a key.
                if (!JsonText.TryGetName(property, out string name))
                {
                    problem = $"bad text: key number {index + 1} is not valid Unicode";
                    return false;
                }

                if (!TryReadEntry(property.Value, out StoredValue value))
                {
                    problem = $"wrong shape: key \"{LogText.Cut(name)}\" is not {{\"type\": ..., \"value\": ...}} with a value of that type";
                    return false;
                }

                entries[name] = value;
                index++;
            }
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryReadEntry(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("value", out JsonElement raw))
        {
            return false;
        }

        try
        {
            value = new StoredValue(type.GetString()!, raw.GetRawText());
        }
        catch (InvalidOperationException)
        {
            // A type tag that is not valid Unicode.
            return false;
        }

        return value.IsWellFormed();
    }

    private static byte[] Serialize(Dictionary<string, StoredValue> entries)
    {
        // Sorted keys keep the file stable from one write to the next.
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                StoredValue value = entries[key];
                writer.WriteStartObject(key);
                writer.WriteString("type", value.Type);
                writer.WritePropertyName("value");
                writer.WriteRawValue(value.Json, skipInputValidation: true);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static bool MoveAside(string path, string label, string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + CorruptMarker + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = path + CorruptMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target, overwrite: false);
            Log.Warning($"[{label}] Could not read {path} ({problem}); moved it to {target} and starting empty.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{label}] Could not read {path} ({problem}) nor move it aside ({e.Message}); starting empty, and changes stay in memory so that the file is not overwritten.");
            return false;
        }
    }

    private static void RemoveStaleTemps(string path, string label)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        // A temporary file is never the truth: the rename over the real file is the moment a write counts.
        foreach (string stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TempMarker + "*"))
        {
            if (TryDelete(stale))
            {
                Log.Info($"[{label}] Removed {stale} left by an interrupted write.");
            }
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
