/*
 * Checks that preferences change in memory at once and reach the disk at Flush. The tests open a
 * second store on the same path to see what the file holds, while the first keeps its own values
 * in memory. Wrong-type reads and flushing from another thread are covered too, with the captured
 * warnings as evidence.
 */
using Snarevale.Platform.Stores;

namespace Snarevale.Tests.Stores;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Set_IsNotOnDiskUntilFlush_AndIsAfter()
    {
        var prefs = PreferenceStore.Open(folder.PrefsPath);
        prefs.SetInt("RateUsShown", 1);
        prefs.SetFloat("TotalPlayTime_AdsManager", 12.75f);
        prefs.SetString("SelectedLanguage", "tr");

        Assert.False(File.Exists(folder.PrefsPath));
        // A new store knows only what is on disk, so the key must be missing here although prefs
        // already holds it.
        Assert.False(PreferenceStore.Open(folder.PrefsPath).HasKey("RateUsShown"));

        prefs.Flush();

        var reopened = PreferenceStore.Open(folder.PrefsPath);
        Assert.Equal(1, reopened.GetInt("RateUsShown", 0));
        Assert.Equal(12.75f, reopened.GetFloat("TotalPlayTime_AdsManager", 0f));
        Assert.Equal("tr", reopened.GetString("SelectedLanguage", ""));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_TakeEffectAtOnceInMemory_AndOnDiskAtFlush()
    {
        var prefs = PreferenceStore.Open(folder.PrefsPath);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.Flush();

        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        // The deletion has happened only in memory, so a store opened from the file still finds
        // the key.
        Assert.True(PreferenceStore.Open(folder.PrefsPath).HasKey("a"));
        prefs.Flush();
        Assert.False(PreferenceStore.Open(folder.PrefsPath).HasKey("a"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
        prefs.Flush();
        Assert.False(PreferenceStore.Open(folder.PrefsPath).HasKey("b"));
    }

    [Fact]
    public void Get_MissingKeyOrAnotherType_GivesTheDefault_WarningOnlyForTheWrongType()
    {
        var prefs = PreferenceStore.Open(folder.PrefsPath);
        prefs.SetString("s", "x");

        Assert.Equal(4, prefs.GetInt("missing", 4));
        Assert.Empty(folder.Warnings);
        Assert.Equal(4, prefs.GetInt("s", 4));
        Assert.Equal(0.5f, prefs.GetFloat("s", 0.5f));
        // The two reads of "s" as int and float warn once each; the missing key adds nothing.
        Assert.Equal(2, folder.Warnings.Count);
        Assert.All(folder.Warnings, w => Assert.Contains("\"s\"", w.Text, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Flush_FromAnotherThreadDuringChanges_AlwaysWritesAReadableFile()
    {
        var prefs = PreferenceStore.Open(folder.PrefsPath);
        // Flushes compete with the changes below, so a write may begin between any two SetInt
        // calls.
        var flusher = Task.Run(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                prefs.Flush();
            }
        });
        for (int i = 0; i < 200; i++)
        {
            prefs.SetInt("k" + (i % 10), i);
        }

        await flusher;
        // The flusher may finish its 200 rounds before the last change is made, so one more flush
        // is needed to store the final values.
        prefs.Flush();

        var reopened = PreferenceStore.Open(folder.PrefsPath);
        // Key k9 is set at i = 9, 19 and so on up to 199, so its last value is 199.
        Assert.Equal(199, reopened.GetInt("k9", 0));
        Assert.Empty(folder.Warnings);
    }
}
