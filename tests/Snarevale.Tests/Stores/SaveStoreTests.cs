/*
 * Checks that saved values keep their type and reach the disk as soon as Save returns, and how the
 * store behaves when it can't write. Most tests write through one SaveStore and read through
 * another opened on the same path, so the answer comes from the file and not from memory. The
 * failure tests put a folder where the file belongs, then compare the log, the values in memory
 * and the result of Flush. The StoreFolder supplies the path and the log.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Stores;

namespace Snarevale.Tests.Stores;

public sealed class SaveStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Holds a list, which record equality compares by reference; AssertSame therefore compares the
    /// parts.
    /// </summary>
    public sealed record Progress(int level, string name, List<float> times);

    /// <summary>key, write, read back, expected: every supported type, with the values most likely to break.</summary>
    public static IEnumerable<object?[]> Values() => new[]
    {
        Case("int", 3),
        Case("int_min", int.MinValue),
        Case("long_big", long.MaxValue - 1),
        Case("float", 0.1f),
        Case("float_nan", float.NaN),
        Case("float_inf", float.NegativeInfinity),
        Case("double", 1.0 / 3.0),
        Case("double_tiny", double.Epsilon),
        Case("bool_false", false),
        Case("bool_true", true),
        Case("string", "Tuzak \"ölüm\" \\ \n 🙂"),
        Case("string_empty", string.Empty),
        Case("list", new List<int> { 1, 2, 3 }),
        Case("record", new Progress(4, "Kule", new List<float> { 1.5f, 2.25f })),
    };

    /// <summary>
    /// T is fixed here for both delegates, so Save and Load run with the value's real type even
    /// though the theory passes it on as an object.
    /// </summary>
    private static object?[] Case<T>(string key, T value) =>
        new object?[] { key, (Action<SaveStore>)(s => s.Save(key, value)), (Func<SaveStore, object?>)(s => s.Load(key, default(T))), value };

    [Theory]
    [MemberData(nameof(Values))]
    public void Save_ThenReopen_ReadsTheSameTypedValue(string key, Action<SaveStore> write, Func<SaveStore, object?> read, object? expected)
    {
        write(SaveStore.Open(folder.SavePath));

        var reopened = SaveStore.Open(folder.SavePath);

        // For false the fallback default(T) equals the expected value, so the read alone couldn't
        // show that the key was stored.
        Assert.True(reopened.HasKey(key));
        AssertSame(expected, read(reopened));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void Save_AllTypes_SurviveARestartOfTheHost()
    {
        // The first host must be shut down and disposed before the second opens the same folder.
        using (var first = new HeadlessHost(dataDir: folder.Dir))
        {
            var saves = first.Engine.Saves;
            saves.Save("i", 7);
            saves.Save("l", 1L << 40);
            saves.Save("f", 2.5f);
            saves.Save("d", 0.1);
            saves.Save("b", true);
            saves.Save("s", "level_3");
            first.Engine.Prefs.SetInt("pi", 9);
            first.Engine.Prefs.SetFloat("pf", 120.5f);
            first.Engine.Prefs.SetString("ps", "tr");
            // Nothing here flushes the preferences, which stay in memory until a flush, so
            // shutting down has to write them.
            first.Shutdown();
        }

        using var second = new HeadlessHost(dataDir: folder.Dir);
        var again = second.Engine.Saves;
        Assert.Equal(7, again.Load("i", 0));
        // 1L << 40 is 1,099,511,627,776, too large for an int, so a store that narrowed the number
        // would fail here.
        Assert.Equal(1L << 40, again.Load("l", 0L));
        Assert.Equal(2.5f, again.Load("f", 0f));
        Assert.Equal(0.1, again.Load("d", 0.0));
        Assert.True(again.Load("b", false));
        Assert.Equal("level_3", again.Load("s", ""));
        Assert.Equal(9, second.Engine.Prefs.GetInt("pi", 0));
        Assert.Equal(120.5f, second.Engine.Prefs.GetFloat("pf", 0f));
        Assert.Equal("tr", second.Engine.Prefs.GetString("ps", ""));
    }

    [Fact]
    public void Save_IsOnDiskWhenTheCallReturns_WithTheTypeKept()
    {
        var store = SaveStore.Open(folder.SavePath);
        store.Save("level_0_death", 3);
        store.Save("speed", 1.5f);

        string text = File.ReadAllText(folder.SavePath);
        // Matches the raw text, including the space after the colon; a change in JSON formatting
        // breaks this check even if the values still load.
        Assert.Contains("\"type\": \"int\"", text, StringComparison.Ordinal);
        Assert.Contains("1.5", text, StringComparison.Ordinal);
        Assert.Equal(3, SaveStore.Open(folder.SavePath).Load("level_0_death", 0));
        // The temporary file used for writing must be gone once Save has returned.
        Assert.Empty(folder.Files(SaveStore.FileName + ".tmp"));
    }

    [Fact]
    public void Keys_ListWhatWasWritten_AndDeleteKeyAndDeleteAllPersist()
    {
        var store = SaveStore.Open(folder.SavePath);
        store.Save("b", 1);
        store.Save("a", "x");
        store.Save("c", true);
        // Written as b, a, c but listed as a, b, c: the keys come back sorted.
        Assert.Equal(new[] { "a", "b", "c" }, store.Keys);

        store.DeleteKey("b");
        // Deleting an unknown key must do nothing and not throw.
        store.DeleteKey("missing");
        Assert.False(store.HasKey("b"));
        // No Flush comes before this, so the deletion must already be on disk.
        Assert.Equal(new[] { "a", "c" }, SaveStore.Open(folder.SavePath).Keys);

        store.DeleteAll();
        Assert.Empty(store.Keys);
        Assert.Empty(SaveStore.Open(folder.SavePath).Keys);
    }

    [Fact]
    public void Load_MissingKey_GivesTheDefaultWithoutWarning()
    {
        var store = SaveStore.Open(folder.SavePath);

        Assert.Equal(5, store.Load("nothing", 5));
        Assert.Equal("d", store.Load("nothing", "d"));
        Assert.Empty(folder.Warnings);
    }

    /// <summary>
    /// The key holds the int 3, and no default equals 3 in its own type. A silent conversion would
    /// show: reading it as long would give 3 instead of 5.
    /// </summary>
    public static TheoryData<Func<SaveStore, object?>, object?> OtherTypes() => new()
    {
        { s => s.Load("k", 5L), 5L },
        { s => s.Load("k", 2.5f), 2.5f },
        { s => s.Load("k", 2.5), 2.5 },
        { s => s.Load("k", true), true },
        { s => s.Load("k", "d"), "d" },
        { s => s.Load<List<int>?>("k", null), null },
    };

    [Theory]
    [MemberData(nameof(OtherTypes))]
    public void Load_ValueOfAnotherType_GivesTheDefaultAndWarnsNamingTheKey(Func<SaveStore, object?> read, object? expected)
    {
        var store = SaveStore.Open(folder.SavePath);
        store.Save("k", 3);

        Assert.Equal(expected, read(SaveStore.Open(folder.SavePath)));
        // One wrong-type read gives exactly one warning; saving and reopening add none.
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains("\"k\"", warning.Text, StringComparison.Ordinal);
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void Open_WhenAFolderTakesTheFilesPlace_SaysSoOnceAtStart_AndKeepsValuesInMemoryForTheRun()
    {
        // The folder must be there before Open, because this test is about a store that finds its
        // place taken at the start.
        Directory.CreateDirectory(folder.SavePath);
        var store = SaveStore.Open(folder.SavePath);
        LogLine error = Assert.Single(folder.Host.LogSink.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(folder.SavePath, error.Text, StringComparison.Ordinal);
        Assert.False(store.CanWrite);

        store.Save("k", 4);
        store.Save("k", 5);

        Assert.Equal(5, store.Load("k", 0));
        Assert.False(store.Flush());
        // The error from Open stays the only line at warning level or above, so the two saves and
        // the flush fail without logging again.
        Assert.Single(folder.Host.LogSink.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(folder.Files(SaveStore.FileName + ".tmp"));
        Directory.Delete(folder.SavePath);
        // Even with the way clear the store doesn't write: a place found blocked at Open stays
        // given up for the run.
        Assert.False(store.Flush());
        Assert.False(File.Exists(folder.SavePath));
    }

    [Fact]
    public void Save_WhenTheDiskRefusesMidRun_ReportsItOnce_NeverAnswersDone_AndFlushRetries()
    {
        var store = SaveStore.Open(folder.SavePath);
        // This first save succeeds, so the store is known to be writable before the trouble
        // begins.
        store.Save("k", 3);

        // A folder in the file's place from now on makes every rename fail.
        File.Delete(folder.SavePath);
        Directory.CreateDirectory(folder.SavePath);
        store.Save("k", 4);
        store.Save("k", 5);

        // Two saves fail, but the log gets one error for the path.
        Assert.Single(folder.Host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(folder.SavePath, StringComparison.Ordinal));
        // The failed saves still changed the value in memory, and that is what the later flush has
        // to write.
        Assert.Equal(5, store.Load("k", 0));
        Assert.False(store.Flush());
        Assert.Empty(folder.Files(SaveStore.FileName + ".tmp"));

        Directory.Delete(folder.SavePath);
        // Unlike a store blocked from the start, this one tries again and writes the latest value,
        // 5.
        Assert.True(store.Flush());
        Assert.Equal(5, SaveStore.Open(folder.SavePath).Load("k", 0));
    }

    private static void AssertSame(object? expected, object? actual)
    {
        if (expected is Progress p && actual is Progress q)
        {
            Assert.Equal((p.level, p.name), (q.level, q.name));
            // Compares the lists element by element.
            Assert.Equal(p.times, q.times);
            return;
        }

        // Works for NaN as well, since Equals, unlike ==, treats two NaN values as equal.
        Assert.Equal(expected, actual);
    }
}
