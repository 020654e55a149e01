using BenchmarkDotNet.Attributes;
using Managers;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Services.Local;

namespace Snarevale.Bench;

/// <summary>
/// Level 0 with the desktop's stand-ins: a frame of play (the ads manager's pacing clock, the loaded ads, the hint
/// button), and a frame while the simulated ad fills the window (its countdown held still, so the run never ends
/// it). The allocation column must read 0 for both.
/// </summary>
[MemoryDiagnoser]
public class AdsFrameBench
{
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool AdShowing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        LocalServices.Install(host.Engine, host.DataDir);
        host.LoadScene("Start");
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0", 5f);
        host.StepSeconds(3f);
        if (AdShowing)
        {
            AdsManager.Instance!.TryShowRewarded(() => { });
            host.Step();
            if (!host.Engine.Services.AdMediation.IsShowingAd)
            {
                throw new InvalidOperationException("the simulated ad did not show");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "level frame with the ads manager and the stand-ins")]
    public void Frame() => host.Engine.Frame(AdShowing ? 0.0 : 1.0 / 60.0);
}
