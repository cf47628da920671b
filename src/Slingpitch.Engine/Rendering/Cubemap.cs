using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Six square pictures around a centre, looked up by direction (a sky). Faces are in the order
/// +X, -X, +Y, -Y, +Z, -Z, each one row 0 at the top, laid out as graphics cards sample cube maps:
/// <see cref="FaceDirection"/> gives the direction that a face pixel shows.
/// </summary>
public sealed class Cubemap : Asset
{
    /// <summary>A cube map always has six faces.</summary>
    public const int FaceCount = 6;

    /// <summary>A cube map of six square faces of one size, in the order +X, -X, +Y, -Y, +Z, -Z; otherwise it throws <see cref="ArgumentException"/>. The list is copied.</summary>
    public Cubemap(string name, IReadOnlyList<Texture> faces)
    {
        if (faces.Count != FaceCount)
        {
            throw new ArgumentException($"a cube map has {FaceCount} faces, got {faces.Count}", nameof(faces));
        }
        int size = faces[0].Width;
        foreach (var f in faces)
        {
            if (f.Width != size || f.Height != size)
            {
                throw new ArgumentException($"cube map faces must all be {size} x {size}, '{f.Path}' is {f.Width} x {f.Height}", nameof(faces));
            }
        }
        Path = name;
        Faces = faces.ToArray();
        Size = size;
    }

    /// <summary>The six faces in the order +X, -X, +Y, -Y, +Z, -Z.</summary>
    public IReadOnlyList<Texture> Faces { get; }

    /// <summary>Width and height of every face in pixels (0 for file faces in a headless run).</summary>
    public int Size { get; }

    /// <summary>A cube map whose every face pixel shows <paramref name="colorOf"/> of its direction.</summary>
    public static Cubemap FromFunction(string name, int size, Func<Vector3, Color> colorOf)
    {
        var faces = new Texture[FaceCount];
        for (int face = 0; face < FaceCount; face++)
        {
            var px = new byte[size * size * 4];
            for (int row = 0; row < size; row++)
            {
                for (int col = 0; col < size; col++)
                {
                    var c = colorOf(FaceDirection(face, (col + 0.5f) / size, (row + 0.5f) / size));
                    int i = (row * size + col) * 4;
                    px[i] = Colors.ToByte(c.r);
                    px[i + 1] = Colors.ToByte(c.g);
                    px[i + 2] = Colors.ToByte(c.b);
                    px[i + 3] = Colors.ToByte(c.a);
                }
            }
            faces[face] = new Texture($"{name}#{face}", size, size, px) { Repeat = false };
        }
        return new Cubemap(name, faces);
    }

    /// <summary>
    /// The unit direction through a face at (s, t), both 0..1 from the face's top-left corner.
    /// </summary>
    public static Vector3 FaceDirection(int face, float s, float t)
    {
        float sc = 2f * s - 1f, tc = 2f * t - 1f;
        var d = face switch
        {
            0 => new Vector3(1f, -tc, -sc),
            1 => new Vector3(-1f, -tc, sc),
            2 => new Vector3(sc, 1f, tc),
            3 => new Vector3(sc, -1f, -tc),
            4 => new Vector3(sc, -tc, 1f),
            5 => new Vector3(-sc, -tc, -1f),
            _ => throw new ArgumentOutOfRangeException(nameof(face)),
        };
        return Vector3.Normalize(d);
    }

    /// <summary>The face and its (s, t) that a direction looks at: the inverse of <see cref="FaceDirection"/>.</summary>
    public static (int Face, float S, float T) Lookup(Vector3 d)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y), az = MathF.Abs(d.Z);
        int face;
        float sc, tc, ma;
        if (ax >= ay && ax >= az)
        {
            ma = ax;
            (face, sc, tc) = d.X >= 0 ? (0, -d.Z, -d.Y) : (1, d.Z, -d.Y);
        }
        else if (ay >= az)
        {
            ma = ay;
            (face, sc, tc) = d.Y >= 0 ? (2, d.X, d.Z) : (3, d.X, -d.Z);
        }
        else
        {
            ma = az;
            (face, sc, tc) = d.Z >= 0 ? (4, d.X, -d.Y) : (5, -d.X, -d.Y);
        }
        return (face, (sc / ma + 1f) * 0.5f, (tc / ma + 1f) * 0.5f);
    }
}
