/*
 * Checks which folder DataFolder.Resolve picks and that it exists afterwards. Each row of Choices
 * becomes a small made-up environment, with paths placed under a temporary folder that Dispose
 * removes.
 */
using Snarevale.Platform.Stores;

namespace Snarevale.Tests.Stores;

public sealed class DataFolderTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string?, string?, string> Choices() => new()
    {
        { "override", "xdg", "override" },
        { null, "xdg", "xdg/snarevale" },
        { "", "xdg", "xdg/snarevale" },
        { null, null, "local/snarevale" },
        // A relative XDG_DATA_HOME is not valid and is passed over.
        { null, "relative/xdg", "local/snarevale" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Resolve_PicksOverrideThenXdgThenLocalData_AndCreatesTheFolder(string? overrideDir, string? xdg, string expected)
    {
        // An empty override is passed on as it is, because it must count as unset, and a relative
        // XDG path stays relative, because that is the case under test.
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.OverrideVariable] = string.IsNullOrEmpty(overrideDir) ? overrideDir : Rooted(overrideDir),
            ["XDG_DATA_HOME"] = xdg is null ? null : xdg.StartsWith("relative", StringComparison.Ordinal) ? xdg : Rooted(xdg),
        };

        // The lookup reads the dictionary, so the machine's real variables don't affect the
        // result.
        string resolved = DataFolder.Resolve(name => environment.GetValueOrDefault(name), Rooted("local"));

        Assert.Equal(Rooted(expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    private string Rooted(string relative) => Path.Combine(folder.Dir, relative);
}
