using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;

namespace Snarevale.Bench;

/// <summary>The cost and allocations of one 60 Hz frame of a scene of 300 busy objects.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("busy " + i);
            o.Transform.Position = new Vector3(i % 20, 0, i / 20);
            o.AddComponent<BusyComponent>();
            BenchScenes.AddTween(o);
        }

        // Warm up past first-frame steps and the first sequence waits.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one 60 Hz frame, 300 objects")]
    public void Frame() => host.Engine.Frame(1.0 / 60.0);
}
