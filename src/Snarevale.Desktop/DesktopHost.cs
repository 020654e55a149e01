using Raylib_cs;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.Stores;

namespace Snarevale.Desktop;

/// <summary>
/// Runs the engine in a resizable window: real frame times, the 3D view, the UI on top, F11 for full screen, F3 for the debug view (pressed again: with the paths and targets of the trap looked at).
/// Closing the window ends the run through the engine's quit (quit steps, destructions, stores flushed).
/// </summary>
internal sealed class DesktopHost
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    public const string Title = "Snarevale";
    public const string LogFileName = "snarevale.log";

    /// <summary>The longest frame the game is told about, so that a stall never becomes one huge step.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly DesktopSettings settings;
    private readonly IInputBackend input;
    private readonly IAudioBackend? audio;
    private int windowedWidth = WindowWidth;
    private int windowedHeight = WindowHeight;
    private int appliedFrameRate = int.MinValue;
    private int appliedVSync = -1;
    private bool hadFocus;

    public DesktopHost(DesktopSettings settings, IInputBackend input, IAudioBackend? audio = null)
    {
        this.settings = settings;
        this.input = input;
        this.audio = audio;
        OpenStartScene = engine => StartScene.Open(engine, settings.SceneName);
    }

    /// <summary>Opens the first scene once the engine exists; returns whether a scene opened.</summary>
    public Func<Engine, bool> OpenStartScene { get; set; }

    /// <summary>Runs until the window closes (or the smoke frames are done); returns the process exit code.</summary>
    public int Run()
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        using var file = new FileLogSink(Path.Combine(settings.DataFolder, LogFileName));
        Log.AddSink(file);
        try
        {
            foreach (string problem in settings.Problems)
            {
                Log.Warning(problem);
            }

            return RunWindow();
        }
        catch (Exception ex)
        {
            Log.Error($"[Desktop] The game stopped after an unexpected error: {ex}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    private static ContentLibrary OpenContent()
    {
        try
        {
            return new ContentLibrary(ContentLocator.Find());
        }
        catch (DirectoryNotFoundException ex)
        {
            Log.Error("[Desktop] " + ex.Message);
            return new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content"));
        }
    }

    private int RunWindow()
    {
        bool bench = settings.BenchFrames is not null;
        bool smoke = settings.SmokeFrames is not null || bench;
        if (OperatingSystem.IsLinux() && !HasDisplay())
        {
            // Opening a window without a display kills the process outright, so say so first.
            Log.Error("[Desktop] There is no display to open the window on: neither DISPLAY nor WAYLAND_DISPLAY is set.");
            return 1;
        }

        Raylib.SetTraceLogLevel(smoke ? TraceLogLevel.Error : TraceLogLevel.Warning);
        // A benchmark runs unpaced, as the bare reference does.
        Raylib.SetConfigFlags(bench ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[Desktop] The window could not be opened (is there a display?).");
            return 1;
        }

        // Escape belongs to the game; the window closes through its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        appliedVSync = bench ? 0 : 1;
        Directory.CreateDirectory(settings.DataFolder);
        Log.Info($"[Desktop] Data folder: {settings.DataFolder}");

        int code = 0;
        var renderer = new SceneRenderer();
        var engine = new Engine(new EngineOptions
        {
            Saves = SaveStore.Open(Path.Combine(settings.DataFolder, SaveStore.FileName)),
            Prefs = PreferenceStore.Open(Path.Combine(settings.DataFolder, PreferenceStore.FileName)),
            Content = OpenContent(),
            InputBackend = input,
            AudioBackend = audio,
            ScreenSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        });
        DesktopServices.Install(engine, settings.DataFolder);
        UiDrawer.WorldToScreen = world =>
        {
            if (engine.MainCamera is not { } camera)
            {
                return null;
            }

            System.Numerics.Vector3 screen = camera.WorldToScreenPoint(world);
            return screen.Z > 0f ? screen : null;
        };
        var steady = new SteadyPlay(engine);
        try
        {
            bool opened = settings.BenchBoxes is { } boxes
                ? engine.Scenes.LoadNow(BoxFieldScene.Name, new BoxFieldScene(boxes)) is not null
                : OpenStartScene(engine);
            if (!opened)
            {
                Log.Error("[Desktop] No scene could be opened.");
            }

            int frames = 0;
            var timer = new FrameTimer(settings.BenchFrames ?? 0);
            while (!Raylib.WindowShouldClose() && !engine.HasQuit)
            {
                timer.BeginFrame();
                HandleWindowKeys(engine);
                int width = Raylib.GetScreenWidth();
                int height = Raylib.GetScreenHeight();
                engine.RenderSettings.SetScreenSize(width, height);
                engine.SetPaused(IsAway() || engine.Services.AdMediation.IsShowingAd);
                if (!bench)
                {
                    ApplyPacing(engine.RenderSettings);
                }

                engine.Frame(settings.FixedFrameSeconds ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
                ApplyLookOverrides(engine.RenderSettings, renderer);

                Raylib.BeginDrawing();
                renderer.Draw(engine, width, height);
                UiDrawer.Draw(engine);
                Raylib.EndDrawing();
                frames++;
                steady.AfterFrame();
                if (steady.Settled && timer.EndFrame())
                {
                    Log.Info($"[Desktop] Bench: {renderer.DrawnRenderers} renderers, median frame {timer.MedianMilliseconds:F3} ms over {timer.Count} frames.");
                    break;
                }

                if (frames >= settings.SmokeFrames)
                {
                    // Stop the count first: logging allocates.
                    steady.Stop();
                    Log.Info($"[Desktop] Smoke run done after {frames} frames.");
                    steady.Report();
                    break;
                }
            }

            if (settings.ScreenshotPath is { } shot && frames > 0 && !SaveScreenshot(shot, check: smoke))
            {
                code = 1;
            }
        }
        finally
        {
            engine.Dispose();
            renderer.Dispose();
            UiDrawer.Unload();
            Raylib.CloseWindow();
        }

        return code;
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Writes the frame to a PNG; a smoke run also checks that the frame shows a picture.</summary>
    private static bool SaveScreenshot(string path, bool check)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        if (ok)
        {
            Log.Info($"[Desktop] Screenshot written to {full}");
        }
        else
        {
            Log.Error($"[Desktop] The screenshot could not be written to {full}");
        }

        ok &= !check || SmokeCheck.ShowsPicture(image);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>Minimised, or unfocused after having had the focus (a display without a window manager never gives it).</summary>
    private bool IsAway()
    {
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        return Raylib.IsWindowMinimized() || (hadFocus && !focused);
    }

    private void HandleWindowKeys(Engine engine)
    {
        // F3 steps through: off, the markers, the markers with the paths and targets of the trap looked at.
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            DebugDraw draw = engine.DebugDraw;
            if (!draw.Enabled)
            {
                draw.Enabled = true;
                draw.SelectLookedAt = false;
            }
            else if (!draw.SelectLookedAt)
            {
                draw.SelectLookedAt = true;
            }
            else
            {
                draw.Enabled = false;
                draw.SelectLookedAt = false;
                draw.Selected = null;
            }
        }

        if (!Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            return;
        }

        bool leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!leaving)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }

        Raylib.ToggleBorderlessWindowed();
        if (leaving)
        {
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    /// <summary>The developer's look overrides (screenshots, benchmarks) win over what the game set this frame.</summary>
    private void ApplyLookOverrides(RenderSettings render, SceneRenderer renderer)
    {
        if (render.Pipeline is { } pipeline)
        {
            if (settings.RenderScale is { } scale)
            {
                pipeline.RenderScale = scale;
            }

            if (settings.Hdr is { } hdr)
            {
                pipeline.SupportsHdr = hdr;
            }

            if (settings.Msaa is { } msaa)
            {
                pipeline.MsaaSampleCount = msaa;
            }
        }

        if (settings.Shadows is { } shadows)
        {
            render.Quality.Shadows = shadows;
        }

        renderer.MossStrengthOverride = settings.MossStrength;
    }

    private void ApplyPacing(RenderSettings render)
    {
        if (render.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = render.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
        }

        int vsync = render.VSync ? 1 : 0;
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            if (vsync == 1)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}
