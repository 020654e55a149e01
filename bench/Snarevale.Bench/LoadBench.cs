using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Scenes;

namespace Snarevale.Bench;

/// <summary>How long it takes to load each scene file of the game and run its creation steps.</summary>
[MemoryDiagnoser]
public class LoadBench
{
    private HeadlessHost host = null!;

    /// <summary>The scene files of the built-in list.</summary>
    public static IEnumerable<string> Scenes()
    {
        using var probe = new HeadlessHost();
        return probe.Engine.Scenes.BuiltInScenes.ToArray();
    }

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = string.Empty;

    [IterationSetup]
    public void Setup() => host = new HeadlessHost();

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "load a scene file")]
    public Scene? Load() => host.LoadScene(Scene);
}
