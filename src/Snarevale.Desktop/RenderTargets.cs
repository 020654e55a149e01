using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Logging;

namespace Snarevale.Desktop;

/// <summary>
/// The sun's shadow map: a depth texture of its own framebuffer, drawn from the sun over the part of the view that
/// lies within the shadow distance. Everything here is in raylib space.
/// </summary>
internal sealed unsafe class SunShadow : IDisposable
{
    public const int Size = 1024;

    private RenderTexture2D target;

    public SunShadow()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = fbo != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo);
        if (!Ready)
        {
            Log.Warning("[Desktop] The shadow map could not be made on this graphics driver; the sun casts no shadows.");
        }

        // BeginTextureMode takes the viewport from the colour texture's size, which this target has none of.
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 },
        };
    }

    public bool Ready { get; }

    public uint DepthTexture => target.Depth.Id;

    /// <summary>The sun's view and projection (raylib's column-vector layout, ready for a uniform).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>
    /// Fits the sun's view to the part of the camera's view up to <paramref name="reach"/>: the eight corners of that
    /// slice, seen along <paramref name="sunDirection"/>, bound the map, reaching back toward the sun for casters
    /// outside the view.
    /// </summary>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 up, float fovY, float aspect, float near, float reach, Vector3 sunDirection)
    {
        Vector3 l = Vector3.Normalize(sunDirection);
        Vector3 centre = eye + (forward * (reach * 0.5f));
        Vector3 lightUp = MathF.Abs(l.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(centre - (l * reach), centre, lightUp);

        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, up));
        Vector3 trueUp = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            float d = (i & 4) == 0 ? near : reach;
            float sx = (i & 1) == 0 ? -1f : 1f;
            float sy = (i & 2) == 0 ? -1f : 1f;
            Vector3 corner = eye + (forward * d) + (right * (sx * d * tanY * aspect)) + (trueUp * (sy * d * tanY));
            Vector3 p = Vector3.Transform(corner, view);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // View space looks down -Z: the near plane is at -max.Z; reach further toward the sun for tall casters.
        float n = -max.Z - reach;
        float f = -min.Z;
        Matrix4x4 ortho = Ortho(min.X, max.X, min.Y, max.Y, n, f);

        // System.Numerics composes row vectors (view first); the shader takes column vectors: transpose the product.
        ViewProjection = Matrix4x4.Transpose(view * ortho);
        Texel = 1f / Size;
    }

    public float Texel { get; private set; } = 1f / Size;

    /// <summary>Starts drawing depth into the map.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();

        // Depth is written only while the depth test is on, which raylib keeps for its 3D mode.
        Rlgl.EnableDepthTest();
    }

    public void End()
    {
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // Unloading a framebuffer frees its depth attachment too.
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
        }

        target = default;
    }

    /// <summary>A GL orthographic projection in System.Numerics' row-vector layout.</summary>
    private static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f) => new(
        2f / (r - l), 0f, 0f, 0f,
        0f, 2f / (t - b), 0f, 0f,
        0f, 0f, -2f / (f - n), 0f,
        -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1f);
}

/// <summary>
/// The off-screen target of the 3D view, used when the view is drawn at another scale than the window or with HDR
/// light: 8-bit colour, or half floats for HDR. A driver that cannot give the float target gets the 8-bit one.
/// </summary>
internal sealed unsafe class ViewTarget : IDisposable
{
    private RenderTexture2D target;
    private bool has;
    private bool floatFailed;

    public RenderTexture2D Target => target;

    /// <summary>Whether the target holds unclamped (HDR) light.</summary>
    public bool IsHdr { get; private set; }

    /// <summary>Makes sure the target has this size and kind; returns whether it is HDR.</summary>
    public bool Ensure(int w, int h, bool hdr)
    {
        hdr &= !floatFailed;
        if (has && target.Texture.Width == w && target.Texture.Height == h && IsHdr == hdr)
        {
            return IsHdr;
        }

        Dispose();
        if (hdr && !TryFloatTarget(w, h))
        {
            floatFailed = true;
            hdr = false;
            Log.Warning("[Desktop] This graphics driver gives no floating-point target; HDR is drawn as plain colour.");
        }

        if (!hdr)
        {
            target = Raylib.LoadRenderTexture(w, h);
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        IsHdr = hdr;
        has = true;
        return IsHdr;
    }

    public void Dispose()
    {
        if (!has)
        {
            return;
        }

        if (IsHdr)
        {
            // Unloading a framebuffer frees its depth attachment too.
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Texture.Id);
        }
        else
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = default;
        has = false;
    }

    private bool TryFloatTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR16G16B16A16, 1);
        uint depth = Rlgl.LoadTextureDepth(w, h, true);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (fbo == 0 || color == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (fbo != 0)
            {
                Rlgl.UnloadFramebuffer(fbo);
            }

            return false;
        }

        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1 },
        };
        return true;
    }
}
