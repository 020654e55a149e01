/*
 * Measures the tween runner alone: setup starts endless tweens on 100 objects, and each measured
 * call advances the runner's frame clock and then its physics clock directly, without running an
 * engine frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Tweening;

namespace Snarevale.Bench;

/// <summary>Advancing tweens once a frame and once a physics step; the allocation column must read 0.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost host = null!;
    private TweenRunner runner = null!;
    /// <summary>
    /// Shared by all 100 timelines: their callbacks increment it and their eased tweens read and
    /// write it.
    /// </summary>
    private float counter;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        runner = host.Engine.Tweens;
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("tweened");
            o.Transform.TweenPosition(new Vector3(i, 1f, 2f), 1f).SetLoops(-1, LoopType.Yoyo);
            o.Transform.TweenRotation(new Vector3(0f, 90f, 0f), 0.7f).SetLoops(-1).SetUpdate(TweenClock.Physics);
            // Looping without end keeps the timeline from finishing, so later measured calls still
            // have it to advance.
            runner.Timeline()
                .Append(o.Transform.TweenScale(new Vector3(2f), 0.3f))
                .AppendCallback(() => counter++)
                .AppendInterval(0.2f)
                .Append(runner.To(() => counter, v => counter = v, 5f, 0.4f).SetEase(Ease.OutElastic))
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FrameAndPhysicsUpdate()
    {
        runner.Update(TweenClock.Frame, 1f / 60f, 1f / 60f);
        // Advances the rotation tweens, which setup put on the physics clock.
        runner.Update(TweenClock.Physics, 0.02f, 0.02f);
    }
}
