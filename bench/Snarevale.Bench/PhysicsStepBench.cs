using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Scenes;

namespace Snarevale.Bench;

/// <summary>
/// The cost and allocations of one physics step of the playground: the player controller on the floor, a moving
/// kinematic platform, two dynamic boxes and the static level. A 0.02 s frame runs exactly one fixed step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        if (host.Engine.Scenes.LoadNow("Playground", new SceneFileSource(host.Engine.Content, "scenes")) is null)
        {
            throw new InvalidOperationException("The Playground scene did not load.");
        }

        // Let the boxes settle and the player land.
        host.Step(100, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "playground frame with one physics step")]
    public void Step() => host.Engine.Frame(0.02);
}
