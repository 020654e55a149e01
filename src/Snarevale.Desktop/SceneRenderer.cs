using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Rendering;
using GameCamera = Snarevale.Platform.Rendering.Camera;
using GameColor = Snarevale.Platform.Mathematics.Color;
using RlMaterial = Raylib_cs.Material;

namespace Snarevale.Desktop;

/// <summary>
/// Draws every active mesh renderer through the main camera into an off-screen target at the render scale,
/// then stretches it over the window. The game is left-handed (+Z forward) and raylib right-handed, so every
/// position, rotation and direction crosses over here, and only here, with Z mirrored.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private readonly List<MeshRenderer> renderers = new();
    private readonly LightGathering gathering = new();
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh cylinder;
    private readonly Mesh shortCylinder;
    private readonly Mesh plane;
    private readonly Mesh quad;
    private readonly RlMaterial material;
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int skyLoc;
    private readonly int groundLoc;
    private readonly LocalLights localLights;
    private RenderTexture2D target;
    private bool hasTarget;

    public SceneRenderer()
    {
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        sphere = Raylib.GenMeshSphere(0.5f, 20, 28);
        cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 28);
        shortCylinder = Raylib.GenMeshCylinder(0.497f, 1f, 28);
        plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        Shader shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        skyLoc = Raylib.GetShaderLocation(shader, "skyAmbient");
        groundLoc = Raylib.GetShaderLocation(shader, "groundAmbient");
        localLights = new LocalLights(shader);
    }

    /// <summary>Draws the 3D view of <paramref name="engine"/> over the whole window.</summary>
    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        GameCamera? camera = engine.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        float scale = engine.RenderSettings.RenderScale;
        int w = Math.Max(1, (int)(screenWidth * scale));
        int h = Math.Max(1, (int)(screenHeight * scale));
        EnsureTarget(w, h, scale != 1f);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        Rlgl.SetClipPlanes(Math.Max(camera.nearClip, 0.001f), Math.Max(camera.farClip, camera.nearClip + 0.01f));
        Raylib.BeginMode3D(ToRaylib(camera));
        SetLight(engine, camera.Transform.Position);
        renderers.Clear();
        SceneWalk.Collect(engine, renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.IsActiveAndEnabled)
            {
                DrawRenderer(r);
            }
        }

        renderers.Clear();
        if (engine.DebugDraw.Enabled)
        {
            DrawDebugShapes(engine);
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        // Render textures are stored bottom-up: flip while stretching.
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(0f, 0f, screenWidth, screenHeight);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }

        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(shortCylinder);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadMesh(quad);
        Raylib.UnloadMaterial(material);
    }

    /// <summary>A game-space matrix (row vectors) in raylib space, ready for DrawMesh (column vectors).</summary>
    private static Matrix4x4 ToRaylibModel(Matrix4x4 meshLocal, Matrix4x4 gameLocalToWorld) =>
        Matrix4x4.Transpose(meshLocal * MirrorZ * gameLocalToWorld * MirrorZ);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Camera3D ToRaylib(GameCamera camera)
    {
        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        return new Camera3D(Mirror(eye), Mirror(eye + forward), Mirror(camera.Transform.Up), camera.ClampedFieldOfView, CameraProjection.Perspective);
    }

    private static Raylib_cs.Color ToRaylib(GameColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private void EnsureTarget(int w, int h, bool smooth)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }

        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        hasTarget = true;
    }

    private void SetLight(Engine engine, Vector3 viewer)
    {
        gathering.Gather(engine, viewer);
        Vector3 direction = gathering.HasSun ? gathering.SunDirection : DefaultLightDirection;
        Vector3 color = gathering.HasSun ? gathering.SunColor : new Vector3(0.55f);
        localLights.Upload(gathering);
        Shader shader = material.Shader;
        Raylib.SetShaderValue(shader, lightDirLoc, Vector3.Normalize(Mirror(direction)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyLoc, new Vector3(0.42f, 0.45f, 0.52f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, groundLoc, new Vector3(0.2f, 0.19f, 0.18f), ShaderUniformDataType.Vec3);
    }

    /// <summary>The debug view's markers over the scene: boxes (axis-aligned, so only the centre needs the mirror), lines and wire spheres.</summary>
    private static void DrawDebugShapes(Engine engine)
    {
        DebugDraw draw = engine.DebugDraw;
        if (engine.MainCamera is { } camera)
        {
            draw.LookRay = new ViewRay(camera.Transform.Position, camera.Transform.Forward);
        }

        draw.Collect(engine);
        IReadOnlyList<DebugShape> shapes = draw.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (!shapes[i].Solid)
            {
                Raylib.DrawCubeWiresV(Mirror(shapes[i].Bounds.Center), shapes[i].Bounds.Size, ToRaylib(shapes[i].Color));
            }
        }

        IReadOnlyList<DebugLine> lines = draw.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            Raylib.DrawLine3D(Mirror(lines[i].From), Mirror(lines[i].To), ToRaylib(lines[i].Color));
        }

        IReadOnlyList<DebugSphere> spheres = draw.Spheres;
        for (int i = 0; i < spheres.Count; i++)
        {
            Raylib.DrawSphereWires(Mirror(spheres[i].Center), spheres[i].Radius, 8, 12, ToRaylib(spheres[i].Color));
        }

        // Filled boxes last: they are see-through but write depth, and would hide the lines behind them.
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Solid)
            {
                Raylib.DrawCubeV(Mirror(shapes[i].Bounds.Center), shapes[i].Bounds.Size, ToRaylib(shapes[i].Color));
            }
        }
    }

    private void DrawRenderer(MeshRenderer r)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.DrawColor);
        Matrix4x4 world = r.Transform.LocalToWorld;
        switch (r.mesh)
        {
            case PrimitiveMesh.Cube:
                Raylib.DrawMesh(cube, material, ToRaylibModel(Matrix4x4.Identity, world));
                break;
            case PrimitiveMesh.Sphere:
                Raylib.DrawMesh(sphere, material, ToRaylibModel(Matrix4x4.Identity, world));
                break;
            case PrimitiveMesh.Cylinder:
                // raylib's cylinder stands on its base; ours is centred.
                Raylib.DrawMesh(cylinder, material, ToRaylibModel(Matrix4x4.CreateTranslation(0f, -1f, 0f), world));
                break;
            case PrimitiveMesh.Capsule:
                Raylib.DrawMesh(shortCylinder, material, ToRaylibModel(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), world));
                Raylib.DrawMesh(sphere, material, ToRaylibModel(Matrix4x4.CreateTranslation(0f, 0.5f, 0f), world));
                Raylib.DrawMesh(sphere, material, ToRaylibModel(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), world));
                break;
            case PrimitiveMesh.Plane:
                Raylib.DrawMesh(plane, material, ToRaylibModel(Matrix4x4.Identity, world));
                break;
            case PrimitiveMesh.Quad:
                // Turn the XZ plane upright so that its face points back (-Z in game space, +Z before the mirror).
                Raylib.DrawMesh(quad, material, ToRaylibModel(Matrix4x4.CreateRotationX(MathF.PI / 2f), world));
                break;
        }
    }
}
