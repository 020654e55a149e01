using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Rendering;
using GameCamera = Snarevale.Platform.Rendering.Camera;
using GameColor = Snarevale.Platform.Mathematics.Color;
using GameMaterial = Snarevale.Platform.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Snarevale.Desktop;

/// <summary>
/// Draws every active mesh renderer through the main camera, as the render settings ask: straight into the window
/// at a render scale of 1 without MSAA, else into an off-screen target (at the render scale; multisampled and
/// resolved for MSAA) that one pass stretches over the window. HDR light is tone-mapped by the shaders themselves,
/// fragment by fragment. Before the view, the sun's shadow map is drawn when shadows are on and the pipeline's shadow
/// distance is above 0, unless nothing it shows has moved since it was last drawn. Opaque renderers go first, in one
/// instanced batch per mesh, level of detail and material (their colours and the local lights that reach them
/// carried per instance); then the sky dome where they left the far plane; then see-through renderers one by one in
/// scene order. The game is left-handed (+Z forward) and raylib right-handed, so every position, rotation and
/// direction crosses over here, and only here, with Z mirrored.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>How thick the distance haze is: at 1/density units away, 63% of a surface's colour is haze.</summary>
    public const float FogDensity = 1f / 90f;

    /// <summary>
    /// The largest on-screen radius, in pixels, at which a sphere or torus is drawn with fewer triangles: the coarser
    /// meshes' outlines then stay within about three quarters of a pixel of the fine one's.
    /// </summary>
    private const float MidDetailPixels = 39f;

    private const float LowDetailPixels = 15f;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    /// <summary>Where a capsule's end spheres sit in its own space.</summary>
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);

    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<MeshRenderer> blended = new();
    private readonly LightGathering gathering = new();
    private readonly ParticleDrawer particles = new();
    private readonly Dictionary<GameMaterial, MaterialGroup> tiledGroups = new(ReferenceEqualityComparer.Instance);
    private readonly List<MaterialGroup> groups = new();
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh sphereMid;
    private readonly Mesh sphereLow;
    private readonly Mesh cylinder;
    private readonly Mesh shortCylinder;
    private readonly Mesh plane;
    private readonly Mesh quad;
    private readonly Mesh torus;
    private readonly Mesh torusLow;
    private readonly Mesh skyDome;
    private RlMaterial material;
    private readonly LitPrograms? programs;
    private readonly bool batching;
    private readonly Shader shadowShader;
    private readonly Sky plainSky;
    private readonly Sky hdrSky;
    private readonly Shader toneMappedDefault;
    private readonly Texture2D tileSheet;
    private readonly Texture2D noise;
    private readonly SunShadow? shadow;
    private readonly ViewTarget view = new();
    private readonly MultisampleTarget multisample = new();
    private FrameLighting frame;
    private int frameCount;
    private Vector3 detailEye;
    private float detailPixelsPerUnit;
    private bool shadowMapCurrent;
    private Matrix4x4 shadowMapDrawnWith;

    public SceneRenderer()
    {
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        sphere = Raylib.GenMeshSphere(0.5f, 20, 28);
        sphereMid = Raylib.GenMeshSphere(0.5f, 12, 16);
        sphereLow = Raylib.GenMeshSphere(0.5f, 8, 10);
        cylinder = CylinderMesh.Make(0.5f, 2f, 28);
        shortCylinder = CylinderMesh.Make(0.497f, 1f, 28);
        plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);

        // raylib's torus stands in the XY plane with an outer radius of size / 2 * (1 + radius): sized to a unit outer diameter.
        torus = Raylib.GenMeshTorus(0.22f, 1f / 1.22f, 16, 40);
        torusLow = Raylib.GenMeshTorus(0.22f, 1f / 1.22f, 10, 24);
        skyDome = Raylib.GenMeshSphere(1f, 16, 24);
        material = Raylib.LoadMaterialDefault();

        // The default material binds a texture to its second map's unit, where the lit shader keeps its tile sheet.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture.Id = 0;
        programs = LitPrograms.Create();
        if (programs is null)
        {
            Log.Error("[Desktop] The lit shader did not compile; the 3D view shows only the sky.");
        }
        else if (!programs.CanBatch)
        {
            Log.Warning("[Desktop] The batched form of the lit shader did not compile; renderers are drawn one by one, without shadows.");
        }

        batching = programs?.CanBatch ?? false;
        shadowShader = Raylib.LoadShaderFromMemory(LitShader.ShadowVertex, LitShader.ShadowFragment);
        if (batching && IsUsable(shadowShader))
        {
            shadowShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shadowShader, LitShader.InstanceAttribute);
            shadow = new SunShadow();
        }

        plainSky = new Sky(hdr: false);
        hdrSky = new Sky(hdr: true);
        toneMappedDefault = Raylib.LoadShaderFromMemory(null, LitShader.ToneMappedDefaultFragment);
        tileSheet = SurfaceTextures.MakeTileSheet();
        noise = SurfaceTextures.MakeNoise();
        groups.Add(new MaterialGroup(null, MakeBatches()));
    }

    /// <summary>The parts renderers are drawn with: one batch each per material group.</summary>
    private enum Part
    {
        Cube,
        Sphere,
        Cylinder,
        CapsuleBody,
        Plane,
        Quad,
        Torus,
        SphereMid,
        SphereLow,
        TorusLow,
    }

    /// <summary>A moss strength drawn on every tiled surface in place of its material's (screenshots); null for none.</summary>
    public float? MossStrengthOverride { get; set; }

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

        RenderSettings settings = engine.RenderSettings;
        RenderPipelineSettings? pipeline = settings.Pipeline;
        float scale = settings.RenderScale;
        bool hdr = pipeline?.SupportsHdr ?? false;
        float reach = pipeline?.ShadowDistance ?? 0f;
        bool shadows = settings.Quality.Shadows && reach > 0f && shadow is { Ready: true };

        frameCount++;
        gathering.Gather(engine, camera.Transform.Position);
        detailEye = Mirror(camera.Transform.Position);
        detailPixelsPerUnit = screenHeight * scale * 0.5f / MathF.Tan(camera.ClampedFieldOfView * 0.5f * MathF.PI / 180f);
        Gather(engine);
        SetFrameLighting(camera, hdr, shadows, reach, screenWidth, screenHeight);
        if (shadows)
        {
            DrawShadowMap();
        }
        else
        {
            shadowMapCurrent = false;
        }

        int samples = pipeline?.MsaaSampleCount ?? 1;
        bool offscreen = scale != 1f || samples > 1;
        bool sampled = false;
        if (offscreen)
        {
            int w = Math.Max(1, (int)(screenWidth * scale));
            int h = Math.Max(1, (int)(screenHeight * scale));
            view.Ensure(w, h);
            sampled = multisample.Ensure(w, h, samples);
            Raylib.BeginTextureMode(sampled ? multisample.Target : view.Target);
        }
        else
        {
            view.Dispose();
            multisample.Dispose();
        }

        Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        Rlgl.SetClipPlanes(Math.Max(camera.nearClip, 0.001f), Math.Max(camera.farClip, camera.nearClip + 0.01f));
        Raylib.BeginMode3D(ToRaylib(camera));
        DrawScene(hdr ? hdrSky : plainSky, camera.backgroundColor);

        // What raylib's own shader draws in the view goes through the same tone curve as the lit surfaces.
        bool toneMapped = hdr && IsUsable(toneMappedDefault);
        if (toneMapped)
        {
            Raylib.BeginShaderMode(toneMappedDefault);
        }

        particles.Draw(engine, camera);
        if (engine.DebugDraw.Enabled)
        {
            DrawDebugShapes(engine);
        }

        if (toneMapped)
        {
            Raylib.EndShaderMode();
        }

        Raylib.EndMode3D();
        if (offscreen)
        {
            Raylib.EndTextureMode();
            if (sampled)
            {
                multisample.ResolveInto(view.Target);
            }

            Stretch(screenWidth, screenHeight);
        }

        ClearBatches();
    }

    public void Dispose()
    {
        multisample.Dispose();
        view.Dispose();
        shadow?.Dispose();
        foreach (MaterialGroup g in groups)
        {
            g.Unload();
        }

        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(sphereMid);
        Raylib.UnloadMesh(sphereLow);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(shortCylinder);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadMesh(quad);
        Raylib.UnloadMesh(torus);
        Raylib.UnloadMesh(torusLow);
        Raylib.UnloadMesh(skyDome);
        // The material's shader is one of the lit programs, unloaded with them: hand the material raylib's default first.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(material);
        programs?.Dispose();
        Raylib.UnloadShader(shadowShader);
        plainSky.Dispose();
        hdrSky.Dispose();
        Raylib.UnloadShader(toneMappedDefault);
        Raylib.UnloadTexture(tileSheet);
        Raylib.UnloadTexture(noise);
    }

    private static bool IsUsable(Shader shader) => shader.Id != 0 && shader.Locs != null;

    /// <summary>A game-space matrix (row vectors) in raylib space, ready for DrawMesh (column vectors).</summary>
    /// <summary>A game-space matrix (row vectors) in raylib space, still with row vectors.</summary>
    private static Matrix4x4 ToRaylibSpace(Matrix4x4 meshLocal, Matrix4x4 gameLocalToWorld) =>
        meshLocal * MirrorZ * gameLocalToWorld * MirrorZ;

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Camera3D ToRaylib(GameCamera camera)
    {
        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        return new Camera3D(Mirror(eye), Mirror(eye + forward), Mirror(camera.Transform.Up), camera.ClampedFieldOfView, CameraProjection.Perspective);
    }

    private static Raylib_cs.Color ToRaylib(GameColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>An 8-bit game colour in linear light, as the shaders work (gamma 2).</summary>
    private static Vector3 Linear(GameColor c)
    {
        var v = new Vector3(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f));
        return v * v;
    }

    private RenderBatch[] MakeBatches() =>
    [
        new RenderBatch(cube, Matrix4x4.Identity),
        new RenderBatch(sphere, Matrix4x4.Identity),
        // raylib's cylinder stands on its base; ours is centred.
        new RenderBatch(cylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f)),
        new RenderBatch(shortCylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        new RenderBatch(plane, Matrix4x4.Identity),
        // Turn the XZ plane upright so that its face points back (-Z in game space, +Z before the mirror).
        new RenderBatch(quad, Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        new RenderBatch(torus, Matrix4x4.Identity),
        new RenderBatch(sphereMid, Matrix4x4.Identity),
        new RenderBatch(sphereLow, Matrix4x4.Identity),
        new RenderBatch(torusLow, Matrix4x4.Identity),
    ];

    /// <summary>
    /// Sorts the frame's renderers: opaque ones into the batches of their material group (every plain material
    /// shares one, since its colour rides with each instance; each tiled material has its own), see-through ones
    /// into <see cref="blended"/>, in scene order.
    /// </summary>
    private void Gather(Engine engine)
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
            if (batching && c.A == 255)
            {
                AddToBatches(GroupOf(r.material).Batches, r.mesh, r.Transform.LocalToWorld, c, r.castShadows);
            }
            else
            {
                blended.Add(r);
            }
        }

        renderers.Clear();
        DrawnRenderers = drawn;
    }

    private MaterialGroup GroupOf(GameMaterial? m)
    {
        if (!WorldTiling.Uses(m))
        {
            return groups[0];
        }

        if (!tiledGroups.TryGetValue(m!, out MaterialGroup? group))
        {
            group = new MaterialGroup(m, MakeBatches());
            tiledGroups.Add(m!, group);
            groups.Add(group);
        }

        return group;
    }

    private void AddToBatches(RenderBatch[] batches, PrimitiveMesh mesh, Matrix4x4 world, Raylib_cs.Color color, bool casts)
    {
        switch (mesh)
        {
            case PrimitiveMesh.Sphere:
                AddDetailed(batches, Part.Sphere, Part.SphereMid, Part.SphereLow, world, color, casts);
                break;
            case PrimitiveMesh.Torus:
                AddDetailed(batches, Part.Torus, Part.TorusLow, Part.TorusLow, world, color, casts);
                break;
            case PrimitiveMesh.Capsule:
                Add(batches[(int)Part.CapsuleBody], world, color, casts);
                AddDetailed(batches, Part.Sphere, Part.SphereMid, Part.SphereLow, CapsuleTop * world, color, casts);
                AddDetailed(batches, Part.Sphere, Part.SphereMid, Part.SphereLow, CapsuleBottom * world, color, casts);
                break;
            default:
                if (PartOf(mesh) is { } part)
                {
                    Add(batches[(int)part], world, color, casts);
                }

                break;
        }
    }

    /// <summary>The part a mesh is drawn with in its finest detail; a capsule's is its body (its ends are spheres).</summary>
    private static Part? PartOf(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => Part.Cube,
        PrimitiveMesh.Sphere => Part.Sphere,
        PrimitiveMesh.Cylinder => Part.Cylinder,
        PrimitiveMesh.Capsule => Part.CapsuleBody,
        PrimitiveMesh.Plane => Part.Plane,
        PrimitiveMesh.Quad => Part.Quad,
        PrimitiveMesh.Torus => Part.Torus,
        _ => null,
    };

    private void Add(RenderBatch b, Matrix4x4 world, Raylib_cs.Color color, bool casts)
    {
        Matrix4x4 model = ToRaylibSpace(b.MeshLocal, world);
        (Vector3 centre, float radius) = b.WorldBounds(model);
        b.Add(model, color, casts, gathering.Reaching(Mirror(centre), radius));
    }

    /// <summary>
    /// Adds a round mesh in the coarsest of its levels of detail that its size on screen allows. The levels share
    /// their placement and bounds (the same shape, centred alike), so those are worked out once, from the finest.
    /// </summary>
    private void AddDetailed(RenderBatch[] batches, Part fine, Part mid, Part low, Matrix4x4 world, Raylib_cs.Color color, bool casts)
    {
        RenderBatch b = batches[(int)fine];
        Matrix4x4 model = ToRaylibSpace(b.MeshLocal, world);
        (Vector3 centre, float radius) = b.WorldBounds(model);
        float away = Vector3.Distance(centre, detailEye) - radius;
        float pixels = away > 0f ? radius * detailPixelsPerUnit / away : float.PositiveInfinity;
        Part part = pixels <= LowDetailPixels ? low : pixels <= MidDetailPixels ? mid : fine;
        batches[(int)part].Add(model, color, casts, gathering.Reaching(Mirror(centre), radius));
    }

    private void ClearBatches()
    {
        for (int g = 0; g < groups.Count; g++)
        {
            RenderBatch[] batches = groups[g].Batches;
            for (int i = 0; i < batches.Length; i++)
            {
                batches[i].Clear();
            }
        }

        blended.Clear();
    }

    private void SetFrameLighting(GameCamera camera, bool hdr, bool shadows, float reach, int w, int h)
    {
        Vector3 viewer = camera.Transform.Position;
        Vector3 direction = gathering.HasSun ? gathering.SunDirection : DefaultLightDirection;
        Vector3 color = gathering.HasSun ? gathering.SunColor : new Vector3(0.55f);

        // The sun carries the light; the ambient is kept low, so that the faces turned from the sun read darker.
        Vector3 horizon = Linear(camera.backgroundColor);
        frame = new FrameLighting
        {
            SunDirection = Vector3.Normalize(Mirror(direction)),
            SunColor = color * 1.35f,
            SkyAmbient = (horizon * 0.35f) + new Vector3(0.08f, 0.09f, 0.11f),
            GroundAmbient = new Vector3(0.05f, 0.045f, 0.04f),
            ViewPosition = Mirror(viewer),
            FogColor = horizon,
            FogDensity = FogDensity,
            Hdr = hdr,
            Shadows = shadows,
            Frame = frameCount,
        };

        if (shadows)
        {
            shadow!.Fit(Mirror(viewer), Mirror(camera.Transform.Forward), Mirror(camera.Transform.Up), camera.ClampedFieldOfView,
                h > 0 ? (float)w / h : 1f, Math.Max(camera.nearClip, 0.01f), Math.Min(reach, camera.farClip), frame.SunDirection);
            frame.LightViewProjection = shadow.ViewProjection;
            frame.ShadowTexel = shadow.Texel;
            frame.ShadowReach = Math.Min(reach, camera.farClip);
        }
    }

    /// <summary>
    /// Draws the sun's depth, unless the map already holds what it would draw: the same sun view over the same
    /// instances as when it was drawn last (a still view of a still scene costs no shadow pass).
    /// </summary>
    private void DrawShadowMap()
    {
        Matrix4x4 lightViewProjection = shadow!.ViewProjection;
        if (shadowMapCurrent && lightViewProjection == shadowMapDrawnWith && AllBatchesAsLastFrame())
        {
            return;
        }

        shadow.Begin();
        for (int g = 0; g < groups.Count; g++)
        {
            RenderBatch[] batches = groups[g].Batches;
            for (int i = 0; i < batches.Length; i++)
            {
                batches[i].Draw(shadowShader, lightViewProjection);
            }
        }

        shadow.End();
        shadowMapCurrent = true;
        shadowMapDrawnWith = lightViewProjection;
    }

    private bool AllBatchesAsLastFrame()
    {
        for (int g = 0; g < groups.Count; g++)
        {
            RenderBatch[] batches = groups[g].Batches;
            for (int i = 0; i < batches.Length; i++)
            {
                if (!batches[i].SameAsLastFrame)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The opaque batches, then the sky where they left the far plane (so it colours only what shows of it), then
    /// the see-through renderers over both.
    /// </summary>
    private void DrawScene(Sky sky, GameColor background)
    {
        if (programs is null)
        {
            sky.Draw(skyDome, background);
            return;
        }

        BindSurfaceTextures();
        LitFeatures shared = (frame.Hdr ? LitFeatures.Hdr : LitFeatures.None) | (frame.Shadows ? LitFeatures.Shadows : LitFeatures.None);
        if (batching)
        {
            Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            for (int g = 0; g < groups.Count; g++)
            {
                MaterialGroup group = groups[g];
                if (!group.HasInstances)
                {
                    continue;
                }

                LitProgram program = programs.Get(instanced: true, shared | (group.Material is null ? LitFeatures.None : LitFeatures.Tiled))!;
                program.SetFrame(frame, gathering);
                program.SetSurface(group.Material, MossStrengthOverride);
                RenderBatch[] batches = group.Batches;
                for (int i = 0; i < batches.Length; i++)
                {
                    batches[i].Draw(program.Shader, mvp);
                }
            }
        }

        sky.Draw(skyDome, background);
        for (int i = 0; i < blended.Count; i++)
        {
            DrawRenderer(blended[i], shared);
        }

        UnbindSurfaceTextures();
    }

    private void BindSurfaceTextures()
    {
        Rlgl.ActiveTextureSlot(LitProgram.TileUnit);
        Rlgl.EnableTexture(tileSheet.Id);
        Rlgl.ActiveTextureSlot(LitProgram.NoiseUnit);
        Rlgl.EnableTexture(noise.Id);
        Rlgl.ActiveTextureSlot(LitProgram.ShadowUnit);
        Rlgl.EnableTexture(frame.Shadows ? shadow!.DepthTexture : 0u);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void UnbindSurfaceTextures()
    {
        for (int unit = LitProgram.ShadowUnit; unit >= LitProgram.TileUnit; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The off-screen view stretched over the whole window.</summary>
    private void Stretch(int screenWidth, int screenHeight)
    {
        RenderTexture2D t = view.Target;

        // Render textures are stored bottom-up: flip while stretching.
        var source = new Rectangle(0f, 0f, t.Texture.Width, -t.Texture.Height);
        var dest = new Rectangle(0f, 0f, screenWidth, screenHeight);
        Raylib.DrawTexturePro(t.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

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


    private void DrawRenderer(MeshRenderer r, LitFeatures shared)
    {
        LitProgram program = programs!.Get(instanced: false, shared | (WorldTiling.Uses(r.material) ? LitFeatures.Tiled : LitFeatures.None))!;
        program.SetFrame(frame, gathering);
        program.SetSurface(r.material, MossStrengthOverride);
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.DrawColor);
        Matrix4x4 world = r.Transform.LocalToWorld;
        RenderBatch[] parts = groups[0].Batches;
        if (PartOf(r.mesh) is not { } part)
        {
            return;
        }

        DrawPart(program, parts[(int)part], world);
        if (r.mesh == PrimitiveMesh.Capsule)
        {
            DrawPart(program, parts[(int)Part.Sphere], CapsuleTop * world);
            DrawPart(program, parts[(int)Part.Sphere], CapsuleBottom * world);
        }
    }

    private void DrawPart(LitProgram program, RenderBatch part, Matrix4x4 world)
    {
        Matrix4x4 model = ToRaylibSpace(part.MeshLocal, world);
        (Vector3 centre, float radius) = part.WorldBounds(model);
        program.SetDrawLights(gathering.Reaching(Mirror(centre), radius));
        Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Transpose(model));
    }

    /// <summary>A material's batches: the plain group (no material) or one tiled material.</summary>
    private sealed class MaterialGroup(GameMaterial? material, RenderBatch[] batches)
    {
        public GameMaterial? Material { get; } = material;

        public RenderBatch[] Batches { get; } = batches;

        public bool HasInstances
        {
            get
            {
                for (int i = 0; i < Batches.Length; i++)
                {
                    if (Batches[i].Count > 0)
                    {
                        return true;
                    }
                }

                return false;
            }
        }

        public void Unload()
        {
            foreach (RenderBatch b in Batches)
            {
                b.Unload();
            }
        }
    }

    /// <summary>The sky dome's shader, in the plain or the tone-mapped form, and its uniforms.</summary>
    private sealed class Sky : IDisposable
    {
        private readonly Shader shader;
        private readonly int matrixLoc;
        private readonly int horizonLoc;
        private readonly int zenithLoc;
        private readonly int belowLoc;

        public Sky(bool hdr)
        {
            shader = Raylib.LoadShaderFromMemory(LitShader.SkyVertex(hdr), LitShader.SkyFragment);
            matrixLoc = Raylib.GetShaderLocation(shader, "viewRotationProjection");
            horizonLoc = Raylib.GetShaderLocation(shader, "horizon");
            zenithLoc = Raylib.GetShaderLocation(shader, "zenith");
            belowLoc = Raylib.GetShaderLocation(shader, "below");
        }

        /// <summary>The dome around the eye at the far plane, writing no depth: it shows wherever nothing nearer was drawn.</summary>
        public void Draw(Mesh dome, GameColor background)
        {
            if (!IsUsable(shader))
            {
                return;
            }

            Vector3 horizon = Linear(background);
            Vector3 zenith = (horizon * new Vector3(0.35f, 0.45f, 0.7f)) + new Vector3(0.01f, 0.02f, 0.06f);
            Vector3 below = horizon * 0.55f;
            Matrix4x4 rotation = Rlgl.GetMatrixModelview();
            rotation.M14 = 0f;
            rotation.M24 = 0f;
            rotation.M34 = 0f;
            Raylib.SetShaderValueMatrix(shader, matrixLoc, Raymath.MatrixMultiply(rotation, Rlgl.GetMatrixProjection()));
            Raylib.SetShaderValue(shader, horizonLoc, horizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, zenithLoc, zenith, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, belowLoc, below, ShaderUniformDataType.Vec3);

            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableShader(shader.Id);
            Rlgl.EnableVertexArray(dome.VaoId);
            if (dome.Indices != null)
            {
                RlNative.rlDrawVertexArrayElements(0, dome.TriangleCount * 3, null);
            }
            else
            {
                RlNative.rlDrawVertexArray(0, dome.VertexCount);
            }

            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }

        public void Dispose() => Raylib.UnloadShader(shader);
    }
}
