using System.Numerics;
using System.Runtime.InteropServices;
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
        Ready = fbo != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo) && CompareOnSampling(depth);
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

    /// <summary>
    /// Lets the shader sample the map as a shadow sampler: each fetch compares and filters four depths at once.
    /// rlgl does not set compare modes, so this goes to the system's GL library.
    /// </summary>
    private static bool CompareOnSampling(uint depth)
    {
        const int texture2D = 0x0DE1;
        try
        {
            Gl.glBindTexture(texture2D, depth);
            Gl.glTexParameteri(texture2D, 0x884C, 0x884E); // compare mode: compare the reference to the texture
            Gl.glTexParameteri(texture2D, 0x884D, 0x0203); // compare function: less or equal
            Gl.glTexParameteri(texture2D, 0x2801, 0x2601); // min filter: linear
            Gl.glTexParameteri(texture2D, 0x2800, 0x2601); // mag filter: linear
            Gl.glBindTexture(texture2D, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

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

/// <summary>The off-screen target of the 3D view, used when the view is drawn at another scale than the window or with MSAA.</summary>
internal sealed class ViewTarget : IDisposable
{
    private RenderTexture2D target;
    private bool has;

    public RenderTexture2D Target => target;

    /// <summary>Makes sure the target has this size.</summary>
    public void Ensure(int w, int h)
    {
        if (has && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }

        Dispose();
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        has = true;
    }

    public void Dispose()
    {
        if (has)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
            has = false;
        }
    }
}

/// <summary>
/// A multisampled colour and depth buffer the view is drawn into when MSAA is asked for, resolved into the view
/// target afterwards. rlgl has no call for multisampled storage, so that comes from the system's GL library; where
/// it cannot be reached (or the driver allows fewer samples), MSAA is drawn with as many samples as there are,
/// down to none, and the log says so once.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const int GlRenderbuffer = 0x8D41;
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorAttachment0 = 0x8CE0;
    private const int GlDepthAttachment = 0x8D00;
    private const int GlFramebufferComplete = 0x8CD5;
    private const int GlMaxSamples = 0x8D57;
    private const int GlRgba8 = 0x8058;
    private const int GlDepth24 = 0x81A6;
    private const int GlColorBufferBit = 0x4000;

    private RenderTexture2D target;
    private uint colorBuffer;
    private uint depthBuffer;
    private int maxSamples = -1;
    private bool warned;

    public RenderTexture2D Target => target;

    /// <summary>The samples of the buffer made last; 1 when there is none.</summary>
    public int Samples { get; private set; } = 1;

    /// <summary>
    /// Makes sure there is a buffer of this size and sample count (clamped to what the driver allows); returns
    /// whether the view should be drawn into it.
    /// </summary>
    public bool Ensure(int w, int h, int samples)
    {
        samples = samples < 2 ? 1 : Math.Min(samples, MaxSamples());
        if (samples < 2)
        {
            Dispose();
            return false;
        }

        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h && Samples == samples)
        {
            return true;
        }

        Dispose();
        try
        {
            uint fbo;
            uint color;
            uint depth;
            Gl.glGenFramebuffers(1, &fbo);
            Gl.glGenRenderbuffers(1, &color);
            Gl.glGenRenderbuffers(1, &depth);
            Gl.glBindRenderbuffer(GlRenderbuffer, color);
            Gl.glRenderbufferStorageMultisample(GlRenderbuffer, samples, GlRgba8, w, h);
            Gl.glBindRenderbuffer(GlRenderbuffer, depth);
            Gl.glRenderbufferStorageMultisample(GlRenderbuffer, samples, GlDepth24, w, h);
            Gl.glBindRenderbuffer(GlRenderbuffer, 0);
            Gl.glBindFramebuffer(GlFramebuffer, fbo);
            Gl.glFramebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, color);
            Gl.glFramebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, depth);
            bool complete = Gl.glCheckFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
            Gl.glBindFramebuffer(GlFramebuffer, 0);
            colorBuffer = color;
            depthBuffer = depth;
            target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = 0, Width = w, Height = h, Format = PixelFormat.UncompressedR8G8B8A8 },
                Depth = new Texture2D { Id = 0, Width = w, Height = h },
            };
            Samples = samples;
            if (!complete)
            {
                Dispose();
                Warn($"the driver refused a {samples}-sample buffer");
                maxSamples = 1;
                return false;
            }

            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            maxSamples = 1;
            Warn("the system's GL library offers no multisampled buffers");
            return false;
        }
    }

    /// <summary>Resolves the samples into <paramref name="into"/> (a single-sample target of the same size).</summary>
    public void ResolveInto(RenderTexture2D into)
    {
        int w = target.Texture.Width;
        int h = target.Texture.Height;
        Gl.glBindFramebuffer(GlReadFramebuffer, target.Id);
        Gl.glBindFramebuffer(GlDrawFramebuffer, into.Id);
        Gl.glBlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit, 0x2600);
        Gl.glBindFramebuffer(GlFramebuffer, 0);
    }

    public void Dispose()
    {
        if (target.Id == 0)
        {
            return;
        }

        uint fbo = target.Id;
        uint color = colorBuffer;
        uint depth = depthBuffer;
        Gl.glDeleteFramebuffers(1, &fbo);
        Gl.glDeleteRenderbuffers(1, &color);
        Gl.glDeleteRenderbuffers(1, &depth);
        target = default;
        Samples = 1;
    }

    private int MaxSamples()
    {
        if (maxSamples < 0)
        {
            try
            {
                int n = 0;
                Gl.glGetIntegerv(GlMaxSamples, &n);
                maxSamples = Math.Max(1, n);
                Log.Info($"[Desktop] MSAA: this graphics driver allows up to {maxSamples} samples.");
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                maxSamples = 1;
                Warn("the system's GL library cannot be reached");
            }
        }

        return maxSamples;
    }

    private void Warn(string why)
    {
        if (!warned)
        {
            warned = true;
            Log.Warning($"[Desktop] MSAA is off: {why}.");
        }
    }
}

/// <summary>The GL entry points rlgl does not wrap, from the system's GL library (the context raylib made is current).</summary>
internal static unsafe class Gl
{
    private const string Lib = "libGL.so.1";

    [DllImport(Lib)]
    public static extern void glGenFramebuffers(int n, uint* ids);

    [DllImport(Lib)]
    public static extern void glDeleteFramebuffers(int n, uint* ids);

    [DllImport(Lib)]
    public static extern void glBindFramebuffer(int target, uint id);

    [DllImport(Lib)]
    public static extern void glGenRenderbuffers(int n, uint* ids);

    [DllImport(Lib)]
    public static extern void glDeleteRenderbuffers(int n, uint* ids);

    [DllImport(Lib)]
    public static extern void glBindRenderbuffer(int target, uint id);

    [DllImport(Lib)]
    public static extern void glRenderbufferStorageMultisample(int target, int samples, int format, int w, int h);

    [DllImport(Lib)]
    public static extern void glFramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint id);

    [DllImport(Lib)]
    public static extern int glCheckFramebufferStatus(int target);

    [DllImport(Lib)]
    public static extern void glBlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);

    [DllImport(Lib)]
    public static extern void glGetIntegerv(int name, int* value);

    [DllImport(Lib)]
    public static extern void glBindTexture(int target, uint id);

    [DllImport(Lib)]
    public static extern void glTexParameteri(int target, int name, int value);
}
