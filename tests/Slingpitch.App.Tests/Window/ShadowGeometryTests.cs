/*
 * Checks the geometry behind shadows by calculation alone, with no window or graphics device. The
 * round meshes are tested for winding, area and radius, ShadowMap.Window for what it covers and
 * how it moves, and ShadowMap.LightView for its direction.
 */
using System.Numerics;
using Slingpitch.App.Backend;

namespace Slingpitch.App.Tests.Window;

public class ShadowGeometryTests
{
    /// <summary>
    /// Any name not listed, "capsule 31" among them, gives the 31 by 62 capsule.
    /// </summary>
    private static MeshData Shape(string name) => name switch
    {
        "sphere 8" => RoundMeshes.SphereData(8, 16),
        "sphere 32" => RoundMeshes.SphereData(32, 64),
        "cylinder" => RoundMeshes.CylinderData(24),
        "capsule 8" => RoundMeshes.CapsuleData(8, 16),
        _ => RoundMeshes.CapsuleData(31, 62),
    };

    /// <summary>Culling keeps counter-clockwise triangles: each one must face the way its vertex normals do, and have area.</summary>
    [Theory]
    [InlineData("sphere 8")]
    [InlineData("sphere 32")]
    [InlineData("cylinder")]
    [InlineData("capsule 8")]
    [InlineData("capsule 31")]
    public void Round_meshes_face_outwards_without_empty_triangles(string name)
    {
        MeshData mesh = Shape(name);
        Assert.True(mesh.TriangleCount > 0, name);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area. It is near zero when two corners
            // coincide, as can happen at a pole.
            Vector3 face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            // Only the sign of the dot product matters, so the sum of the normals needs no
            // scaling.
            Vector3 normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
        foreach (var p in mesh.Positions)
        {
            // No vertex may lie further than 0.5 from the Y axis, with 0.0001 for rounding; height
            // is not checked.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 0.5001f);
        }
    }

    [Fact]
    public void Window_covers_the_receivers_and_the_nearest_caster()
    {
        var w = ShadowMap.Window(new Vector2(-3.2f, 1.1f), new Vector2(14.7f, 9.4f), 2f, 6f, -1f, 1024);
        Assert.True(w.Left <= -3.2f && w.Right >= 14.7f && w.Bottom <= 1.1f && w.Top >= 9.4f);
        Assert.True(w.Near <= -1f && w.Far >= 6f);
        Assert.Equal((w.Right - w.Left) / 1024f, w.Texel, 5);
    }

    [Fact]
    public void Window_moves_in_whole_texels_as_the_view_pans()
    {
        // panning by less than a size step keeps the window's size, and its corner stays on the texel grid
        var a = ShadowMap.Window(new Vector2(0f, 0f), new Vector2(17.8f, 10f), 0f, 5f, 0f, 2048);
        var b = ShadowMap.Window(new Vector2(0.37f, 0f), new Vector2(18.17f, 10f), 0f, 5f, 0f, 2048);
        // The sizes must match first, because the shift below is measured in a's texels.
        Assert.Equal(a.Right - a.Left, b.Right - b.Left, 5);
        // A window exactly 17.8 wide would have texels of about 0.00869, making the pan of 0.37
        // about 42.57 texels. The corner must move by a whole number instead, or shadow edges
        // would shimmer while panning.
        float shift = (b.Left - a.Left) / a.Texel;
        Assert.Equal(MathF.Round(shift), shift, 3);
    }

    [Fact]
    public void Light_view_looks_along_the_light()
    {
        // Straight down is the special case: an up vector along Y would be parallel to the light
        // and leave the view no sideways axis.
        foreach (var dir in new[] { new Vector3(-0.37f, -0.77f, -0.53f), -Vector3.UnitY, new Vector3(0.1f, -0.99f, 0f) })
        {
            Matrix4x4 view = ShadowMap.LightView(dir);
            // A view looks along its negative Z, so a point 5 units down the light must land at
            // (0, 0, -5).
            Vector3 ahead = Vector3.Transform(Vector3.Normalize(dir) * 5f, view);
            Assert.Equal(-5f, ahead.Z, 4);
            Assert.Equal(0f, new Vector2(ahead.X, ahead.Y).Length(), 4);
        }
    }
}
