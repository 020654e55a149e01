/*
 * Puts damaged or leftover files in place before a store opens and checks what remains afterwards.
 * Temporary files must be ignored and removed, unreadable ones moved aside under a .corrupt- name
 * with a warning, and the store must start and accept new values either way. SaveStore gets the
 * full set of cases, PreferenceStore a shorter one.
 */
using Snarevale.Platform.Stores;

namespace Snarevale.Tests.Stores;

/// <summary>Crash leftovers and unreadable files, for both stores (they share the file handling).</summary>
public sealed class StoreFileSafetyTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Binary junk, JSON cut off in the middle and a complete document: the state of the leftover
    /// must make no difference.
    /// </summary>
    public static TheoryData<string> TempContents() => new()
    {
        "\0\0garbage\u00ff",
        "{\"k\":{\"type\":\"int\",\"va",
        // A complete temp file still lost the race: only the rename makes a write count.
        "{\"k\":{\"type\":\"int\",\"value\":99}}",
    };

    [Theory]
    [MemberData(nameof(TempContents))]
    public void Open_WithATempFileLeftByACrash_KeepsTheGoodFileAndRemovesTheTemp(string leftover)
    {
        SaveStore.Open(folder.SavePath).Save("k", 1);
        string good = File.ReadAllText(folder.SavePath);
        // The suffix after .tmp- is arbitrary, so the cleanup has to go by the start of the name.
        File.WriteAllText(folder.SavePath + ".tmp-3f2a", leftover);

        var store = SaveStore.Open(folder.SavePath);

        // The good file says 1 and the complete leftover says 99, so the result shows which one
        // was read.
        Assert.Equal(1, store.Load("k", 0));
        Assert.Equal(good, File.ReadAllText(folder.SavePath));
        Assert.Empty(folder.Files(SaveStore.FileName + ".tmp"));
        // A leftover is deleted, not kept as a corrupt copy.
        Assert.Empty(folder.Files(SaveStore.FileName + ".corrupt"));
        store.Save("k", 2);
        Assert.Equal(2, SaveStore.Open(folder.SavePath).Load("k", 0));
    }

    [Fact]
    public void Open_WithOnlyATempFile_StartsEmpty()
    {
        File.WriteAllText(folder.PrefsPath + ".tmp-1", "{\"k\":{\"type\":\"int\",\"value\":99}}");

        var prefs = PreferenceStore.Open(folder.PrefsPath);

        Assert.False(prefs.HasKey("k"));
        // The prefix also matches temporary and corrupt names, so this shows that the folder holds
        // no preference file of any kind.
        Assert.Empty(folder.Files(PreferenceStore.FileName));
    }

    /// <summary>
    /// Text that doesn't parse, even an empty file, is "bad JSON". Text that parses but isn't an
    /// object of type and value entries is "wrong shape", as is a value that doesn't fit its type,
    /// such as 1.5 for an int.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles() => new()
    {
        { "{\"k\": {\"type\": \"int\", ", "bad JSON" },
        { "", "bad JSON" },
        { "[1, 2]", "wrong shape" },
        { "{\"k\": 3}", "wrong shape" },
        { "{\"k\": {\"value\": 3}}", "wrong shape" },
        { "{\"k\": {\"type\": \"int\", \"value\": \"three\"}}", "wrong shape" },
        { "{\"k\": {\"type\": \"int\", \"value\": 1.5}}", "wrong shape" },
        { "{\"k\": {\"type\": \"bool\", \"value\": null}}", "wrong shape" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Open_UnreadableSaveFile_IsMovedAsideWithAWarning_AndTheStoreStartsEmpty(string content, string problem)
    {
        File.WriteAllText(folder.SavePath, content);

        var store = SaveStore.Open(folder.SavePath);

        Assert.Empty(store.Keys);
        string moved = Assert.Single(folder.Files(SaveStore.FileName + ".corrupt-"));
        Assert.Equal(content, File.ReadAllText(Path.Combine(folder.Dir, moved)));
        // Opening only moves the bad file away; a new one appears with the first save below.
        Assert.False(File.Exists(folder.SavePath));
        string warning = Assert.Single(folder.Warnings).Text;
        Assert.Contains(folder.SavePath, warning, StringComparison.Ordinal);
        // The warning gives the new name too, so the reader of a log can find the copy.
        Assert.Contains(moved, warning, StringComparison.Ordinal);
        Assert.Contains(problem, warning, StringComparison.Ordinal);

        store.Save("fresh", 1);
        Assert.Equal(1, SaveStore.Open(folder.SavePath).Load("fresh", 0));
    }

    [Fact]
    public void Open_UnreadablePreferenceFile_IsMovedAside_AndTheStoreStartsEmpty()
    {
        File.WriteAllText(folder.PrefsPath, "not json");

        var prefs = PreferenceStore.Open(folder.PrefsPath);

        Assert.False(prefs.HasKey("k"));
        Assert.Single(folder.Files(PreferenceStore.FileName + ".corrupt-"));
        Assert.Contains(folder.PrefsPath, Assert.Single(folder.Warnings).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Open_SecondCorruptFile_NeverOverwritesTheFirstMovedAsideCopy()
    {
        File.WriteAllText(folder.SavePath, "first broken");
        SaveStore.Open(folder.SavePath);
        File.WriteAllText(folder.SavePath, "second broken");
        // The second move happens right after the first, so the names must differ even for files
        // broken moments apart.
        SaveStore.Open(folder.SavePath);

        string[] moved = folder.Files(SaveStore.FileName + ".corrupt-");
        Assert.Equal(2, moved.Length);
        // Sorted by content, because the order of the file names need not tell which copy came
        // first.
        var contents = moved.Select(m => File.ReadAllText(Path.Combine(folder.Dir, m))).Order(StringComparer.Ordinal);
        Assert.Equal(new[] { "first broken", "second broken" }, contents);
    }

    [Fact]
    public void Open_WhenItsFolderCannotBeMade_LogsAnErrorAndKeepsValuesInMemory()
    {
        // A file stands where the store's folder should be.
        string blocker = Path.Combine(folder.Dir, "taken");
        File.WriteAllText(blocker, "not a folder");
        // The parent of this path is an ordinary file, so creating the folder is bound to fail.
        string path = Path.Combine(blocker, SaveStore.FileName);

        var store = SaveStore.Open(path);
        store.Save("k", 5);

        // Neither Open nor Save may throw here; the value lives in memory only.
        Assert.Equal(5, store.Load("k", 0));
        Assert.Contains(folder.Host.LogSink.Lines, l => l.Level == Platform.Logging.LogLevel.Error && l.Text.Contains(path, StringComparison.Ordinal));
    }
}
