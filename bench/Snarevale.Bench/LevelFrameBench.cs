using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;

namespace Snarevale.Bench;

/// <summary>
/// One frame of real play: the start scene with its managers, level 0 with the player walking, the UI and the
/// physics. The allocation column must read 0.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("Start");
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0", 5f);

        // Past the fade-in; then walk in place against nothing by holding a strafe key.
        host.StepSeconds(2f);
        host.Input.Press(Key.A);
        host.StepSeconds(0.5f);
        host.Input.Release(Key.A);
        host.StepSeconds(0.5f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame as the desktop loop runs it: the pause state is refreshed, then the frame runs.</summary>
    [Benchmark(Description = "one 60 Hz frame of level 0")]
    public void Frame()
    {
        host.Engine.SetPaused(false);
        host.Engine.Frame(1.0 / 60.0);
    }
}
