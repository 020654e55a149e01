using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Rendering;

namespace Snarevale.Desktop;

/// <summary>
/// Point and spot lights in the lit shader: the uniforms that carry a frame's <see cref="LightGathering"/> into one
/// shader (each draw says which of them reach it, see <see cref="LightList"/>). Positions and directions cross into
/// raylib space (Z mirrored).
/// </summary>
internal sealed class LocalLights
{
    private readonly Shader shader;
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
