using System.Diagnostics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Scenes;

namespace Snarevale.Desktop;

/// <summary>
/// Tells when play has settled: <see cref="SettleSeconds"/> of game-told real time after the last scene load, when
/// the level's start-up (its first steps, its fade) is over. From then on it counts what the main thread allocates,
/// which steady play must not.
/// </summary>
internal sealed class SteadyPlay
{
    /// <summary>How long after the last scene load play counts as settled.</summary>
    public const double SettleSeconds = 1.0;

    private readonly Engine engine;
    private double lastLoad;
    private long startBytes;
    private double startTime;
    private int frames;
    private long countedBytes = -1;
    private double countedSeconds;

    public SteadyPlay(Engine engine)
    {
        this.engine = engine;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Whether the settle time has passed since the last scene load.</summary>
    public bool Settled { get; private set; }

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        if (Settled)
        {
            frames++;
            return;
        }

        if (engine.Time.RealTimeAsDouble - lastLoad >= SettleSeconds)
        {
            Settled = true;
            startTime = engine.Time.RealTimeAsDouble;
            startBytes = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Ends the count (before anything else runs that may allocate).</summary>
    public void Stop()
    {
        if (Settled)
        {
            countedBytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
            countedSeconds = engine.Time.RealTimeAsDouble - startTime;
        }
    }

    /// <summary>Logs what the main thread allocated between play settling and <see cref="Stop"/>.</summary>
    public void Report()
    {
        if (countedBytes < 0)
        {
            Log.Warning($"[Desktop] The run ended before play settled ({SettleSeconds:0.#} s after the last scene load); allocations were not counted.");
            return;
        }

        Log.Info($"[Desktop] Allocated {countedBytes} bytes on the main thread over the last {frames} frames ({countedSeconds:0.00} s of steady play).");
    }

    private void OnSceneLoaded(Scene scene)
    {
        // A load while counting starts the count again: the new level's start-up is not steady play.
        lastLoad = engine.Time.RealTimeAsDouble;
        Settled = false;
        frames = 0;
    }
}

/// <summary>Times whole frames once play has settled; done after a given number of them.</summary>
internal sealed class FrameTimer
{
    private readonly double[] times;
    private long start;

    public FrameTimer(int frames)
    {
        times = new double[Math.Max(0, frames)];
    }

    public int Count { get; private set; }

    public double MedianMilliseconds
    {
        get
        {
            Array.Sort(times, 0, Count);
            return Count == 0 ? 0 : times[Count / 2];
        }
    }

    public void BeginFrame() => start = Stopwatch.GetTimestamp();

    /// <summary>Records the frame; true once every frame asked for is recorded (never without any asked).</summary>
    public bool EndFrame()
    {
        if (times.Length == 0)
        {
            return false;
        }

        times[Count++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return Count == times.Length;
    }
}
