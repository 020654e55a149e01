using System.Collections.Concurrent;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Input;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.Sequences;
using Snarevale.Platform.Services;
using Snarevale.Platform.Stores;
using Snarevale.Platform.Tweening;
using Snarevale.Platform.UI;

namespace Snarevale.Platform.Loop;

/// <summary>
/// The engine: objects, scenes, the frame loop and the services components reach
/// (time, input, physics, stores, audio, UI, tweens). A host creates one and drives its frames.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private static Engine? current;
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private int nextObjectId = 1;

    /// <summary>Creates an engine over the given stores, and makes it the current one.</summary>
    public Engine(EngineOptions options)
    {
        Options = options;
        current = this;
        Time = new GameTime();
        Random = new GameRandom(options.RandomSeed);
        Saves = options.Saves;
        Prefs = options.Prefs;
        Content = options.Content;
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Tweens = new TweenRunner(this);
        Input = new InputSystem(options.InputBackend ?? new ScriptedInputBackend(), options.ScreenSize);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this, options.AudioBackend ?? new RecordingAudioBackend());
        Localization = new LocalizationSystem(options.Content, options.SystemLanguage ?? SystemLanguage.FromEnvironment());
        Services = new ServiceRegistry(this);
    }

    /// <summary>The engine of the running game or test; null before a host has created one.</summary>
    public static Engine? Current => current;

    /// <summary>The options the engine was created with.</summary>
    public EngineOptions Options { get; }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; }

    /// <summary>Random numbers.</summary>
    public GameRandom Random { get; }

    /// <summary>The typed save store.</summary>
    public SaveStore Saves { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>The content folder and its assets.</summary>
    public ContentLibrary Content { get; }

    /// <summary>Scenes and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Timed sequences.</summary>
    public SequenceRunner Sequences { get; }

    /// <summary>Delayed calls by name.</summary>
    public DelayedCalls DelayedCalls { get; }

    /// <summary>Tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Input.</summary>
    public InputSystem Input { get; }

    /// <summary>Physics.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The user interface: canvases and pointer routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>Audio.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The interface languages and their string tables.</summary>
    public LocalizationSystem Localization { get; }

    /// <summary>Whether <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Whether the application is paused (minimised, lost focus, a full-window ad).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The current engine; throws when there is none.</summary>
    public static Engine Require() =>
        current ?? throw new InvalidOperationException("No engine is running: create a host first.");

    /// <summary>Hands work to the main thread; it runs during the next frame.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Tells every component that the application is paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        NotifyPaused(paused);
    }

    // Kept apart from SetPaused, which runs every frame: the lambda's captured state is allocated on entry to the
    // method that declares it, even when the method returns early.
    private void NotifyPaused(bool paused) => ForEachLive(c => c.CallAppPaused(paused), "paused");

    /// <summary>
    /// Ends the run: quit steps of every component, then the destruction of every object, then the stores are flushed.
    /// </summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        ForEachLive(c => c.CallQuit(), "quit");
        Scenes.DestroyAll();
        Saves.Flush();
        Prefs.Flush();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Quit();
        Physics.Dispose();
        Audio.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    internal int NextObjectId() => nextObjectId++;

    /// <summary>Runs a component step; a failure is logged and never escapes into the loop.</summary>
    /// <remarks>The message is put together from <paramref name="what"/> and <paramref name="detail"/> only on failure.</remarks>
    internal void Guard(Component c, Action step, string what, string? detail = null)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            StepFailure.Report("Engine", c, detail is null ? what + " step" : what + " " + detail + " step", ex);
        }
    }

    private void ForEachLive(Action<Component> step, string what)
    {
        int n = registry.Count;
        for (int i = 0; i < n; i++)
        {
            Component? c = registry[i];
            if (c is not null && c.IsAlive && c.IsCreated)
            {
                Component captured = c;
                Guard(c, () => step(captured), what);
            }
        }
    }

    private void DrainMainThreadQueue()
    {
        while (mainThreadQueue.TryDequeue(out Action? a))
        {
            try
            {
                a();
            }
            catch (Exception ex)
            {
                Log.Error($"[Engine] Work handed to the main thread failed: {ex}");
            }
        }
    }
}
