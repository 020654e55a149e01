/*
 * Runs the game against a copy of its content in which one level file is broken, and checks that
 * the error notice appears and that play can continue. The constructor copies the content,
 * overwrites Level1 and only then starts the host on that copy; Dispose removes it again.
 */
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.UI;
using Snarevale.UI;

namespace Snarevale.Tests.UI;

/// <summary>A level whose file is broken: the player is told on screen, with the file and the place, and can go on.</summary>
public sealed class LoadErrorNoticeTests : IDisposable
{
    /// <summary>
    /// The GUID gives each run its own folder, so test runs at the same time do not collide.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "snarevale-broken-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public LoadErrorNoticeTests()
    {
        Copy(ContentLocator.Find(), content);
        // 1e400 is well-formed JSON but beyond the range of a double, so the fault lies in the
        // value and has a path to report.
        File.WriteAllText(Path.Combine(content, "scenes", "Level1.json"), "{\"objects\": [{\"name\": \"Block\", \"position\": [1e400, 0, 0]}]}");
        host = new HeadlessHost(contentDir: content);
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder before the folder is
        // deleted.
        host.Dispose();
        Directory.Delete(content, recursive: true);
    }

    private static void Copy(string from, string to)
    {
        // Creates the folders first, because File.Copy does not create missing ones.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ABrokenLevel_ShowsTheNotice_WithTheFileAndPlace_LiftsTheBlack_AndAnotherLevelStillLoads()
    {
        // Saved before Start loads, so that the game goes on to the broken Level1.
        host.Engine.Saves.Save("CurrentLevelIndex", 1);
        Assert.NotNull(host.LoadScene("Start"));
        LoadErrorNotice notice = host.Engine.FindObjectOfType<LoadErrorNotice>()!;
        Assert.True(host.RunUntil(() => notice.IsShowing, 3f));
        host.Step(2);

        var texts = new List<Text>();
        notice.Owner.GetComponentsInChildren(texts, includeInactive: true);
        string detail = texts.Single(t => t.Name == "Detail").text;
        Assert.Contains("scenes/Level1.json", detail, StringComparison.Ordinal);
        Assert.Contains("$.objects[0].position", detail, StringComparison.Ordinal);
        Assert.Equal(0f, FadeScreen.Instance!.GetAlpha());

        LevelManager.Instance!.LoadLevel(0);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0" && !LevelManager.Instance.IsTransitioning, 5f));
        Assert.False(notice.IsShowing);
    }
}
