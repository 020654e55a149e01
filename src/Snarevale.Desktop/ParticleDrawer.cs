using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Rendering;
using GameCamera = Snarevale.Platform.Rendering.Camera;

namespace Snarevale.Desktop;

/// <summary>
/// Draws every live particle as a quad that faces the camera, blended over the opaque scene and without
/// writing depth, so bursts overlap softly. Runs inside the 3D pass, after the meshes.
/// </summary>
internal sealed class ParticleDrawer
{
    private readonly List<ParticleSystem> systems = new();

    public void Draw(Engine engine, GameCamera camera)
    {
        systems.Clear();
        SceneWalk.Collect(engine, systems);
        if (systems.Count == 0)
        {
            return;
        }

        // The camera's axes in game space; the quads' corners cross to raylib space with z mirrored.
        Quaternion rotation = camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            if (!system.IsActiveAndEnabled)
            {
                continue;
            }

            ReadOnlySpan<Particle> particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                Vector3 r = right * (p.Size * 0.5f);
                Vector3 u = up * (p.Size * 0.5f);
                Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Vertex(p.Position - r - u);
                Vertex(p.Position + r - u);
                Vertex(p.Position + r + u);
                Vertex(p.Position - r + u);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        systems.Clear();
    }

    private static void Vertex(Vector3 game) => Rlgl.Vertex3f(game.X, game.Y, -game.Z);
}
