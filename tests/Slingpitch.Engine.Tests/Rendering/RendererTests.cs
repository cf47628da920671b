/*
 * Checks two ownership and bounds rules of renderer components, each on objects added to a scene
 * that starts empty. One test covers which point indices a line accepts as its count changes, the
 * other who sees an edit made through a renderer's own material.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.Tests.Core;

namespace Slingpitch.Engine.Tests.Rendering;

/// <summary>Line renderers and materials without a window.</summary>
public class RendererTests
{
    [Fact]
    public void Line_renderer_grows_to_thousands_of_points_and_rejects_indices_outside()
    {
        var (_, scene) = CodeScenes.One(_ => { });
        var line = scene.CreateObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 1500;
        line.SetPosition(1499, new Vector3(1f, 2f, 0f));
        Assert.Equal(new Vector3(1f, 2f, 0f), line.GetPosition(1499));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1500, Vector3.Zero));
        // Shrinking moves the bound at once: index 2 is now refused although 1500 points were
        // valid a moment ago.
        line.PositionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
    }

    [Fact]
    public void Reading_a_renderers_material_copies_it_so_shared_users_keep_their_look()
    {
        var (_, scene) = CodeScenes.One(_ => { });
        var shared = new Material(Color.White);
        var a = scene.CreateObject("A").AddComponent<MeshRenderer>();
        var b = scene.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material swaps a private copy into a.SharedMaterial, so the offset lands on that
        // copy while b and the shared instance stay untouched.
        a.Material.SetTextureOffset(Material.MainTex, new Vector2(0f, 5f));
        Assert.Equal(new Vector2(0f, 5f), a.SharedMaterial!.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Same(shared, b.SharedMaterial);
    }
}
