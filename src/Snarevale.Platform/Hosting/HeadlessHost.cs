using Snarevale.Platform.Audio;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.Services.Scripted;
using Snarevale.Platform.Stores;

namespace Snarevale.Platform.Hosting;

/// <summary>
/// Runs the engine without a window on a manual clock. Each host has its own data folder (a fresh
/// temporary one unless given), captures the log, and resets all static game state when it starts.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The default frame length: 60 frames a second.</summary>
    public const float DefaultFrame = 1f / 60f;

    private readonly bool ownsDataDir;

    /// <summary>Starts a host. Pass <paramref name="dataDir"/> to reuse the stores of an earlier host (a restart).</summary>
    public HeadlessHost(string? dataDir = null, string? contentDir = null)
    {
        StaticState.ResetAll();
        ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "snarevale-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        LogSink = new CapturingLogSink();
        Log.AddSink(LogSink);
        Input = new ScriptedInputBackend();
        Engine = new Engine(new EngineOptions
        {
            Saves = SaveStore.Open(Path.Combine(DataDir, SaveStore.FileName)),
            Prefs = PreferenceStore.Open(Path.Combine(DataDir, PreferenceStore.FileName)),
            Content = new ContentLibrary(contentDir ?? ContentLocator.Find()),
            InputBackend = Input,
            SystemLanguage = "en",
        });
        SceneFileSource.InstallBuiltIn(Engine);
    }

    /// <summary>The engine.</summary>
    public Engine Engine { get; }

    /// <summary>The folder of this run's stores.</summary>
    public string DataDir { get; }

    /// <summary>The captured log.</summary>
    public CapturingLogSink LogSink { get; }

    /// <summary>The scripted input.</summary>
    public ScriptedInputBackend Input { get; }

    /// <summary>The scripted outside services the run starts with; a test replaces one through <c>Engine.Services</c>.</summary>
    public ScriptedServices Fakes => Engine.Services.Scripted;

    /// <summary>The recording audio backend: what would be heard.</summary>
    public RecordingAudioBackend Audio => (RecordingAudioBackend)Engine.Audio.Backend;

    /// <summary>Game time so far.</summary>
    public float Time => Engine.Time.Time;

    /// <summary>Loads a scene of content/scenes now, as the start of a run does; null (with a logged error) when it does not load.</summary>
    public Scene? LoadScene(string name) => Engine.Scenes.LoadNow(name);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = DefaultFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(dt);
        }
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds, float dt = DefaultFrame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>The length of one physics step: a frame this long runs exactly one step.</summary>
    public float PhysicsFrame => Engine.Time.FixedDeltaTime;

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void PhysicsSteps(int steps = 1) => Step(steps, PhysicsFrame);

    /// <summary>Runs frames of one physics step each for about <paramref name="seconds"/>.</summary>
    public void PhysicsSeconds(float seconds) => StepSeconds(seconds, PhysicsFrame);

    /// <summary>As <see cref="RunUntil"/>, in frames of one physics step each.</summary>
    public bool RunPhysicsUntil(Func<bool> condition, float maxSeconds = 10f) => RunUntil(condition, maxSeconds, PhysicsFrame);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/> of frame time.
    /// Returns whether the condition held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f, float dt = DefaultFrame)
    {
        double limit = Engine.Time.RealTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.RealTimeAsDouble >= limit)
            {
                return false;
            }

            Engine.Frame(dt);
        }

        return true;
    }

    /// <summary>Ends the run (quit steps, destructions, stores flushed); keeps the data folder.</summary>
    public void Shutdown() => Engine.Dispose();

    /// <inheritdoc />
    public void Dispose()
    {
        Engine.Dispose();
        Log.RemoveSink(LogSink);
        StaticState.ResetAll();
        if (ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
