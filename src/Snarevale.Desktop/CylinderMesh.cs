using System.Numerics;
using Raylib_cs;

namespace Snarevale.Desktop;

/// <summary>
/// An upright cylinder standing on its base at y = 0, with the same ring of vertices as raylib's own (the first at -Z,
/// turning toward +X), but one band of side faces where raylib's has eight: straight sides need no more, and every
/// triangle costs the software renderer its setup. Smooth side normals, flat caps that share the side's ring.
/// </summary>
internal static unsafe class CylinderMesh
{
    public static Mesh Make(float radius, float height, int slices)
    {
        int ring = slices + 1;

        // Sides: a bottom and a top ring (the seam doubled, as raylib's is); caps: a centre and a ring each.
        int vertices = (ring * 2) + ((1 + slices) * 2);
        int triangles = (slices * 2) + (slices * 2);
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = triangles,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort))),
        };

        int v = 0;
        int t = 0;
        for (int i = 0; i <= slices; i++)
        {
            float a = 2f * MathF.PI * i / slices;
            var outward = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
            Vertex(ref mesh, v + i, outward * radius, outward, i / (float)slices, 0f);
            Vertex(ref mesh, v + ring + i, (outward * radius) + new Vector3(0f, height, 0f), outward, i / (float)slices, 1f);
        }

        for (int i = 0; i < slices; i++)
        {
            Triangle(ref mesh, ref t, v + i, v + i + 1, v + ring + i, Vector3.Zero);
            Triangle(ref mesh, ref t, v + i + 1, v + ring + i + 1, v + ring + i, Vector3.Zero);
        }

        v += ring * 2;
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? 0f : height;
            Vector3 normal = cap == 0 ? -Vector3.UnitY : Vector3.UnitY;
            int centre = v;
            Vertex(ref mesh, centre, new Vector3(0f, y, 0f), normal, 0.5f, 0.5f);
            for (int i = 0; i < slices; i++)
            {
                float a = 2f * MathF.PI * i / slices;
                var edge = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
                Vertex(ref mesh, centre + 1 + i, (edge * radius) + new Vector3(0f, y, 0f), normal, 0.5f + (edge.X * 0.5f), 0.5f + (edge.Z * 0.5f));
            }

            for (int i = 0; i < slices; i++)
            {
                Triangle(ref mesh, ref t, centre, centre + 1 + i, centre + 1 + ((i + 1) % slices), normal);
            }

            v += 1 + slices;
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Vertex(ref Mesh mesh, int i, Vector3 position, Vector3 normal, float u, float w)
    {
        mesh.Vertices[(i * 3) + 0] = position.X;
        mesh.Vertices[(i * 3) + 1] = position.Y;
        mesh.Vertices[(i * 3) + 2] = position.Z;
        mesh.Normals[(i * 3) + 0] = normal.X;
        mesh.Normals[(i * 3) + 1] = normal.Y;
        mesh.Normals[(i * 3) + 2] = normal.Z;
        mesh.TexCoords[(i * 2) + 0] = u;
        mesh.TexCoords[(i * 2) + 1] = w;
    }

    /// <summary>
    /// Adds a triangle turned to face outward (counter-clockwise seen from outside, as GL culls): toward
    /// <paramref name="facing"/>, or, when that is zero, away from the cylinder's axis.
    /// </summary>
    private static void Triangle(ref Mesh mesh, ref int t, int a, int b, int c, Vector3 facing)
    {
        Vector3 pa = Position(mesh, a);
        Vector3 pb = Position(mesh, b);
        Vector3 pc = Position(mesh, c);
        Vector3 outward = facing != Vector3.Zero ? facing : new Vector3(pa.X + pb.X + pc.X, 0f, pa.Z + pb.Z + pc.Z);
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), outward) < 0f)
        {
            (b, c) = (c, b);
        }

        mesh.Indices[(t * 3) + 0] = (ushort)a;
        mesh.Indices[(t * 3) + 1] = (ushort)b;
        mesh.Indices[(t * 3) + 2] = (ushort)c;
        t++;
    }

    private static Vector3 Position(in Mesh mesh, int i) =>
        new(mesh.Vertices[i * 3], mesh.Vertices[(i * 3) + 1], mesh.Vertices[(i * 3) + 2]);
}
