using BenchmarkDotNet.Attributes;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Snarevale.UI;

namespace Snarevale.Bench;

/// <summary>
/// Level 0 with the HUD and the open menu in Hindi or Japanese: a frame plus the text work of drawing it (every shown
/// label asked for its shaped glyphs, as the window's drawer does). The allocation column of the frame must read 0.
/// The switch measures one change of language: every label refilled and shaped again.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private HeadlessHost host = null!;
    private int glyphs;
    private bool flip;

    [Params("hi", "ja")]
    public string Language { get; set; } = "hi";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("Start");
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0", 5f);
        host.StepSeconds(2f);
        host.Engine.Localization.SelectedLocale = host.Engine.Localization.GetLocale(Language);
        GameMenu.Instance!.Open();
        host.Step(3);
        Frame();
        if (glyphs == 0)
        {
            throw new InvalidOperationException("no text was shaped: the menu did not open");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame with the menu open, and the shaped text of every label it shows.</summary>
    [Benchmark(Description = "frame with the HUD and the open menu")]
    public int Frame()
    {
        host.Engine.Frame(1.0 / 60.0);
        glyphs = 0;
        IReadOnlyList<Canvas> canvases = host.Engine.Ui.ScreenCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            ShapeShown(canvases[i].Owner);
        }

        return glyphs;
    }

    /// <summary>One change of language (to English and back on alternate calls) and the reshaping it causes.</summary>
    [Benchmark(Description = "language switch, all labels reshaped")]
    public int Switch()
    {
        flip = !flip;
        host.Engine.Localization.SelectedLocale = host.Engine.Localization.GetLocale(flip ? "en" : Language);
        return Frame();
    }

    private void ShapeShown(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Text { IsActiveAndEnabled: true } text)
            {
                glyphs += text.GetShaped().Glyphs.Count;
            }
        }

        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            ShapeShown(t.GetChild(i).Owner);
        }
    }
}
