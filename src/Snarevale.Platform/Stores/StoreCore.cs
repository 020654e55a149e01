using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Stores;

/// <summary>
/// The typed entries of one store file, shared by both stores. Every member takes the lock, so that a
/// flush from another thread never sees a half-made change.
/// </summary>
internal sealed class StoreCore
{
    private readonly Dictionary<string, StoredValue> entries = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly string label;
    private readonly bool canWrite;
    private bool dirty;
    private bool reportedReadOnly;
    private bool writeFailing;

    public StoreCore(string path, string label)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.label = label;
        string? folder = System.IO.Path.GetDirectoryName(Path);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The game still starts; this run's values live in memory only.
            Log.Error($"[Stores] Cannot create the folder of {Path} ({e.Message}); the {label} is kept in memory for this run.");
            canWrite = false;
            reportedReadOnly = true;
            return;
        }

        canWrite = StoreFile.TryLoad(Path, label, entries);
        if (canWrite && !StoreFile.CanWrite(Path, out string reason))
        {
            // Said once, here: every later change stays in memory without a line of its own.
            Log.Error($"[{label}] Cannot write {Path} ({reason}); the {label} keeps its values in memory for this run and saves nothing.");
            canWrite = false;
            reportedReadOnly = true;
        }
    }

    /// <summary>Whether changes can reach the file at all in this run.</summary>
    public bool CanWrite => canWrite;

    public string Path { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                var keys = new List<string>(entries.Keys);
                keys.Sort(StringComparer.Ordinal);
                return keys;
            }
        }
    }

    public T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoredValue stored;
        lock (gate)
        {
            if (!entries.TryGetValue(key, out stored))
            {
                return defaultValue;
            }
        }

        if (stored.TryRead(out T value))
        {
            return value;
        }

        Log.Warning($"[{label}] Key \"{LogText.Cut(key)}\" in {Path} holds a value of type {LogText.Cut(stored.Type)}, not {StoredValue.TypeTag<T>.Name}; using the default.");
        return defaultValue;
    }

    public void Set<T>(string key, T value, bool persist)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoredValue stored;
        try
        {
            stored = StoredValue.Create(value);
        }
        catch (Exception e) when (e is NotSupportedException or System.Text.Json.JsonException)
        {
            Log.Error($"[{label}] Cannot store key \"{LogText.Cut(key)}\": {StoredValue.TypeTag<T>.Name} is not serialisable ({e.Message}).");
            return;
        }

        lock (gate)
        {
            entries[key] = stored;
            Changed(persist);
        }
    }

    public void Delete(string key, bool persist)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.Remove(key))
            {
                Changed(persist);
            }
        }
    }

    public void Clear(bool persist)
    {
        lock (gate)
        {
            entries.Clear();
            Changed(persist);
        }
    }

    /// <summary>
    /// Writes the entries when something changed since the last successful write. True only when the file on
    /// disk holds every change; a store that cannot write never answers true while changes are pending.
    /// </summary>
    public bool Flush()
    {
        lock (gate)
        {
            if (!dirty)
            {
                return true;
            }

            if (!canWrite)
            {
                if (!reportedReadOnly)
                {
                    reportedReadOnly = true;
                    Log.Warning($"[{label}] Changes are not written: {Path} could not be moved aside.");
                }

                return false;
            }

            // A failing disk is reported once until a write gets through again, not at every change.
            if (StoreFile.TryWrite(Path, label, entries, report: !writeFailing))
            {
                dirty = false;
                writeFailing = false;
                return true;
            }

            writeFailing = true;
            return false;
        }
    }

    private void Changed(bool persist)
    {
        dirty = true;
        if (persist)
        {
            Flush();
        }
    }
}
