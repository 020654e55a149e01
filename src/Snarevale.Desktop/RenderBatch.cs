using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Snarevale.Platform.Rendering;

namespace Snarevale.Desktop;

/// <summary>
/// The instances of one mesh and one material gathered over a frame, drawn with one instanced call per pass. The
/// instance data lives in a vertex buffer of the batch's own, refilled each frame; its arrays grow to the largest
/// frame and stay, so a steady frame allocates nothing, here or in the driver. The previous frame's instances are
/// kept beside the current ones, so that a pass whose picture depends on nothing else (the sun's shadow map) can
/// tell that it would draw the same again.
/// </summary>
internal sealed unsafe class RenderBatch
{
    /// <summary>GL_FLOAT.</summary>
    private const int GlFloat = 0x1406;

    private Instance[] instances = new Instance[16];
    private Instance[] previous = new Instance[16];
    private int previousCount;
    private uint buffer;
    private int bufferCapacity;
    private bool uploaded;

    public RenderBatch(Mesh mesh, Matrix4x4 meshLocal)
    {
        Mesh = mesh;
        MeshLocal = meshLocal;
        BoundingBox box = Raylib.GetMeshBoundingBox(mesh);
        BoundsCentre = (box.Min + box.Max) * 0.5f;
        BoundsRadius = Vector3.Distance(box.Min, box.Max) * 0.5f;
    }

    public Mesh Mesh { get; }

    /// <summary>Where the mesh sits in a renderer's own space (game space, row vectors).</summary>
    public Matrix4x4 MeshLocal { get; }

    /// <summary>The centre of a sphere around the mesh, in the mesh's own (raylib) space.</summary>
    public Vector3 BoundsCentre { get; }

    /// <summary>The radius of that sphere.</summary>
    public float BoundsRadius { get; }

    public int Count { get; private set; }

    /// <summary>Whether this frame's instances are those of the frame before, to the bit.</summary>
    public bool SameAsLastFrame =>
        Count == previousCount &&
        MemoryMarshal.AsBytes(instances.AsSpan(0, Count)).SequenceEqual(MemoryMarshal.AsBytes(previous.AsSpan(0, Count)));

    /// <summary>Where a raylib-space model matrix (row vectors) puts the mesh's bounding sphere: centre and radius.</summary>
    public (Vector3 Centre, float Radius) WorldBounds(in Matrix4x4 model)
    {
        Vector3 centre = Vector3.Transform(BoundsCentre, model);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max((model.M11 * model.M11) + (model.M12 * model.M12) + (model.M13 * model.M13), (model.M21 * model.M21) + (model.M22 * model.M22) + (model.M23 * model.M23)),
            (model.M31 * model.M31) + (model.M32 * model.M32) + (model.M33 * model.M33)));
        return (centre, BoundsRadius * scale);
    }

    /// <summary>
    /// Adds an instance from its raylib-space model matrix (row vectors, the mirror applied). GL reads the matrix
    /// column by column, which is this layout's rows: the last column (M14..M44) is the bottom row there, and carries
    /// the colour and, in its last slot, whether the instance casts a shadow. The local lights that reach the
    /// instance follow the matrix.
    /// </summary>
    public void Add(Matrix4x4 model, Raylib_cs.Color color, bool castsShadow, LightList lights)
    {
        if (Count == instances.Length)
        {
            Array.Resize(ref instances, Count * 2);
        }

        model.M14 = color.R / 255f;
        model.M24 = color.G / 255f;
        model.M34 = color.B / 255f;
        model.M44 = castsShadow ? 1f : 0.5f;
        instances[Count++] = new Instance(model, new Vector2(lights.Count, lights.Packed));
        uploaded = false;
    }

    /// <summary>Draws the gathered instances with <paramref name="shader"/> and <paramref name="mvp"/> (view and projection).</summary>
    public void Draw(Shader shader, Matrix4x4 mvp)
    {
        if (Count == 0)
        {
            return;
        }

        int at = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.EnableVertexArray(Mesh.VaoId);
        Upload();

        // The mesh's vertex array is shared by every batch of that mesh: point its instance attributes at this buffer.
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute((uint)at + column);
            Rlgl.SetVertexAttribute((uint)at + column, 4, GlFloat, false, sizeof(Instance), (int)(column * sizeof(Vector4)));
            RlNative.rlSetVertexAttributeDivisor((uint)at + column, 1);
        }

        const uint lightsAt = LitShader.InstanceLightsLocation;
        Rlgl.EnableVertexAttribute(lightsAt);
        Rlgl.SetVertexAttribute(lightsAt, 2, GlFloat, false, sizeof(Instance), sizeof(Matrix4x4));
        RlNative.rlSetVertexAttributeDivisor(lightsAt, 1);

        if (Mesh.Indices != null)
        {
            RlNative.rlDrawVertexArrayElementsInstanced(0, Mesh.TriangleCount * 3, null, Count);
        }
        else
        {
            RlNative.rlDrawVertexArrayInstanced(0, Mesh.VertexCount, Count);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>Empties the batch for the next frame, keeping this frame's instances to compare the next with.</summary>
    public void Clear()
    {
        (instances, previous) = (previous, instances);
        previousCount = Count;
        Count = 0;
        if (instances.Length < previous.Length)
        {
            Array.Resize(ref instances, previous.Length);
        }
    }

    public void Unload()
    {
        if (buffer != 0)
        {
            RlNative.rlUnloadVertexBuffer(buffer);
            buffer = 0;
        }
    }

    private void Upload()
    {
        if (uploaded)
        {
            return;
        }

        fixed (Instance* p = instances)
        {
            if (buffer == 0 || Count > bufferCapacity)
            {
                Unload();

                // The buffer takes the whole array, so that it grows as seldom as the array does.
                bufferCapacity = instances.Length;
                buffer = Rlgl.LoadVertexBuffer(p, bufferCapacity * sizeof(Instance), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(buffer, p, Count * sizeof(Instance), 0);
            }
        }

        uploaded = true;
    }

    /// <summary>One instance as the batched shaders read it: the model matrix (with the colour), then the light list.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Instance(Matrix4x4 Model, Vector2 Lights);
}

/// <summary>rlgl calls that the bindings leave out.</summary>
internal static unsafe class RlNative
{
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    public static extern void rlDrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);

    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    public static extern void rlDrawVertexArrayInstanced(int offset, int count, int instances);

    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    public static extern void rlDrawVertexArrayElements(int offset, int count, void* buffer);

    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    public static extern void rlDrawVertexArray(int offset, int count);

    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    public static extern void rlSetVertexAttributeDivisor(uint index, int divisor);

    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    public static extern void rlUnloadVertexBuffer(uint vboId);
}
