using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Snarevale.Desktop;

/// <summary>
/// The instances of one mesh and one material gathered over a frame, drawn with one instanced call per pass. The
/// instance matrices live in a vertex buffer of the batch's own, refilled each frame; its arrays grow to the largest
/// frame and stay, so a steady frame allocates nothing, here or in the driver.
/// </summary>
internal sealed unsafe class RenderBatch
{
    /// <summary>GL_FLOAT.</summary>
    private const int GlFloat = 0x1406;

    private Matrix4x4[] instances = new Matrix4x4[16];
    private uint buffer;
    private int bufferCapacity;
    private bool uploaded;

    public RenderBatch(Mesh mesh, Matrix4x4 meshLocal)
    {
        Mesh = mesh;
        MeshLocal = meshLocal;
    }

    public Mesh Mesh { get; }

    /// <summary>Where the mesh sits in a renderer's own space (game space, row vectors).</summary>
    public Matrix4x4 MeshLocal { get; }

    public int Count { get; private set; }

    /// <summary>
    /// Adds an instance from its raylib-space model matrix (row vectors, the mirror applied). GL reads the buffer
    /// column by column, which is this layout's rows: the last column (M14..M44) is the bottom row there, and carries
    /// the colour and, in its last slot, whether the instance casts a shadow.
    /// </summary>
    public void Add(Matrix4x4 model, Raylib_cs.Color color, bool castsShadow)
    {
        if (Count == instances.Length)
        {
            Array.Resize(ref instances, Count * 2);
        }

        model.M14 = color.R / 255f;
        model.M24 = color.G / 255f;
        model.M34 = color.B / 255f;
        model.M44 = castsShadow ? 1f : 0.5f;
        instances[Count++] = model;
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

        // The mesh's vertex array is shared by every batch of that mesh: point its instance attribute at this buffer.
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute((uint)at + column);
            Rlgl.SetVertexAttribute((uint)at + column, 4, GlFloat, false, sizeof(Matrix4x4), (int)(column * sizeof(Vector4)));
            RlNative.rlSetVertexAttributeDivisor((uint)at + column, 1);
        }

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

    /// <summary>Empties the batch for the next frame.</summary>
    public void Clear() => Count = 0;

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

        fixed (Matrix4x4* p = instances)
        {
            if (buffer == 0 || Count > bufferCapacity)
            {
                Unload();

                // The buffer takes the whole array, so that it grows as seldom as the array does.
                bufferCapacity = instances.Length;
                buffer = Rlgl.LoadVertexBuffer(p, bufferCapacity * sizeof(Matrix4x4), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(buffer, p, Count * sizeof(Matrix4x4), 0);
            }
        }

        uploaded = true;
    }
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
