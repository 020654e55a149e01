using System.Globalization;
using System.Text;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Level;

/// <summary>
/// A small content folder for the level flow: a start scene with the level manager, the fader, the death counter
/// and the ads manager, and plain level scenes (built-in "L0".."L4", addressable "L5", "L6" unless told otherwise).
/// Hosts run over it with one data folder, so a restart keeps the stores.
/// </summary>
internal sealed class LevelFlowContent : IDisposable
{
    public static readonly string[] SevenLevels = ["L0", "L1", "L2", "L3", "L4", "L5", "L6"];

    private readonly TempContent content = new();

    public LevelFlowContent(string[]? levels = null, string[]? builtIn = null, string[]? addressable = null, bool withFader = true, bool withCounter = true)
    {
        levels ??= SevenLevels;
        builtIn ??= ["L0", "L1", "L2", "L3", "L4"];
        addressable ??= ["L5", "L6"];
        DataDir = Path.Combine(Path.GetTempPath(), "snarevale-flow-" + Guid.NewGuid().ToString("N"));

        var build = new StringBuilder("['Start'");
        foreach (string name in builtIn)
        {
            build.Append(", '").Append(name).Append('\'');
            content.Write($"scenes/{name}.json", LevelScene(name));
        }

        content.Write("scenes/build.json", build.Append(']').ToString());

        var catalog = new StringBuilder("{");
        foreach (string name in addressable)
        {
            catalog.Append(catalog.Length > 1 ? ", " : string.Empty).Append(CultureInfo.InvariantCulture, $"'{name}': '{name}.json'");
            content.Write($"addressable/{name}.json", LevelScene(name));
        }

        content.Write("addressable/catalog.json", catalog.Append('}').ToString());
        content.Write("scenes/Start.json", StartScene(levels, withFader, withCounter));
    }

    public string DataDir { get; }

    /// <summary>Adds a file to the content folder (single quotes become double quotes).</summary>
    public void Write(string contentPath, string text) => content.Write(contentPath, text);

    /// <summary>The content folder.</summary>
    public string ContentRoot => content.Root;

    public HeadlessHost? Host { get; private set; }

    /// <summary>Starts a host over the content and the data folder.</summary>
    public HeadlessHost Start()
    {
        Host = new HeadlessHost(DataDir, content.Root);
        return Host;
    }

    /// <summary>Loads the start scene, as the application does when it opens.</summary>
    public Scene LoadStart()
    {
        Scene? start = Host!.LoadScene("Start");
        Assert.True(start is not null, string.Join("\n", Host.LogSink.Lines));
        return start!;
    }

    /// <summary>Ends the run and starts a new one over the same stores.</summary>
    public HeadlessHost Restart()
    {
        Host!.Shutdown();
        Host.Dispose();
        return Start();
    }

    /// <summary>Runs until a level scene of that name has loaded, is the active scene, and its own start-up has fired.</summary>
    public void RunUntilStarted(string scene, float maxSeconds = 10f)
    {
        HeadlessHost host = Host!;
        LevelManager manager = LevelManager.Instance!;
        float loadedAt = -1f;
        bool started = false;
        void OnLoaded(Scene s) => loadedAt = s.Name == scene ? host.Time : loadedAt;

        // A start-up begun before this scene loaded (the start scene's own) can fire while it is already active.
        void OnStarted(int _) => started |= loadedAt >= 0f && host.Time - loadedAt >= 0.099f && host.Engine.Scenes.ActiveScene.Name == scene;
        host.Engine.Scenes.SceneLoaded += OnLoaded;
        manager.OnLevelStarted += OnStarted;
        bool ok = host.RunUntil(() => started, maxSeconds);
        manager.OnLevelStarted -= OnStarted;
        host.Engine.Scenes.SceneLoaded -= OnLoaded;
        Assert.True(ok, $"level scene '{scene}' did not start; active: {host.Engine.Scenes.ActiveScene.Name}\n" + string.Join("\n", host.LogSink.Lines.TakeLast(30)));
    }

    public void Dispose()
    {
        Host?.Dispose();
        content.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string LevelScene(string name) =>
        $"{{'objects': [{{'name': '{name} Root', 'components': [{{'type': 'BoxCollider', 'fields': {{'isTrigger': true}}}}, {{'type': 'Snarevale.Tests.Level.CountingTrap', 'fields': {{'trapID': '{name}-trap'}}}}]}}]}}";

    private static string StartScene(string[] levels, bool withFader, bool withCounter)
    {
        var list = new StringBuilder();
        for (int i = 0; i < levels.Length; i++)
        {
            list.Append(i > 0 ? ", " : string.Empty)
                .Append(CultureInfo.InvariantCulture, $"{{'levelIndex': {i}, 'levelName': 'Level {i}', 'sceneReference': {{'sceneName': '{levels[i]}', 'state': '{(i < 5 ? "Regular" : "Addressable")}'}}}}");
        }

        var objects = new List<string>
        {
            $"{{'name': 'Level Manager', 'components': [{{'type': 'Snarevale.Level.LevelManager', 'fields': {{'levels': [{list}]}}}}]}}",
            "{'name': 'Ads', 'components': [{'type': 'Managers.AdsManager', 'fields': {'dontDestroyOnLoad': true}}]}",
        };
        if (withFader)
        {
            objects.Add("{'name': 'Fader', 'components': [{'type': 'Canvas', 'fields': {'sortingOrder': 1000}}, {'type': 'CanvasGroup'}, {'type': 'Image', 'fields': {'color': '#000000'}}, {'type': 'Snarevale.Level.FadeScreen'}]}");
        }

        if (withCounter)
        {
            objects.Add("{'name': 'Counter', 'components': [{'type': 'Canvas'}, {'type': 'Snarevale.UI.DeathCounterUI', 'fields': {'deathCountText': {'ref': 'Counter/Label', 'component': 'Text'}}}], " +
                "'children': [{'name': 'Label', 'components': [{'type': 'RectTransform'}, {'type': 'Text', 'fields': {'text': 'Deaths: 0'}}]}]}");
        }

        return "{'objects': [" + string.Join(", ", objects) + "]}";
    }
}
