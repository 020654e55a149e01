using System.Numerics;
using Raylib_cs;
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
    private readonly int hdr;
    private readonly int shadowOn;
    private readonly int lightViewProjection;
    private readonly int shadowTexel;
    private readonly int shadowReach;
    private readonly int tiled;
    private readonly int tileSize;
    private readonly int mossStrength;
    private readonly int mossEdgeWidth;
    private readonly int mossEdgeDarken;
    private readonly int mossEdgeHighlight;
    private readonly int mossDensityVariation;
    private readonly LocalLights local;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        lightDir = Loc("lightDir");
        lightColor = Loc("lightColor");
        skyAmbient = Loc("skyAmbient");
        groundAmbient = Loc("groundAmbient");
        viewPosition = Loc("viewPosition");
        fogColor = Loc("fogColor");
        fogDensity = Loc("fogDensity");
        hdr = Loc("hdr");
        shadowOn = Loc("shadowOn");
        lightViewProjection = Loc("lightViewProjection");
        shadowTexel = Loc("shadowTexel");
        shadowReach = Loc("shadowReach");
        tiled = Loc("tiled");
        tileSize = Loc("tileSize");
        mossStrength = Loc("mossStrength");
        mossEdgeWidth = Loc("mossEdgeWidth");
        mossEdgeDarken = Loc("mossEdgeDarken");
        mossEdgeHighlight = Loc("mossEdgeHighlight");
        mossDensityVariation = Loc("mossDensityVariation");
        local = new LocalLights(shader);
        Raylib.SetShaderValue(shader, Loc("tileMap"), TileUnit, ShaderUniformDataType.Sampler2D);
        Raylib.SetShaderValue(shader, Loc("noiseMap"), NoiseUnit, ShaderUniformDataType.Sampler2D);
        Raylib.SetShaderValue(shader, Loc("shadowMap"), ShadowUnit, ShaderUniformDataType.Sampler2D);
    }

    public Shader Shader { get; }

    public void SetFrame(in FrameLighting f, LightGathering lights)
    {
        local.Upload(lights);
        Vec3(lightDir, f.SunDirection);
        Vec3(lightColor, f.SunColor);
        Vec3(skyAmbient, f.SkyAmbient);
        Vec3(groundAmbient, f.GroundAmbient);
        Vec3(viewPosition, f.ViewPosition);
        Vec3(fogColor, f.FogColor);
        Float(fogDensity, f.FogDensity);
        Int(hdr, f.Hdr ? 1 : 0);
        Int(shadowOn, f.Shadows ? 1 : 0);
        if (f.Shadows)
        {
            Raylib.SetShaderValueMatrix(Shader, lightViewProjection, f.LightViewProjection);
            Float(shadowTexel, f.ShadowTexel);
            Float(shadowReach, f.ShadowReach);
        }
    }

    /// <summary>Sets the surface of the draws that follow: tiled with the material's moss, or plain.</summary>
    public void SetSurface(GameMaterial? material, float? mossOverride)
    {
        if (!WorldTiling.Uses(material))
        {
            Int(tiled, 0);
            return;
        }

        Int(tiled, 1);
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

    private void Int(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
}
