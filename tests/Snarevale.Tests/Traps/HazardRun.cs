using Player;
using Snarevale.Platform.Hosting;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Traps;

/// <summary>
/// A level of one floor, the player and the objects a test gives, run through the level manager from a start
/// scene, so deaths take the whole road: marked, recorded for the level, counted and reloaded.
/// </summary>
internal sealed class HazardRun : IDisposable
{
    public const string PlayerObject = "{'name': 'Player', 'tag': 'Player', 'layer': 'Player', 'position': [0, 1, 0], 'components': [" +
        "{'type': 'CapsuleCollider', 'fields': {'radius': 0.4}}, {'type': 'RigidBody', 'fields': {'freezeRotation': true}}, " +
        "{'type': 'PlayerMovement', 'fields': {'groundLayer': ['Ground']}}]}";

    private readonly TempContent content = new();

    /// <summary>Writes the start scene and a level "Hazard" of a long floor, the player at the origin and <paramref name="objects"/>.</summary>
    public HazardRun(string objects, params (string Path, string Text)[] files)
    {
        foreach ((string path, string text) in files)
        {
            content.Write(path, text);
        }

        content.Write("scenes/build.json", "['Start', 'Hazard']");
        content.Write("scenes/Hazard.json", "{'objects': [" +
            "{'name': 'Floor', 'layer': 'Ground', 'position': [0, -0.5, 10], 'scale': [20, 1, 60], 'components': [{'type': 'BoxCollider'}]}, " +
            PlayerObject + ", " + objects + "]}");
        content.Write("scenes/Start.json", "{'objects': [" +
            "{'name': 'Level Manager', 'components': [{'type': 'Snarevale.Level.LevelManager', 'fields': {'levels': [" +
            "{'levelIndex': 0, 'levelName': 'Hazard', 'sceneReference': {'sceneName': 'Hazard', 'state': 'Regular'}}]}}]}]}");
    }

    public HeadlessHost Host => content.Host;

    /// <summary>Starts the game and steps past the level start-up; returns the player.</summary>
    public PlayerMovement Start()
    {
        Assert.NotNull(Host.LoadScene("Start"));
        return AwaitLevel();
    }

    /// <summary>Waits for a fresh player in the level and for its start-up (the trap reset 0.1 s after the load).</summary>
    public PlayerMovement AwaitLevel()
    {
        bool started = Host.RunPhysicsUntil(() => Host.Engine.Scenes.ActiveScene.Name == "Hazard" && Host.Engine.FindObjectOfType<PlayerMovement>() is { IsDead: false }, 10f);
        Assert.True(started, string.Join("\n", Host.LogSink.Lines.Where(l => l.Level >= Snarevale.Platform.Logging.LogLevel.Warning).Select(l => l.Text)));
        Host.PhysicsSeconds(0.5f);
        return Host.Engine.FindObjectOfType<PlayerMovement>()!;
    }

    public void Dispose() => content.Dispose();
}
