using System.Numerics;
using Raylib_cs;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using ECamera = Slingpitch.Engine.Core.Camera;
using Material = Raylib_cs.Material;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// The sun's shadow pass of one camera, drawn before the camera's own view: the window of the
/// shadow map is fitted to the lit shapes in view (the receivers) and widened towards the sun for
/// the opaque lit shapes between it and them (the casters), which are then drawn into the map.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Shadows reach this far from the camera (world units): the play area, not the backdrop far behind it.</summary>
    private const float ShadowDistance = 30f;

    /// <summary>Materials less opaque than this (glass) let the sun through.</summary>
    private const float ShadowMinAlpha = 0.5f;

    internal static bool CastsShadow(MeshRenderer mr)
    {
        var mat = mr.SharedMaterial;
        return mat is null || (!mat.Unlit && mat.Color.a >= ShadowMinAlpha);
    }

    private static bool ReceivesShadow(MeshRenderer mr) => !(mr.SharedMaterial?.Unlit ?? false);

    /// <summary>The renderer's box in raylib space: its shape's local box through its transform.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshRenderer mr)
    {
        Vector3 half = mr.Primitive switch
        {
            PrimitiveType.Cylinder or PrimitiveType.Capsule => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveType.Plane => new Vector3(5f, 0f, 5f),
            PrimitiveType.Quad => new Vector3(0.5f, 0.5f, 0f),
            _ => new Vector3(0.5f),
        };
        Matrix4x4 world = mr.Transform.LocalToWorldMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            Vector3 p = SceneRenderer.ToRaylib(Vector3.Transform(corner, world));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }


    /// <summary>
    /// Fits the sun's window to the lit shapes in the camera's view and draws the casters into the
    /// shadow map; false when this level or this view has no shadows. <paramref name="lookup"/> is what the lit shaders need to read the map.
    /// </summary>
    public bool Draw(SceneRenderer renderer, ECamera cam, List<MeshRenderer> meshRenderers, Vector3 lightDirection, int quality, int width, int height, out ShadowLookup lookup)
    {
        lookup = default;
        int size = RenderQuality.ShadowMapSize(quality);
        if (size == 0 || shadowMapFailed)
        {
            return false;
        }
        if (shadowMap is null || shadowMap.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(size);
            if (!shadowMap.Valid)
            {
                shadowMapFailed = true;
                shadowMap.Dispose();
                shadowMap = null;
                Console.Error.WriteLine("[warning] no shadow map on this graphics driver: drawing without shadows");
                return false;
            }
        }
        var t = cam.Transform;
        float far = MathF.Min(cam.farClipPlane, ShadowDistance);
        var (viewMin, viewMax) = ShadowMap.ViewBox(
            SceneRenderer.ToRaylib(t.Position), SceneRenderer.ToRaylib(t.Forward), SceneRenderer.ToRaylib(t.Up), cam.orthographic, cam.orthographicSize,
            cam.fieldOfView, height > 0 ? (float)width / height : 1f, cam.nearClipPlane, far);

        // the receivers in view, clipped to the view
        Vector3 regionMin = new(float.MaxValue), regionMax = new(float.MinValue);
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var mr = meshRenderers[i];
            if (ReceivesShadow(mr))
            {
                var (bmin, bmax) = Bounds(mr);
                bmin = Vector3.Max(bmin, viewMin);
                bmax = Vector3.Min(bmax, viewMax);
                if (bmin.X <= bmax.X && bmin.Y <= bmax.Y && bmin.Z <= bmax.Z)
                {
                    regionMin = Vector3.Min(regionMin, bmin);
                    regionMax = Vector3.Max(regionMax, bmax);
                }
            }
        }
        if (regionMin.X > regionMax.X)
        {
            return false;
        }
        Matrix4x4 view = ShadowMap.LightView(lightDirection);
        Vector2 lmin = new(float.MaxValue), lmax = new(float.MinValue);
        float rnear = float.MaxValue, rfar = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? regionMin.X : regionMax.X, (i & 2) == 0 ? regionMin.Y : regionMax.Y, (i & 4) == 0 ? regionMin.Z : regionMax.Z);
            Vector3 l = Vector3.Transform(corner, view);
            lmin = Vector2.Min(lmin, new Vector2(l.X, l.Y));
            lmax = Vector2.Max(lmax, new Vector2(l.X, l.Y));
            rnear = MathF.Min(rnear, -l.Z);
            rfar = MathF.Max(rfar, -l.Z);
        }
        // casters between the sun and the receivers widen the window towards the sun
        float cnear = rnear;
        casters.Clear();
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var mr = meshRenderers[i];
            if (CastsShadow(mr))
            {
                var (bmin, bmax) = Bounds(mr);
                Vector2 cmin = new(float.MaxValue), cmax = new(float.MinValue);
                float nearest = float.MaxValue;
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? bmin.X : bmax.X, (k & 2) == 0 ? bmin.Y : bmax.Y, (k & 4) == 0 ? bmin.Z : bmax.Z);
                    Vector3 l = Vector3.Transform(corner, view);
                    cmin = Vector2.Min(cmin, new Vector2(l.X, l.Y));
                    cmax = Vector2.Max(cmax, new Vector2(l.X, l.Y));
                    nearest = MathF.Min(nearest, -l.Z);
                }
                // beyond the receivers (the backdrop) or beside them, it shades nothing in view
                if (nearest <= rfar && cmin.X <= lmax.X && cmax.X >= lmin.X && cmin.Y <= lmax.Y && cmax.Y >= lmin.Y)
                {
                    cnear = MathF.Min(cnear, nearest);
                    casters.Add(mr);
                }
            }
        }
        ShadowWindow window = ShadowMap.Window(lmin, lmax, rnear, rfar, cnear, size);
        Matrix4x4 viewRl = Matrix4x4.Transpose(view);
        Matrix4x4 projRl = ShadowMap.Ortho(window);

        shadowMap.Begin(viewRl, projRl);
        MeshSet meshes = renderer.Meshes(RenderQuality.ShadowSegments(quality));
        Material depth = shadowMap.DepthMaterial;
        for (int i = 0; i < casters.Count; i++)
        {
            var mr = casters[i];
            DrawCaster(renderer, mr, SceneRenderer.IsRound(mr) ? renderer.Meshes(SegmentsFor(quality, mr, window.Texel)) : meshes, depth);
        }
        shadowMap.End();

        // the lit shaders get the same window, with a lookup one texel off the surface and a
        // depth bias of half a texel
        Matrix4x4 lightVP = projRl * viewRl;
        float texel = 1f / size;
        float biasDepth = window.Texel * 0.5f / (window.Far - window.Near);
        lookup = new ShadowLookup(lightVP, texel, window.Texel, biasDepth);
        return true;
    }

    /// <summary>
    /// Segments of a round caster in the map: as many as its outline there needs, at its size in
    /// texels (a ball a few texels across needs few), and never more than the level's shadow count.
    /// </summary>
    internal static int SegmentsFor(int quality, MeshRenderer mr, float worldTexel) =>
        Math.Min(RenderQuality.ShadowSegments(quality), RenderQuality.SegmentsOnScreen(quality, SceneRenderer.WorldRadius(mr) / worldTexel));

    private static void DrawCaster(SceneRenderer renderer, MeshRenderer mr, MeshSet meshes, Material depth)
    {
        Matrix4x4 world = mr.Transform.LocalToWorldMatrix;
        var (kind, local) = SceneRenderer.MeshOf(mr.Primitive);
        // one-sided: drawn from both sides, since only its front would be culled away
        bool flat = kind == SceneRenderer.PlaneMesh;
        if (flat)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
        }
        renderer.Submit(meshes[kind], local, world, depth);
        if (flat)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private ShadowMap? shadowMap;
    private bool shadowMapFailed;
    private readonly List<MeshRenderer> casters = new(256);

    /// <summary>The map drawn by the last successful <see cref="Draw"/>.</summary>
    public Texture2D Texture => shadowMap!.Texture;

    public void Dispose() => shadowMap?.Dispose();
}

/// <summary>What the lit shaders need to read the shadow map: the sun's view-projection, one texel of the map and of the world, and the depth bias.</summary>
internal readonly record struct ShadowLookup(Matrix4x4 LightViewProjection, float MapTexel, float WorldTexel, float BiasDepth);
