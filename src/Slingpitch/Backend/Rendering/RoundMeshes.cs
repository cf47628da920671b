using System.Numerics;
using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>Vertex and index arrays of a shape, before they go to the graphics card.</summary>
internal sealed record MeshData(Vector3[] Positions, Vector3[] Normals, Vector2[] TexCoords, ushort[] Indices)
{
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// Indexed round shapes (sphere, cylinder, capsule) of diameter 1, counter-clockwise from outside.
/// Each vertex is shaded once however many triangles share it, which matters on software
/// renderers: raylib's own sphere and cylinder repeat every vertex of every triangle.
/// </summary>
internal static class RoundMeshes
{
    /// <summary>One ring of the lattice: its height, radius, the normal's up and outward parts, and the texture's v.</summary>
    private readonly record struct Row(float Y, float Radius, float NormalY, float NormalOut, float V);

    /// <summary>A sphere of radius 0.5 about the origin.</summary>
    public static MeshData SphereData(int rings, int slices)
    {
        rings = Math.Max(rings, 2);
        var rows = new Row[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            float c = i == rings ? -1f : MathF.Cos(phi), s = i == 0 || i == rings ? 0f : MathF.Sin(phi);
            rows[i] = new Row(0.5f * c, 0.5f * s, c, s, (float)i / rings);
        }
        return Lattice(rows, slices);
    }

    /// <summary>A capped cylinder of radius 0.5 from y = 0 to y = 1.</summary>
    public static MeshData CylinderData(int slices)
    {
        Row[] rows =
        [
            new(1f, 0f, 1f, 0f, 0f),
            new(1f, 0.5f, 1f, 0f, 0f),
            new(1f, 0.5f, 0f, 1f, 0f),
            new(0f, 0.5f, 0f, 1f, 1f),
            new(0f, 0.5f, -1f, 0f, 1f),
            new(0f, 0f, -1f, 0f, 1f),
        ];
        return Lattice(rows, slices);
    }

    /// <summary>A capsule of radius 0.5 from y = -1 to y = 1: two half spheres joined by a tube.</summary>
    public static MeshData CapsuleData(int rings, int slices)
    {
        int half = Math.Max(rings / 2, 1);
        var rows = new Row[2 * (half + 1)];
        for (int i = 0; i <= half; i++)
        {
            float phi = 0.5f * MathF.PI * i / half;
            float c = i == half ? 0f : MathF.Cos(phi), s = i == 0 ? 0f : MathF.Sin(phi);
            float y = 0.5f + 0.5f * c;
            rows[i] = new Row(y, 0.5f * s, c, s, (1f - y) * 0.5f);
            // the lower half mirrors the upper one
            float yb = -y;
            rows[rows.Length - 1 - i] = new Row(yb, 0.5f * s, -c, s, (1f - yb) * 0.5f);
        }
        return Lattice(rows, slices);
    }

    public static Mesh Sphere(int rings, int slices) => Upload(SphereData(rings, slices));

    public static Mesh Cylinder(int slices) => Upload(CylinderData(slices));

    public static Mesh Capsule(int rings, int slices) => Upload(CapsuleData(rings, slices));

    /// <summary>
    /// Rings from the top down, each with slices + 1 vertices (the seam is doubled for the texture),
    /// joined by quads; triangles that would have no area (at a pole, or between two rings in
    /// the same place) are left out.
    /// </summary>
    private static MeshData Lattice(Row[] rows, int slices)
    {
        slices = Math.Max(slices, 3);
        int stride = slices + 1;
        int vertexCount = rows.Length * stride;
        if (vertexCount > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(slices), "too many vertices for 16-bit indices");
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        for (int i = 0; i < rows.Length; i++)
        {
            Row r = rows[i];
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                float cx = MathF.Cos(theta), sz = MathF.Sin(theta);
                int k = i * stride + j;
                positions[k] = new Vector3(r.Radius * cx, r.Y, r.Radius * sz);
                normals[k] = Vector3.Normalize(new Vector3(r.NormalOut * cx, r.NormalY, r.NormalOut * sz));
                uvs[k] = new Vector2((float)j / slices, r.V);
            }
        }
        var indices = new List<ushort>(rows.Length * slices * 6);
        for (int i = 0; i + 1 < rows.Length; i++)
        {
            Row a = rows[i], b = rows[i + 1];
            if (a.Y == b.Y && a.Radius == b.Radius)
            {
                continue;
            }
            for (int j = 0; j < slices; j++)
            {
                int p = i * stride + j, q = p + stride;
                if (a.Radius > 0f)
                {
                    indices.Add((ushort)p);
                    indices.Add((ushort)(p + 1));
                    indices.Add((ushort)q);
                }
                if (b.Radius > 0f)
                {
                    indices.Add((ushort)(p + 1));
                    indices.Add((ushort)(q + 1));
                    indices.Add((ushort)q);
                }
            }
        }
        return new MeshData(positions, normals, uvs, indices.ToArray());
    }

    /// <summary>Copies the arrays into raylib-owned memory (freed by UnloadMesh) and uploads them.</summary>
    private static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        data.Positions.CopyTo(v);
        data.Normals.CopyTo(n);
        data.TexCoords.CopyTo(t);
        data.Indices.CopyTo(ix);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
