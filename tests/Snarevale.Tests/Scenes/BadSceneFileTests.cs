/*
 * Copies fixture files byte for byte into a temporary content folder, loads them through the
 * headless host, and checks the log and the engine state. Files pairs each broken fixture with the
 * text expected right after the scene's file name, and the theory runs once per pair under the
 * scene name Bad.
 */
using Snarevale.Platform.Logging;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Scenes;

/// <summary>
/// Every hand-made broken scene in BadFiles/scenes: the load fails with one error naming the file and the JSON path,
/// no object of it is left behind, and nothing escapes.
/// </summary>
public sealed class BadSceneFileTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Entries are matched as substrings, so some stop before a varying detail. Indexes count from
    /// zero: $.objects[1] is the second object. The two number rows fail at different limits: 1e39
    /// fits a double but exceeds a float's maximum of about 3.4e38, while 1e400 exceeds even a
    /// double.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "float-beyond-range.json", "$.objects[1].components[0].fields.center[0]: the number 1e39 is beyond the range of a float" },
        { "number-beyond-double.json", "$.objects[1].position[1]: the number 1e400 is beyond the range a number can hold" },
        { "nan-literal.json", "$: broken JSON at line 1" },
        { "zero-box-size.json", "$.objects[1].components[0].fields.size: BoxCollider.size must be above zero" },
        { "negative-sphere-radius.json", "$.objects[1].components[0].fields.radius: SphereCollider.radius must be above zero, got -0.5" },
        { "zero-capsule-height.json", "$.objects[1].components[0].fields.height: CapsuleCollider.height must be above zero" },
        { "duplicate-key.json", "$.objects[1].name: duplicate key 'name' in one object" },
        { "lone-surrogate-text.json", "$.objects[1].name: text that is not valid Unicode" },
        { "lone-surrogate-key.json", "$.objects[1]: key number 2 is not valid Unicode text" },
        { "invalid-utf8.json", "$: not valid UTF-8 text at line 2, position" },
        { "long-type-name.json", "$.objects[1].components[0].type: unknown component type 'XXXX" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EachBadScene_FailsToLoad_NamingTheFileAndThePath_AndLeavesNothingBehind(string file, string expected)
    {
        content.Write("scenes/build.json", "['Bad']");
        // Copied as bytes because decoding to a string and back would replace the invalid UTF-8
        // one fixture relies on.
        File.WriteAllBytes(Path.Combine(content.Root, "scenes", "Bad.json"), File.ReadAllBytes(Fixture(file)));
        int scenesBefore = content.Host.Engine.Scenes.SceneCount;

        Assert.Null(content.Host.LoadScene("Bad"));

        // Single also fails on a second error line, so one fault must give one report.
        string error = Assert.Single(content.Host.LogSink.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("scenes/Bad.json: " + expected, error, StringComparison.Ordinal);
        // Limits how much of a long value from the file the message may quote.
        Assert.True(error.Length < 600, error);
        Assert.Null(content.Host.Engine.FindByName("first"));
        Assert.Equal(0, content.Host.Engine.ComponentCount);
        Assert.Equal(scenesBefore, content.Host.Engine.Scenes.SceneCount);
    }

    [Fact]
    public void ASceneWithAByteOrderMark_Loads()
    {
        content.Write("scenes/build.json", "['Bom']");
        File.WriteAllBytes(Path.Combine(content.Root, "scenes", "Bom.json"), File.ReadAllBytes(Fixture("bom-valid.json")));
        Assert.NotNull(content.Host.LoadScene("Bom"));
        Assert.NotNull(content.Host.Engine.FindByName("thing"));
    }

    /// <summary>
    /// Fixtures are read from the test output folder, so the build has to copy them there.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "BadFiles", "scenes", name);
}
