using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Scenes;

namespace Snarevale.Bench;

/// <summary>How long it takes to load each scene file of the game and run its creation steps (prefabs included).</summary>
[MemoryDiagnoser]
public class LoadBench
{
    private const string Addressable = "addressable/";
    private HeadlessHost host = null!;

    /// <summary>The scene files of the built-in list, then the levels of the addressable catalogue ("addressable/NAME").</summary>
    public static IEnumerable<string> Scenes()
    {
        using var probe = new HeadlessHost();
        using JsonDocument catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find(), "addressable", "catalog.json")));
        return probe.Engine.Scenes.BuiltInScenes.Concat(catalog.RootElement.EnumerateObject().Select(p => Addressable + p.Name)).ToArray();
    }

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = string.Empty;

    [IterationSetup]
    public void Setup() => host = new HeadlessHost();

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "load a scene file")]
    public Scene? Load() => Scene.StartsWith(Addressable, StringComparison.Ordinal)
        ? host.Engine.Scenes.LoadNow(Scene[Addressable.Length..], new SceneFileSource(host.Engine.Content, "addressable"))
        : host.LoadScene(Scene);
}

/// <summary>How long it takes to load each level of the addressable catalogue and run its creation steps.</summary>
[MemoryDiagnoser]
public class AddressableLoadBench
{
    private HeadlessHost host = null!;

    /// <summary>The scenes of the addressable catalogue.</summary>
    public static IEnumerable<string> Scenes()
    {
        string catalog = Path.Combine(ContentLocator.Find(), "addressable", "catalog.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(catalog));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = string.Empty;

    [IterationSetup]
    public void Setup() => host = new HeadlessHost();

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "load an addressable level")]
    public Scene? Load() => host.Engine.Scenes.LoadNow(Scene, new SceneFileSource(host.Engine.Content, "addressable"));
}
