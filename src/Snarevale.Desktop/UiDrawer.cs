using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using PColor = Snarevale.Platform.Mathematics.Color;
using RColor = Raylib_cs.Color;
using Transform = Snarevale.Platform.Objects.Transform;
using UiImage = Snarevale.Platform.UI.Image;

namespace Snarevale.Desktop;

/// <summary>
/// Draws the user interface over the 3D view: every screen canvas in sorting order (across scenes), images as
/// coloured rectangles or sprites, labels with TrueType fonts, the joystick, and world-space texts through
/// <see cref="WorldToScreen"/>. Call inside BeginDrawing/EndDrawing after the 3D view, with the window open.
/// </summary>
public static class UiDrawer
{
    /// <summary>The size glyphs are rasterised at; labels scale from it.</summary>
    private const int GlyphSize = 64;

    /// <summary>The font shipped with the game, and the system copy used when the content folder lacks it.</summary>
    private const string ShippedFont = "fonts/DejaVuSans.ttf";
    private const string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static readonly Dictionary<string, Font> Fonts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture2D> Textures = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Failed = new(StringComparer.Ordinal);
    private static readonly int[] Codepoints = BuildCodepoints();
    private static Font? defaultFont;

    /// <summary>
    /// Projects a world point to the window: x, y in pixels (top-left origin, y down) and z the depth in front
    /// of the camera; null when the point is behind it. The host sets it from the main camera; while it is null
    /// world-space texts are not drawn.
    /// </summary>
    public static Func<Vector3, Vector3?>? WorldToScreen { get; set; }

    /// <summary>Draws the whole user interface of the engine.</summary>
    public static void Draw(Engine engine)
    {
        DrawWorldTexts(engine);
        IReadOnlyList<Canvas> canvases = engine.Ui.ScreenCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            DrawNode(engine, canvases[i].Owner, 1f);
        }
    }

    /// <summary>Frees the fonts and textures; call before closing the window.</summary>
    public static void Unload()
    {
        foreach (Font f in Fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        foreach (Texture2D t in Textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        Fonts.Clear();
        Textures.Clear();
        Failed.Clear();
        defaultFont = null;
    }

    private static void DrawNode(Engine engine, SceneObject o, float alpha)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case UiImage image:
                    DrawImage(image, alpha);
                    break;
                case Text text:
                    DrawLabel(engine, text, alpha);
                    break;
                case Joystick joystick:
                    DrawBareJoystick(joystick, alpha);
                    break;
            }
        }

        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            DrawNode(engine, t.GetChild(i).Owner, alpha);
        }
    }

    private static void DrawImage(UiImage image, float alpha)
    {
        UiRect r = image.GetScreenRect();
        PColor color = image.color;
        if (image.GetComponent<Button>() is { } button)
        {
            // Pressed buttons darken, disabled ones fade.
            if (!button.IsInteractable())
            {
                color = new PColor(color.R * 0.78f, color.G * 0.78f, color.B * 0.78f, color.A * 0.5f);
            }
            else if (button.IsPressed)
            {
                color = new PColor(color.R * 0.78f, color.G * 0.78f, color.B * 0.78f, color.A);
            }
        }

        RColor tint = ToRaylib(color, alpha);
        if (tint.A == 0)
        {
            // Fully see-through (a look panel at rest): blending it would change no pixel.
            return;
        }

        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (image.sprite is { } sprite && TextureOf(sprite.FullPath) is { } tex)
        {
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, tint);
        }
    }

    private static void DrawLabel(Engine engine, Text text, float alpha)
    {
        UiRect r = text.GetScreenRect();
        Canvas? canvas = UiLayout.RootCanvas(text.Owner);
        float scale = (canvas?.ScaleFactor ?? 1f) * MathF.Abs(UiLayout.ChainScale(text.Owner, canvas).Y);
        Font font = FontOf(engine, text.font?.FullPath);
        DrawRuns(text.GetRuns(), font, r, text.alignment, text.fontSize * scale, scale, text.lineSpacing, text.color, alpha);
    }

    private static void DrawBareJoystick(Joystick joystick, float alpha)
    {
        // A joystick whose parts have images is drawn by them; a bare one gets a ring and a knob.
        RectTransform? area = joystick.background ?? joystick.GetComponent<RectTransform>();
        if (area is null || area.GetComponent<Graphic>() is not null)
        {
            return;
        }

        UiRect r = area.GetScreenRect();
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        Raylib.DrawCircleV(r.Center, radius, ToRaylib(new PColor(1, 1, 1, 0.25f), alpha));
        Raylib.DrawCircleLinesV(r.Center, radius, ToRaylib(new PColor(1, 1, 1, 0.6f), alpha));
        if (joystick.handle is { } handle && handle.GetComponent<Graphic>() is null)
        {
            UiRect h = handle.GetScreenRect();
            Raylib.DrawCircleV(h.Center, MathF.Min(h.Width, h.Height) * 0.5f, ToRaylib(new PColor(1, 1, 1, 0.7f), alpha));
        }
    }

    private static void DrawWorldTexts(Engine engine)
    {
        Func<Vector3, Vector3?>? project = WorldToScreen;
        if (project is null)
        {
            return;
        }

        IReadOnlyList<WorldText> texts = engine.Ui.WorldTexts;
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText wt = texts[i];
            if (!wt.IsActiveAndEnabled || string.IsNullOrEmpty(wt.text))
            {
                continue;
            }

            Vector3 at = wt.Transform.Position;
            if (project(at) is not { } p || p.Z <= 0f || project(at + Vector3.UnitY * wt.LineHeight) is not { } top)
            {
                continue;
            }

            // The text is drawn flat on the screen, so it always faces the camera; its size follows the distance.
            float px = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(top.X, top.Y));
            if (px < 1f)
            {
                continue;
            }

            float scale = wt.fontSize > 0 ? px / wt.fontSize : 1f;
            DrawRuns(wt.GetRuns(), FontOf(engine, null), new UiRect(p.X, p.Y, 0, 0), wt.anchor, px, scale, 1f, wt.color, 1f);
        }
    }

    private static void DrawRuns(IReadOnlyList<TextRun> runs, Font font, UiRect area, TextAnchor anchor, float size,
        float markupScale, float lineSpacing, PColor baseColor, float alpha)
    {
        if (runs.Count == 0 || size <= 0.5f)
        {
            return;
        }

        // Measure the block first so that it can be aligned.
        float blockHeight = 0f, lineWidth = 0f, lineHeight = 0f;
        for (int i = 0; i <= runs.Count; i++)
        {
            if (i == runs.Count || (runs[i].StartsLine && i > 0))
            {
                blockHeight += lineHeight;
                if (i == runs.Count)
                {
                    break;
                }

                lineWidth = lineHeight = 0f;
            }

            float s = RunSize(runs[i], size, markupScale);
            lineWidth += Measure(font, runs[i].Text, s);
            lineHeight = MathF.Max(lineHeight, s * lineSpacing);
        }

        int row = (int)anchor / 3, column = (int)anchor % 3;
        float y = row switch
        {
            0 => area.Y,
            1 => area.Y + (area.Height - blockHeight) * 0.5f,
            _ => area.Y + area.Height - blockHeight,
        };

        int start = 0;
        while (start < runs.Count)
        {
            int end = start + 1;
            while (end < runs.Count && !runs[end].StartsLine)
            {
                end++;
            }

            float width = 0f, height = 0f;
            for (int i = start; i < end; i++)
            {
                float s = RunSize(runs[i], size, markupScale);
                width += Measure(font, runs[i].Text, s);
                height = MathF.Max(height, s * lineSpacing);
            }

            float x = column switch
            {
                0 => area.X,
                1 => area.X + (area.Width - width) * 0.5f,
                _ => area.X + area.Width - width,
            };

            for (int i = start; i < end; i++)
            {
                TextRun run = runs[i];
                float s = RunSize(run, size, markupScale);
                if (run.Text.Length > 0)
                {
                    // A colour tag replaces the label's colour; the label's alpha still fades it.
                    RColor c = run.Color is { } own ? ToRaylib(own, alpha * baseColor.A) : ToRaylib(baseColor, alpha);
                    var pos = new Vector2(x, y + height - s * lineSpacing);
                    Raylib.DrawTextEx(font, run.Text, pos, s, Spacing(s), c);
                    if (run.Bold)
                    {
                        // No bold face is loaded: a second pass a little to the right thickens the strokes.
                        Raylib.DrawTextEx(font, run.Text, pos + new Vector2(MathF.Max(1f, s / 24f), 0), s, Spacing(s), c);
                    }
                }

                x += Measure(font, run.Text, s);
            }

            y += height;
            start = end;
        }
    }

    private static float RunSize(TextRun run, float size, float markupScale) => run.Size > 0f ? run.Size * markupScale : size;

    private static float Spacing(float size) => size * 0.02f;

    private static float Measure(Font font, string text, float size) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, size, Spacing(size)).X;

    private static RColor ToRaylib(PColor c, float alpha) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));

    private static Font FontOf(Engine engine, string? path)
    {
        if (path is not null)
        {
            if (Fonts.TryGetValue(path, out Font cached))
            {
                return cached;
            }

            if (!Failed.Contains(path) && TryLoadFont(path, out Font loaded))
            {
                Fonts[path] = loaded;
                return loaded;
            }
        }

        return defaultFont ??= LoadDefaultFont(engine);
    }

    private static Font LoadDefaultFont(Engine engine)
    {
        string? shipped = engine.Content.Resolve(ShippedFont);
        foreach (string? candidate in new[] { shipped, SystemFont })
        {
            if (candidate is not null && File.Exists(candidate) && TryLoadFont(candidate, out Font f))
            {
                Fonts[candidate] = f;
                return f;
            }
        }

        Log.Warning($"[UI] No TrueType font found ('{ShippedFont}' in the content folder, or '{SystemFont}'): labels use the window's built-in font, without accented letters.");
        return Raylib.GetFontDefault();
    }

    private static bool TryLoadFont(string path, out Font font)
    {
        font = default;
        if (!File.Exists(path))
        {
            Failed.Add(path);
            Log.Warning($"[UI] Font file '{path}' is missing: the default font is used instead.");
            return false;
        }

        font = Raylib.LoadFontEx(path, GlyphSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Failed.Add(path);
            Log.Warning($"[UI] Font file '{path}' could not be read as a TrueType font: the default font is used instead.");
            return false;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    private static Texture2D? TextureOf(string path)
    {
        if (Textures.TryGetValue(path, out Texture2D cached))
        {
            return cached;
        }

        if (Failed.Contains(path))
        {
            return null;
        }

        Texture2D tex = File.Exists(path) ? Raylib.LoadTexture(path) : default;
        if (!Raylib.IsTextureValid(tex))
        {
            Failed.Add(path);
            Log.Warning($"[UI] Sprite '{path}' is missing or not a readable picture: the image is drawn in its colour.");
            return null;
        }

        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Textures[path] = tex;
        return tex;
    }

    private static int[] BuildCodepoints()
    {
        // Latin-1 and the Turkish letters outside it, plus common punctuation.
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x011E, 0x011F, 0x0130, 0x0131, 0x015E, 0x015F, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC]);
        return list.ToArray();
    }
}
