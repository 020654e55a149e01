using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;

namespace Snarevale.Bench;

/// <summary>
/// One frame of the heaviest of the reworked levels (the ceiling walk: the most shapes and colliders, its signal
/// lit), entered through the start scene with the player flipped onto the ceiling. The allocation
/// column must read 0.
/// </summary>
[MemoryDiagnoser]
public class HeaviestLevelBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "snarevale-bench-" + Guid.NewGuid().ToString("N")));
        host.Engine.Saves.Save("CurrentLevelIndex", LevelIndex("TrapLevelCeilingWalk"));
        host.LoadScene("Start");
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "TrapLevelCeilingWalk", 5f);
        host.StepSeconds(1.5f);

        // Walk into the flip, jump onto the ceiling and stand there, the flip's signal lit.
        host.Input.Press(Key.W);
        host.StepSeconds(2.1f);
        host.Input.Release(Key.W);
        host.StepSeconds(0.3f);
        host.Input.Tap(Key.Space);
        host.StepSeconds(1.5f);
        Player.PlayerMovement player = host.Engine.FindObjectOfType<Player.PlayerMovement>()!;
        if (player.extraGravity >= 0f || !player.IsGrounded || player.IsDead)
        {
            throw new InvalidOperationException($"the player is not standing on the ceiling: {player.Transform.Position}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one 60 Hz frame of the ceiling walk")]
    public void Frame()
    {
        host.Engine.SetPaused(false);
        host.Engine.Frame(1.0 / 60.0);
    }

    private static int LevelIndex(string scene)
    {
        string start = File.ReadAllText(Path.Combine(ContentLocator.Find(), "scenes", "Start.json"));
        int at = start.IndexOf("\"" + scene + "\"", StringComparison.Ordinal);
        int index = -1;
        for (int i = start.IndexOf("\"sceneName\"", StringComparison.Ordinal); i >= 0 && i <= at; i = start.IndexOf("\"sceneName\"", i + 1, StringComparison.Ordinal))
        {
            index++;
        }

        return index;
    }
}
