using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Rendering;
using GameMaterial = Snarevale.Platform.Rendering.Material;

namespace Snarevale.Desktop;

/// <summary>What every lit draw of a frame shares: the sun, the ambient, the fog, the shadow and the target kind.</summary>
internal struct FrameLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public Vector3 ViewPosition;
    public Vector3 FogColor;
    public float FogDensity;
    public bool Hdr;
    public bool Shadows;

    /// <summary>Counts the frames drawn, so that each program takes a frame's lighting once.</summary>
    public int Frame;
    public Matrix4x4 LightViewProjection;
    public float ShadowTexel;
    public float ShadowReach;
}

/// <summary>One compiled form of the lit shader and its uniforms, looked up once.</summary>
internal sealed class LitProgram
{
    public const int TileUnit = 1;
    public const int NoiseUnit = 2;
    public const int ShadowUnit = 3;

    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int skyAmbient;
    private readonly int groundAmbient;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int lightViewProjection;
    private readonly int shadowTexel;
    private readonly int shadowReach;
    private readonly int tileSize;
    private readonly int mossStrength;
    private readonly int mossEdgeWidth;
    private readonly int mossEdgeDarken;
    private readonly int mossEdgeHighlight;
    private readonly int mossDensityVariation;
    private readonly int drawLights;
    private readonly LocalLights local;
    private int frameSet = -1;

    public LitProgram(Shader shader, LitFeatures features)
    {
        Shader = shader;
        Features = features;
        lightDir = Loc("lightDir");
        lightColor = Loc("lightColor");
        skyAmbient = Loc("skyAmbient");
        groundAmbient = Loc("groundAmbient");
        viewPosition = Loc("viewPosition");
        fogColor = Loc("fogColor");
        fogDensity = Loc("fogDensity");
        lightViewProjection = Loc("lightViewProjection");
        shadowTexel = Loc("shadowTexel");
        shadowReach = Loc("shadowReach");
        tileSize = Loc("tileSize");
        mossStrength = Loc("mossStrength");
        mossEdgeWidth = Loc("mossEdgeWidth");
        mossEdgeDarken = Loc("mossEdgeDarken");
        mossEdgeHighlight = Loc("mossEdgeHighlight");
        mossDensityVariation = Loc("mossDensityVariation");
        drawLights = Loc("drawLights");
        local = new LocalLights(shader);
        Raylib.SetShaderValue(shader, Loc("tileMap"), TileUnit, ShaderUniformDataType.Sampler2D);
        Raylib.SetShaderValue(shader, Loc("noiseMap"), NoiseUnit, ShaderUniformDataType.Sampler2D);
        Raylib.SetShaderValue(shader, Loc("shadowMap"), ShadowUnit, ShaderUniformDataType.Sampler2D);
    }

    public Shader Shader { get; }

    public LitFeatures Features { get; }

    /// <summary>Hands the frame's lighting to the shader, once per frame.</summary>
    public void SetFrame(in FrameLighting f, LightGathering lights)
    {
        if (frameSet == f.Frame)
        {
            return;
        }

        frameSet = f.Frame;
        local.Upload(lights);
        Vec3(lightDir, f.SunDirection);
        Vec3(lightColor, f.SunColor);
        Vec3(skyAmbient, f.SkyAmbient);
        Vec3(groundAmbient, f.GroundAmbient);
        Vec3(viewPosition, f.ViewPosition);
        Vec3(fogColor, f.FogColor);
        Float(fogDensity, f.FogDensity);
        if ((Features & LitFeatures.Shadows) != 0)
        {
            Raylib.SetShaderValueMatrix(Shader, lightViewProjection, f.LightViewProjection);
            Float(shadowTexel, f.ShadowTexel);
            Float(shadowReach, f.ShadowReach);
        }
    }

    /// <summary>The local lights of a draw of one renderer (the batched form reads them per instance).</summary>
    public void SetDrawLights(LightList lights) =>
        Raylib.SetShaderValue(Shader, drawLights, new Vector2(lights.Count, lights.Packed), ShaderUniformDataType.Vec2);

    /// <summary>Sets the tiles and moss of the draws that follow (a form with <see cref="LitFeatures.Tiled"/>).</summary>
    public void SetSurface(GameMaterial? material, float? mossOverride)
    {
        if ((Features & LitFeatures.Tiled) == 0 || !WorldTiling.Uses(material))
        {
            return;
        }

        Float(tileSize, Math.Max(0.05f, FloatOr(material!, WorldTiling.TileSize, WorldTiling.DefaultTileSize)));
        Float(mossStrength, mossOverride ?? FloatOr(material!, WorldTiling.MossStrength, 0f));
        Float(mossEdgeWidth, FloatOr(material!, WorldTiling.MossEdgeWidth, 0.05f));
        Float(mossEdgeDarken, FloatOr(material!, WorldTiling.MossEdgeDarken, 0.3f));
        Float(mossEdgeHighlight, FloatOr(material!, WorldTiling.MossEdgeHighlight, 0.25f));
        Float(mossDensityVariation, FloatOr(material!, WorldTiling.MossDensityVariation, 0.5f));
    }

    private static float FloatOr(GameMaterial m, string name, float fallback) => m.HasFloat(name) ? m.GetFloat(name) : fallback;

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void Float(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
}

/// <summary>
/// The forms of the lit shader, compiled when first asked for. A form that does not compile is replaced by the
/// plain form of its kind (which compiled at start), with one warning.
/// </summary>
internal sealed unsafe class LitPrograms : IDisposable
{
    private readonly LitProgram?[] forms = new LitProgram?[16];
    private readonly bool[] failed = new bool[16];

    private LitPrograms()
    {
    }

    /// <summary>Compiles the plain forms; null when the one-by-one form does not compile (nothing can be lit then).</summary>
    public static LitPrograms? Create()
    {
        var programs = new LitPrograms();
        if (programs.Get(instanced: false, LitFeatures.None) is null)
        {
            return null;
        }

        programs.Get(instanced: true, LitFeatures.None);
        return programs;
    }

    /// <summary>Whether the batched forms work; without them every renderer is drawn one by one.</summary>
    public bool CanBatch => forms[Slot(true, LitFeatures.None)] is not null;

    public LitProgram? Get(bool instanced, LitFeatures features)
    {
        int slot = Slot(instanced, features);
        if (forms[slot] is { } ready)
        {
            return ready;
        }

        if (!failed[slot])
        {
            Shader shader = Raylib.LoadShaderFromMemory(LitShader.Vertex(instanced, features), LitShader.Fragment(features));
            if (shader.Id != 0 && shader.Locs != null)
            {
                if (instanced)
                {
                    // raylib has no location of its own for the instance matrix: it takes the model matrix's.
                    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, LitShader.InstanceAttribute);
                }

                return forms[slot] = new LitProgram(shader, features);
            }

            failed[slot] = true;
            Log.Warning($"[Desktop] The {(instanced ? "batched" : "one-by-one")} lit shader with {features} did not compile; those surfaces are drawn without it.");
        }

        return features == LitFeatures.None ? null : Get(instanced, LitFeatures.None);
    }

    public void Dispose()
    {
        for (int i = 0; i < forms.Length; i++)
        {
            if (forms[i] is { } p)
            {
                Raylib.UnloadShader(p.Shader);
                forms[i] = null;
            }
        }
    }

    private static int Slot(bool instanced, LitFeatures features) => ((int)features & 7) | (instanced ? 8 : 0);
}
