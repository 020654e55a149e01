using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Rendering;
using GameCamera = Snarevale.Platform.Rendering.Camera;
using GameColor = Snarevale.Platform.Mathematics.Color;
using RlMaterial = Raylib_cs.Material;

namespace Snarevale.Desktop;

/// <summary>
/// Draws every active mesh renderer through the main camera: straight into the window at a render scale of 1,
/// else into an off-screen target at that scale, stretched over the window. Opaque renderers are gathered into one
/// batch per mesh and drawn instanced, their colours carried per instance; see-through ones follow, one by one, in
/// scene order. The game is left-handed (+Z forward) and raylib right-handed, so every position, rotation and
/// direction crosses over here, and only here, with Z mirrored.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private readonly List<MeshRenderer> renderers = new();
    private readonly LightGathering gathering = new();
    private readonly List<MeshRenderer> blended = new();
    private readonly ParticleDrawer particles = new();
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh cylinder;
    private readonly Mesh shortCylinder;
    private readonly Mesh plane;
    private readonly Mesh quad;
    private readonly Mesh torus;
    private readonly RlMaterial material;
    private readonly RlMaterial instancedMaterial;
    private readonly bool canBatch;
    private readonly Batch[] batches;
    private readonly LightLocations litLocations;
    private readonly LightLocations instancedLocations;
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

        // raylib's torus stands in the XY plane with an outer radius of size / 2 * (1 + radius): sized to a unit outer diameter.
        torus = Raylib.GenMeshTorus(0.22f, 1f / 1.22f, 16, 40);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        instancedMaterial = Raylib.LoadMaterialDefault();
        Shader instanced = Raylib.LoadShaderFromMemory(LitShader.InstancedVertex, LitShader.Fragment);
        canBatch = instanced.Id != 0 && instanced.Locs != null;
        if (canBatch)
        {
            // raylib has no location of its own for the instance matrix: it takes the model matrix's.
            instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, LitShader.InstanceAttribute);
            instancedMaterial.Shader = instanced;
        }
        else
        {
            Log.Warning("[Desktop] The batched form of the lit shader did not compile; renderers are drawn one by one.");
        }

        litLocations = new LightLocations(material.Shader);
        instancedLocations = new LightLocations(instancedMaterial.Shader);
        batches =
        [
            new Batch(cube, Matrix4x4.Identity),
            new Batch(sphere, Matrix4x4.Identity),
            // raylib's cylinder stands on its base; ours is centred.
            new Batch(cylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f)),
            new Batch(shortCylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new Batch(plane, Matrix4x4.Identity),
            // Turn the XZ plane upright so that its face points back (-Z in game space, +Z before the mirror).
            new Batch(quad, Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            new Batch(torus, Matrix4x4.Identity),
        ];
    }

    /// <summary>The parts renderers are drawn with: one batch each.</summary>
    private enum Part
    {
        Cube,
        Sphere,
        Cylinder,
        CapsuleBody,
        Plane,
        Quad,
        Torus,
    }

    /// <summary>How many renderers the last frame drew.</summary>
    public int DrawnRenderers { get; private set; }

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
        bool offscreen = scale != 1f && float.IsFinite(scale) && scale > 0f;
        if (offscreen)
        {
            EnsureTarget(Math.Max(1, (int)(screenWidth * scale)), Math.Max(1, (int)(screenHeight * scale)));
            Raylib.BeginTextureMode(target);
        }
        else
        {
            ReleaseTarget();
        }

        Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        Rlgl.SetClipPlanes(Math.Max(camera.nearClip, 0.001f), Math.Max(camera.farClip, camera.nearClip + 0.01f));
        Raylib.BeginMode3D(ToRaylib(camera));
        SetLight(engine, camera.Transform.Position);
        DrawScene(engine);
        particles.Draw(engine, camera);
        if (engine.DebugDraw.Enabled)
        {
            DrawDebugShapes(engine);
        }

        Raylib.EndMode3D();
        if (offscreen)
        {
            Raylib.EndTextureMode();

            // Render textures are stored bottom-up: flip while stretching.
            var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
            var dest = new Rectangle(0f, 0f, screenWidth, screenHeight);
            Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    public void Dispose()
    {
        ReleaseTarget();

        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(shortCylinder);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadMesh(quad);
        Raylib.UnloadMesh(torus);
        Raylib.UnloadMaterial(material);
        foreach (Batch b in batches)
        {
            b.Unload();
        }

        if (canBatch)
        {
            Raylib.UnloadMaterial(instancedMaterial);
        }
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

    private void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }

        ReleaseTarget();
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    private void ReleaseTarget()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
    }

    private void SetLight(Engine engine, Vector3 viewer)
    {
        gathering.Gather(engine, viewer);
        Vector3 direction = gathering.HasSun ? gathering.SunDirection : DefaultLightDirection;
        Vector3 color = gathering.HasSun ? gathering.SunColor : new Vector3(0.55f);
        SetLight(litLocations, direction, color);
        if (canBatch)
        {
            SetLight(instancedLocations, direction, color);
        }
    }

    private void SetLight(LightLocations at, Vector3 direction, Vector3 color)
    {
        at.Local.Upload(gathering);
        Raylib.SetShaderValue(at.Shader, at.Direction, Vector3.Normalize(Mirror(direction)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(at.Shader, at.Color, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(at.Shader, at.Sky, new Vector3(0.42f, 0.45f, 0.52f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(at.Shader, at.Ground, new Vector3(0.2f, 0.19f, 0.18f), ShaderUniformDataType.Vec3);
    }

    /// <summary>A shader's light uniforms, looked up once.</summary>
    private sealed class LightLocations(Shader shader)
    {
        public Shader Shader { get; } = shader;

        public int Direction { get; } = Raylib.GetShaderLocation(shader, "lightDir");

        public int Color { get; } = Raylib.GetShaderLocation(shader, "lightColor");

        public int Sky { get; } = Raylib.GetShaderLocation(shader, "skyAmbient");

        public int Ground { get; } = Raylib.GetShaderLocation(shader, "groundAmbient");

        public LocalLights Local { get; } = new(shader);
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

    /// <summary>
    /// Opaque renderers go into their mesh's batch; see-through ones wait in <see cref="blended"/>, in scene
    /// order, and are drawn after every batch so that what lies behind them is already there.
    /// </summary>
    private void DrawScene(Engine engine)
    {
        renderers.Clear();
        SceneWalk.Collect(engine, renderers);
        int drawn = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            drawn++;
            Raylib_cs.Color c = ToRaylib(r.DrawColor);
            if (canBatch && c.A == 255)
            {
                AddToBatches(r.mesh, r.Transform.LocalToWorld, c);
            }
            else
            {
                blended.Add(r);
            }
        }

        for (int i = 0; i < batches.Length; i++)
        {
            batches[i].Draw(instancedMaterial.Shader);
        }

        for (int i = 0; i < blended.Count; i++)
        {
            DrawRenderer(blended[i]);
        }

        blended.Clear();
        renderers.Clear();
        DrawnRenderers = drawn;
    }

    private void AddToBatches(PrimitiveMesh mesh, Matrix4x4 world, Raylib_cs.Color color)
    {
        switch (mesh)
        {
            case PrimitiveMesh.Cube:
                batches[(int)Part.Cube].Add(world, color);
                break;
            case PrimitiveMesh.Sphere:
                batches[(int)Part.Sphere].Add(world, color);
                break;
            case PrimitiveMesh.Cylinder:
                batches[(int)Part.Cylinder].Add(world, color);
                break;
            case PrimitiveMesh.Capsule:
                batches[(int)Part.CapsuleBody].Add(world, color);
                batches[(int)Part.Sphere].Add(Matrix4x4.CreateTranslation(0f, 0.5f, 0f), world, color);
                batches[(int)Part.Sphere].Add(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), world, color);
                break;
            case PrimitiveMesh.Plane:
                batches[(int)Part.Plane].Add(world, color);
                break;
            case PrimitiveMesh.Quad:
                batches[(int)Part.Quad].Add(world, color);
                break;
            case PrimitiveMesh.Torus:
                batches[(int)Part.Torus].Add(world, color);
                break;
        }
    }

    private void DrawRenderer(MeshRenderer r)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.DrawColor);
        Matrix4x4 world = r.Transform.LocalToWorld;
        switch (r.mesh)
        {
            case PrimitiveMesh.Cube:
                DrawPart(Part.Cube, world);
                break;
            case PrimitiveMesh.Sphere:
                DrawPart(Part.Sphere, world);
                break;
            case PrimitiveMesh.Cylinder:
                DrawPart(Part.Cylinder, world);
                break;
            case PrimitiveMesh.Capsule:
                DrawPart(Part.CapsuleBody, world);
                Raylib.DrawMesh(sphere, material, ToRaylibModel(Matrix4x4.CreateTranslation(0f, 0.5f, 0f), world));
                Raylib.DrawMesh(sphere, material, ToRaylibModel(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), world));
                break;
            case PrimitiveMesh.Plane:
                DrawPart(Part.Plane, world);
                break;
            case PrimitiveMesh.Quad:
                DrawPart(Part.Quad, world);
                break;
            case PrimitiveMesh.Torus:
                DrawPart(Part.Torus, world);
                break;
        }
    }

    private void DrawPart(Part part, Matrix4x4 world)
    {
        Batch b = batches[(int)part];
        Raylib.DrawMesh(b.Mesh, material, ToRaylibModel(b.MeshLocal, world));
    }

    /// <summary>
    /// The instances of one mesh gathered over a frame, drawn with one instanced call. The instance matrices live in
    /// a vertex buffer of the batch's own, bound once into the mesh's vertex array and refilled each frame; its
    /// arrays grow to the largest frame and stay, so a steady frame allocates nothing, here or in the driver.
    /// </summary>
    private sealed class Batch
    {
        private Matrix4x4[] instances = new Matrix4x4[16];
        private int count;
        private uint buffer;
        private int bufferCapacity;

        public Batch(Mesh mesh, Matrix4x4 meshLocal)
        {
            Mesh = mesh;
            MeshLocal = meshLocal;
        }

        public Mesh Mesh { get; }

        /// <summary>Where the mesh sits in a renderer's own space.</summary>
        public Matrix4x4 MeshLocal { get; }

        public void Add(Matrix4x4 world, Raylib_cs.Color color) => Add(MeshLocal, world, color);

        /// <summary>Adds an instance, its colour in the model matrix's bottom row (what the batched shader reads).</summary>
        public void Add(Matrix4x4 meshLocal, Matrix4x4 world, Raylib_cs.Color color)
        {
            if (count == instances.Length)
            {
                Array.Resize(ref instances, count * 2);
            }

            // GL reads the buffer column by column, which is System.Numerics' row layout of the untransposed
            // matrix: its last column (M14..M44) is the bottom row there.
            Matrix4x4 m = meshLocal * MirrorZ * world * MirrorZ;
            m.M14 = color.R / 255f;
            m.M24 = color.G / 255f;
            m.M34 = color.B / 255f;
            m.M44 = color.A / 255f;
            instances[count++] = m;
        }

        /// <summary>Draws the gathered instances with <paramref name="shader"/> (inside the 3D mode) and empties the batch.</summary>
        public void Draw(Shader shader)
        {
            if (count == 0)
            {
                return;
            }

            int at = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
            Rlgl.EnableVertexArray(Mesh.VaoId);
            fixed (Matrix4x4* p = instances)
            {
                int bytes = count * sizeof(Matrix4x4);
                if (buffer == 0 || count > bufferCapacity)
                {
                    if (buffer != 0)
                    {
                        RlNative.rlUnloadVertexBuffer(buffer);
                    }

                    // The buffer takes the whole array, so that it grows as seldom as the array does.
                    bufferCapacity = instances.Length;
                    buffer = Rlgl.LoadVertexBuffer(p, bufferCapacity * sizeof(Matrix4x4), true);
                    Rlgl.EnableVertexBuffer(buffer);
                    for (uint column = 0; column < 4; column++)
                    {
                        Rlgl.EnableVertexAttribute((uint)at + column);
                        Rlgl.SetVertexAttribute((uint)at + column, 4, RlFloat, false, sizeof(Matrix4x4), (int)(column * sizeof(Vector4)));
                        RlNative.rlSetVertexAttributeDivisor((uint)at + column, 1);
                    }
                }
                else
                {
                    Rlgl.UpdateVertexBuffer(buffer, p, bytes, 0);
                }
            }

            if (Mesh.Indices != null)
            {
                RlNative.rlDrawVertexArrayElementsInstanced(0, Mesh.TriangleCount * 3, null, count);
            }
            else
            {
                RlNative.rlDrawVertexArrayInstanced(0, Mesh.VertexCount, count);
            }

            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            count = 0;
        }

        public void Unload()
        {
            if (buffer != 0)
            {
                RlNative.rlUnloadVertexBuffer(buffer);
                buffer = 0;
            }
        }

        /// <summary>GL_FLOAT.</summary>
        private const int RlFloat = 0x1406;
    }

    /// <summary>rlgl calls that the bindings leave out.</summary>
    private static class RlNative
    {
        [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
        public static extern void rlDrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);

        [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
        public static extern void rlDrawVertexArrayInstanced(int offset, int count, int instances);

        [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
        public static extern void rlSetVertexAttributeDivisor(uint index, int divisor);

        [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
        public static extern void rlUnloadVertexBuffer(uint vboId);
    }
}
