using System.Reflection;
using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Traps;

namespace Snarevale.Bench;

/// <summary>
/// One frame of the heaviest moving-trap level, Countdown Stairs, entered through the start scene: the lift runs its
/// loop while all five steps count down at once (their countdowns held open at 90 s, so that every measured frame runs
/// them: text, colour blend, sinking move), with the player waiting at the lift's foot or riding it. Waiting, the
/// allocation column must read 0. Riding, the controller writes its platform-velocity log line on every physics step
/// the platform moves; it is formatted into a stack buffer and reaches the desktop's sinks as characters, so riding
/// must read 0 as well. The test host's capturing sink (which keeps strings) is swapped for one that takes characters
/// and drops them, as the console and the log file do.
/// </summary>
[MemoryDiagnoser]
public class MovingTrapLevelBench
{
    private const string Level = "TrapLevelCountdownStairs";
    private readonly DiscardingLogSink discard = new();
    private HeadlessHost host = null!;

    /// <summary>Whether the player stands on the lift (or waits beside its shaft).</summary>
    [Params(false, true)]
    public bool Riding { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.Saves.Save("CurrentLevelIndex", LevelIndex());
        host.LoadScene("Start");
        if (!host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == Level, 5f))
        {
            throw new InvalidOperationException(Level + " did not load");
        }

        host.StepSeconds(1.5f);

        var player = host.Engine.FindWithTag("Player")!;
        if (Riding)
        {
            // Onto the lift, which starts its loop.
            host.Input.Press(Key.W);
            host.StepSeconds(1.6f);
            host.Input.Release(Key.W);
        }
        else
        {
            host.Engine.FindByName("Lift")!.GetComponent<DisappearingPlatformTrap>()!.TriggerTrap(player);
        }

        FieldInfo delay = typeof(DisappearingPlatformTrap).GetField("disappearDelay", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var platforms = new List<DisappearingPlatformTrap>();
        host.Engine.FindObjectsOfType(platforms);
        foreach (DisappearingPlatformTrap p in platforms)
        {
            if (p.Name.StartsWith("Step", StringComparison.Ordinal))
            {
                delay.SetValue(p, 90f);
                p.TriggerTrap(player);
            }
        }

        host.StepSeconds(1f);
        Log.RemoveSink(host.LogSink);
        Log.AddSink(discard);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.RemoveSink(discard);
        host.Dispose();
    }

    /// <summary>A frame as the desktop loop runs it.</summary>
    [Benchmark(Description = "one 60 Hz frame of Countdown Stairs: lift looping, five countdowns")]
    public void Frame()
    {
        host.Engine.SetPaused(false);
        host.Engine.Frame(1.0 / 60.0);
    }

    private static int LevelIndex()
    {
        string start = File.ReadAllText(Path.Combine(ContentLocator.Find(), "scenes", "Start.json"));
        int at = start.IndexOf("\"" + Level + "\"", StringComparison.Ordinal);
        int index = start.LastIndexOf("\"levelIndex\":", at, StringComparison.Ordinal);
        int comma = start.IndexOf(',', index);
        return int.Parse(start.AsSpan(index + 13, comma - index - 13).Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Takes lines as characters, as the desktop's console and file sinks do, and drops them.</summary>
internal sealed class DiscardingLogSink : ISpanLogSink
{
    public void Write(in LogLine line)
    {
    }

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
    }
}
