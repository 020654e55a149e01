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
/// coloured rectangles or sprites, labels as shaped text (<see cref="GlyphDrawer"/>), the joystick, and world-space texts through
/// <see cref="WorldToScreen"/>. Call inside BeginDrawing/EndDrawing after the 3D view, with the window open.
/// </summary>
public static class UiDrawer
{
    private static readonly Dictionary<string, Texture2D> Textures = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Failed = new(StringComparer.Ordinal);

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
        GlyphDrawer.Unload();
        foreach (Texture2D t in Textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        Textures.Clear();
        Failed.Clear();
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
        if (text.GetComponentInParent<Button>() is { } button && !button.IsInteractable())
        {
            // The label of a button that cannot be pressed fades with it.
            alpha *= 0.45f;
        }

        GlyphDrawer.Draw(text.GetShaped(), r, text.alignment, text.fontSize * scale, scale, text.lineSpacing, text.color, alpha);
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
            GlyphDrawer.Draw(wt.GetShaped(), new UiRect(p.X, p.Y, 0, 0), wt.anchor, px, scale, 1f, wt.color, 1f);
        }
    }

    internal static RColor ToRaylib(PColor c, float alpha) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));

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
}
