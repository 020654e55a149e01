using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Rendering;

namespace Snarevale.Desktop;

/// <summary>
/// Point and spot lights in the lit shader: the GLSL that adds them up at a fragment, and the uniforms that carry a
/// frame's <see cref="LightGathering"/> into one shader. Positions and directions cross into raylib space (Z mirrored).
/// </summary>
internal sealed class LocalLights
{
    /// <summary>
    /// Declarations and <c>localLight(normal, worldPosition)</c> for a fragment shader; the same curve as
    /// <see cref="LightGathering.Shade"/>.
    /// </summary>
    public const string Glsl = """
        uniform int localCount;
        uniform vec3 localPosition[8];
        uniform vec3 localDirection[8];
        uniform vec3 localColor[8];
        uniform vec2 localShape[8];
        vec3 localLight(vec3 n, vec3 p)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < localCount; i++)
            {
                vec3 toLight = localPosition[i] - p;
                float d = length(toLight);
                float range = localShape[i].x;
                if (d >= range)
                {
                    continue;
                }

                vec3 l = toLight / max(d, 0.0001);
                float x = d / range;
                float fall = (1.0 - x * x) * (1.0 - x * x);
                float c = localShape[i].y;
                float cone = c >= -1.0 ? smoothstep(c, c + (1.0 - c) * 0.2, dot(-l, localDirection[i])) : 1.0;
                sum += localColor[i] * (max(dot(n, l), 0.0) * fall * cone);
            }

            return sum;
        }
        """;

    private readonly Shader shader;
    private readonly int countLoc;
    private readonly int positionLoc;
    private readonly int directionLoc;
    private readonly int colorLoc;
    private readonly int shapeLoc;
    private readonly Vector3[] positions = new Vector3[LightGathering.MaxLocal];
    private readonly Vector3[] directions = new Vector3[LightGathering.MaxLocal];
    private readonly Vector3[] colors = new Vector3[LightGathering.MaxLocal];
    private readonly Vector2[] shapes = new Vector2[LightGathering.MaxLocal];

    public LocalLights(Shader shader)
    {
        this.shader = shader;
        countLoc = Raylib.GetShaderLocation(shader, "localCount");
        positionLoc = Raylib.GetShaderLocation(shader, "localPosition");
        directionLoc = Raylib.GetShaderLocation(shader, "localDirection");
        colorLoc = Raylib.GetShaderLocation(shader, "localColor");
        shapeLoc = Raylib.GetShaderLocation(shader, "localShape");
    }

    /// <summary>Hands the frame's point and spot lights to the shader.</summary>
    public void Upload(LightGathering lights)
    {
        ReadOnlySpan<LocalLight> local = lights.Local;
        for (int i = 0; i < local.Length; i++)
        {
            LocalLight l = local[i];
            positions[i] = Mirror(l.Position);
            directions[i] = Vector3.Normalize(Mirror(l.Direction));
            colors[i] = l.Color;
            shapes[i] = new Vector2(l.Range, l.CosHalfCone);
        }

        Raylib.SetShaderValue(shader, countLoc, local.Length, ShaderUniformDataType.Int);
        if (local.Length > 0)
        {
            Raylib.SetShaderValueV(shader, positionLoc, positions, ShaderUniformDataType.Vec3, local.Length);
            Raylib.SetShaderValueV(shader, directionLoc, directions, ShaderUniformDataType.Vec3, local.Length);
            Raylib.SetShaderValueV(shader, colorLoc, colors, ShaderUniformDataType.Vec3, local.Length);
            Raylib.SetShaderValueV(shader, shapeLoc, shapes, ShaderUniformDataType.Vec2, local.Length);
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
