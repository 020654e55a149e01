/*
 * Feeds broken or unusual store files, byte for byte, to the code that opens them. The Files table
 * pairs a fixture with its expected outcome and drives two theories: one opens a SaveStore alone
 * and checks the file, the moved copy and the warning, the other starts a headless game with the
 * same bytes as save and preference file. Two facts look closer at the byte order mark and at the
 * length of warnings.
 */
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Stores;

namespace Snarevale.Tests.Stores;

/// <summary>
/// Every hand-made broken file in BadFiles/stores, as the save file and as the preference file: each is read or
/// moved aside with a warning that names it, nothing escapes, and the game starts on it.
/// </summary>
public sealed class BadStoreFileTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "BadFiles", "stores", name);

    // Read: the file stays where it is. Moved: it goes aside with a warning naming the problem.
    public static TheoryData<string, string> Files => new()
    {
        { "bom-valid.json", "read" },
        { "unknown-type-tag.json", "read" },
        { "long-key.json", "read" },
        { "bom-only.json", "moved: bad JSON" },
        { "invalid-utf8-value.json", "moved: not valid UTF-8" },
        { "invalid-utf8-key.json", "moved: not valid UTF-8" },
        { "utf16.json", "moved: not valid UTF-8" },
        { "lone-surrogate-key.json", "moved: bad text: key number 1" },
        { "lone-surrogate-type.json", "moved: wrong shape" },
        { "lone-surrogate-value.json", "moved: wrong shape" },
        { "wrong-value-type.json", "moved: wrong shape" },
        { "int-overflow.json", "moved: wrong shape" },
        { "nul-bytes.json", "moved: bad JSON" },
        { "truncated.json", "moved: bad JSON" },
        { "deep-nesting.json", "moved: bad JSON" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EachBadFile_IsReadOrMovedAsideWithAWarningThatNamesIt(string file, string outcome)
    {
        // Bytes, not text: decoding and encoding again would change the byte order marks and
        // invalid UTF-8 that the fixtures are about.
        byte[] bytes = File.ReadAllBytes(Fixture(file));
        File.WriteAllBytes(folder.SavePath, bytes);

        var store = SaveStore.Open(folder.SavePath);

        if (outcome == "read")
        {
            Assert.True(File.Exists(folder.SavePath));
            Assert.Empty(folder.Files(SaveStore.FileName + ".corrupt-"));
            // Keeping the file isn't enough; at least one key must have been read from it.
            Assert.NotEmpty(store.Keys);
        }
        else
        {
            Assert.Empty(store.Keys);
            string moved = Assert.Single(folder.Files(SaveStore.FileName + ".corrupt-"));
            // The copy moved aside must equal the fixture byte for byte, so the player's data can
            // still be recovered by hand.
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Dir, moved)));
            string warning = Assert.Single(folder.Warnings).Text;
            Assert.Contains(folder.SavePath, warning, StringComparison.Ordinal);
            // Cuts off the prefix and leaves the problem text: "moved: bad JSON" becomes "bad
            // JSON", which the warning has to contain.
            Assert.Contains(outcome["moved: ".Length..], warning, StringComparison.Ordinal);
        }

        // Whatever was read, the store takes new values and writes them.
        store.Save("fresh", 1);
        // Opening a second store reads from disk, so a value held only in the first store's memory
        // would come back as 0.
        Assert.Equal(1, SaveStore.Open(folder.SavePath).Load("fresh", 0));
    }

    [Fact]
    public void AFileWithAByteOrderMark_IsReadAsItsText()
    {
        File.WriteAllBytes(folder.SavePath, File.ReadAllBytes(Fixture("bom-valid.json")));
        // The default is 0, so getting 1 proves that the key was found behind the mark.
        Assert.Equal(1, SaveStore.Open(folder.SavePath).Load("CurrentLevelIndex", 0));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void AWarningThatQuotesAKey_CutsAVeryLongOne()
    {
        File.WriteAllBytes(folder.SavePath, File.ReadAllBytes(Fixture("long-key.json")));
        var store = SaveStore.Open(folder.SavePath);
        Assert.Equal(0, store.Load("CurrentLevelIndex", 0));
        Assert.Equal(0, store.Load(new string('k', 5000), 0L));
        // A warning quoting the whole 5000-character key would be far over this limit of 600.
        Assert.All(folder.Warnings, w => Assert.True(w.Text.Length < 600, w.Text));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void TheGameStarts_OnEveryBadFile_AsSaveAndAsPreferences(string file, string outcome)
    {
        // Files gives two values a row, so the parameter must exist; the game has to start
        // whatever the outcome is.
        _ = outcome;
        string dataDir = Path.Combine(folder.Dir, "data");
        Directory.CreateDirectory(dataDir);
        byte[] bytes = File.ReadAllBytes(Fixture(file));
        File.WriteAllBytes(Path.Combine(dataDir, SaveStore.FileName), bytes);
        // Both files must be in the folder before the host is created on it, since the host brings
        // its own stores.
        File.WriteAllBytes(Path.Combine(dataDir, PreferenceStore.FileName), bytes);

        using var host = new HeadlessHost(dataDir);
        Assert.NotNull(host.LoadScene("Start"));
        // The game has to leave the start scene for a level without any input from the test.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name.StartsWith("Level", StringComparison.Ordinal), 3f));
        Assert.NotNull(LevelManager.Instance);
        // Only errors are ruled out: a file moved aside is expected to leave a warning.
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == LogLevel.Error);
        // After a bad start the save store must still be able to write to its folder.
        Assert.True(host.Engine.Saves.Flush());
    }
}
