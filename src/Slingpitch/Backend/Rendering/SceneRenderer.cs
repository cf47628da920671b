using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using ECamera = Slingpitch.Engine.Core.Camera;
using EColor = Slingpitch.Engine.Core.Color;
using Material = Raylib_cs.Material;
using RColor = Raylib_cs.Color;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// Draws a scene's components with raylib: cameras in order of depth (from the last one that clears
/// its background, which covers all before it), each clearing to the sky or
/// its background, then lit shapes, sprites, particles and the lines of the default layer (ribbons
/// hidden by what stands in front of them), then the world texts and on top the foreground
/// layer's lines (screen-space, so they keep a steady thickness) and texts, then screen textures
/// and screen texts.
/// The world's z axis is negated on the way to raylib.
/// At the higher quality levels each camera first draws the sun's shadow map: the lit shapes that
/// are opaque cast, the lit shapes in view receive; sprites, particles and lines neither cast nor
/// receive.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);


    internal const int CubeMesh = 0, SphereMesh = 1, CylinderMesh = 2, PlaneMesh = 3, CapsuleMesh = 4;

    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly Utf8Cache utf8;
    private readonly IFlat2D flat;
    private readonly LitShader?[] shaders = new LitShader?[4];
    private LitShader shader;
    private readonly ShadowPass shadowPass = new();
    private Vector3 lightDirection;
    private Vector3 lightColor;
    private Vector3 ambientColor;
    private readonly List<Component> components = new(512);
    private readonly List<ECamera> cameras = new(4);
    private readonly List<ScreenTexture> screenTextures = new(16);
    // What each pass draws, sorted out of the scene's components once a frame in scene order: a
    // stage has hundreds of components (every transform, collider and script among them), and
    // walking all of them once per pass and camera cost more than some of the passes themselves.
    private readonly List<MeshRenderer> meshRenderers = new(256);
    private readonly List<Component> billboards = new(32);
    private readonly List<LineRenderer> lines = new(16);
    private readonly List<Renderer> overlays = new(32);
    private readonly List<ScreenText> screenTexts = new(16);
    private readonly List<(float Depth, MeshRenderer Renderer)> seeThrough = new(64);
    private readonly List<OpaqueDraw> opaque = new(256);
    private readonly Dictionary<int, MeshSet> meshesBySegments = new();
    private Material material;
    private readonly SkyboxPass skybox;
    private Cubemap? skyCube;

    public SceneRenderer(TextureCache textures, FontLibrary fonts, Utf8Cache utf8, IFlat2D flat)
    {
        this.flat = flat;
        this.textures = textures;
        this.fonts = fonts;
        this.utf8 = utf8;
        shader = Shader(LitShader.Plain);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        skybox = new SkyboxPass(static m => Console.Error.WriteLine("[warning] " + m));
        // A set for every segment count a shape can get, made now (its meshes are made when first
        // drawn): a ball flying away or coming close moves to another count in mid-play, and
        // adding its set then would allocate in the frame.
        foreach (int step in RenderQuality.SegmentSteps)
        {
            meshesBySegments[step] = new MeshSet(step);
        }
    }

    public int DrawCalls { get; private set; }

    private IReadOnlyList<DebugSphere> debugSpheres = Array.Empty<DebugSphere>();

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RColor ToRaylib(EColor c) => new(Colors.ToByte(c.r), Colors.ToByte(c.g), Colors.ToByte(c.b), Colors.ToByte(c.a));

    /// <summary>The texture the picture is drawn into when it is not the whole window (the shadow pass's own target is left for it again).</summary>
    public RenderTexture2D? PictureTarget { get; set; }

    public void Draw(Runtime runtime, Scene scene, int width, int height)
    {
        DrawCalls = 0;
        skyCube = SkyboxPass.CubeOf(scene.Skybox);
        scene.CopyOrderedComponents(components);
        cameras.Clear();
        meshRenderers.Clear();
        billboards.Clear();
        lines.Clear();
        overlays.Clear();
        screenTextures.Clear();
        screenTexts.Clear();
        Sky? sky = null;
        Light? light = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c is MeshRenderer mr)
            {
                meshRenderers.Add(mr);
            }
            else if (c is SpriteRenderer or ParticleBurst)
            {
                billboards.Add(c);
            }
            else if (c is LineRenderer lr)
            {
                lines.Add(lr);
                overlays.Add(lr);
            }
            else if (c is TextMesh tm)
            {
                overlays.Add(tm);
            }
            else if (c is ScreenTexture st)
            {
                if (st.Texture is not null)
                {
                    screenTextures.Add(st);
                }
            }
            else if (c is ScreenText text)
            {
                if (text.Text.Length > 0)
                {
                    screenTexts.Add(text);
                }
            }
            else if (c is ECamera cam)
            {
                cameras.Add(cam);
            }
            else if (c is Sky s && sky is null)
            {
                sky = s;
            }
            else if (c is Light l && light is null)
            {
                light = l;
            }
        }
        // Equal depths keep scene order.
        StableSort.Sort(cameras, static (a, b) => a.depth.CompareTo(b.depth));
        int quality = runtime.Quality.Level;
        (lightDirection, lightColor, ambientColor) = Lighting(light, sky);

        runtime.Debug.Collect(scene);
        debugSpheres = runtime.Debug.Spheres;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(RColor.Black);
        }
        // A camera that clears its background paints every pixel of the screen, so the cameras
        // drawn before it would be drawn for nothing (the lessons keep the catcher's camera
        // running under the main one, for the camera button): drawing starts at the last one.
        int start = 0;
        for (int ci = cameras.Count - 1; ci > 0; ci--)
        {
            if (cameras[ci].clearBackground)
            {
                start = ci;
                break;
            }
        }
        for (int ci = start; ci < cameras.Count; ci++)
        {
            DrawCamera(cameras[ci], sky, quality, width, height, first: ci == start);
        }
        DrawScreenSpace(width, height);
    }

    private void DrawCamera(ECamera cam, Sky? sky, int quality, int width, int height, bool first)
    {
        // the shadow map first: software renderers then finish it before the screen's own work starts
        bool shadows = shadowPass.Draw(this, cam, meshRenderers, lightDirection, quality, width, height, out var lookup);
        if (shadows && PictureTarget is { } target)
        {
            Raylib.BeginTextureMode(target);
        }
        if (shadows)
        {
            for (int v = LitShader.HardShadow; v <= LitShader.SoftShadow; v++)
            {
                Shader(v).SetShadow(lookup.LightViewProjection, lookup.MapTexel, lookup.WorldTexel, lookup.BiasDepth);
            }
        }
        // The shadow pass leaves the depth test on, and the buffer still holds the depth of the
        // camera drawn before this one: a second camera's sky would then be drawn only where the
        // first one saw sky, and the first camera's picture would show through the rest.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Nothing is cleared before the first camera: each way of clearing the background below
        // leaves the depth clear too, and the gradient and the cube-map sky paint every pixel, so
        // under them only the depth is cleared. A colour clear first would fill the screen twice,
        // which a software renderer pays for in full.
        if (cam.clearBackground)
        {
            if (skyCube is not null && ClearedToSkybox(cam, width, height))
            {
                // the scene's cube-map sky covers the whole screen
            }
            else if (sky is not null && RenderQuality.GradientSky(quality))
            {
                ClearDepth();
                Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(sky.TopColor), ToRaylib(sky.HorizonColor));
            }
            else
            {
                Raylib.ClearBackground(ToRaylib(sky?.HorizonColor ?? cam.backgroundColor));
            }
        }
        else if (first)
        {
            // The first camera draws over whatever the frame held before: it starts from black.
            Raylib.ClearBackground(RColor.Black);
        }
        else
        {
            ClearDepth();
        }
        UseShader(LitShader.VariantFor(quality, shadows));
        material.Maps[(int)LitShader.ShadowMapSlot].Texture = shadows ? shadowPass.Texture : default;
        // the sky's draws go out before the lit shapes' state is set
        Rlgl.DrawRenderBatchActive();
        var t = cam.Transform;
        Vector3 pos = t.Position;
        var rc = new Camera3D(
            ToRaylib(pos),
            ToRaylib(pos + t.Forward),
            ToRaylib(t.Up),
            cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(rc);
        int segments = RenderQuality.Segments(quality);
        MeshSet meshes = Meshes(segments);
        // Opaque shapes first, nearest first: a pixel already covered by a nearer shape fails the
        // depth test before it is shaded, and shading is most of a frame's cost on a software
        // renderer (the hills and the far stands are largely hidden behind the field). Equal depths
        // keep scene order. Shapes with see-through texels follow in scene order. See-through
        // shapes (glass) come last, farthest first and without writing depth, so what stands
        // behind glass is drawn and shows through it.
        seeThrough.Clear();
        Vector3 eye = t.Position, ahead = t.Forward;
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var mr = meshRenderers[i];
            if (IsSeeThrough(mr))
            {
                seeThrough.Add((ViewDepth(mr, eye, ahead), mr));
                continue;
            }
            // A shape whose texture lets light through is drawn after the opaque ones, in
            // scene order, so that what stands behind it is there to show through.
            var (tex, holes) = textures.GetWithTranslucency(mr.SharedMaterial?.MainTexture);
            opaque.Add(OpaqueDraw.Of(mr, holes, eye, ahead, opaque.Count, tex));
        }
        SortOpaque(opaque);
        for (int i = 0; i < opaque.Count; i++)
        {
            var mr = opaque[i].Renderer;
            DrawMeshRenderer(mr, MeshesFor(cam, mr, quality, height, meshes), opaque[i].Texture);
        }
        opaque.Clear();
        if (seeThrough.Count > 0)
        {
            StableSort.Sort(seeThrough, static (a, b) => b.Depth.CompareTo(a.Depth));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < seeThrough.Count; i++)
            {
                var mr = seeThrough[i].Renderer;
                DrawMeshRenderer(mr, MeshesFor(cam, mr, quality, height, meshes), textures.Get(mr.SharedMaterial?.MainTexture));
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        shader.SetTexture(Vector2.Zero, Vector2.One);
        for (int i = 0; i < billboards.Count; i++)
        {
            var c = billboards[i];
            if (c is SpriteRenderer sr && sr.Sprite is not null)
            {
                DrawSprite(rc, sr);
            }
            else if (c is ParticleBurst pb && pb.AliveCount > 0)
            {
                DrawParticles(rc, pb);
            }
        }
        // Default-layer lines are ribbons in the world: the scene's shapes hide them where they are in front.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
        {
            var lr = lines[i];
            if (!lr.IsForeground && !IsGuide(lr))
            {
                DrawWorldLine(cam, lr, height);
            }
        }
        for (int i = 0; i < debugSpheres.Count; i++)
        {
            var d = debugSpheres[i];
            Raylib.DrawSphereWires(ToRaylib(d.Center), d.Radius, 8, 12, ToRaylib(d.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        // World texts of the default layer, then the foreground layer (lines and texts) over everything.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < overlays.Count; i++)
            {
                var r = overlays[i];
                if (r.IsForeground == (pass == 1))
                {
                    if (r is LineRenderer guide && IsGuide(guide) && pass == 1)
                    {
                        DrawGuide(cam, guide, width, height);
                    }
                    else if (r is LineRenderer lr && pass == 1)
                    {
                        DrawLine(cam, lr, width, height);
                    }
                    else if (r is TextMesh tm)
                    {
                        DrawTextMesh(cam, tm, width, height);
                    }
                }
            }
        }
    }

    /// <summary>
    /// A line as a camera-facing ribbon of triangles inside the 3D pass, depth-tested with the
    /// scene; never thinner than one pixel.
    /// </summary>
    private void DrawWorldLine(ECamera cam, LineRenderer lr, int height)
    {
        int n = lr.PositionCount;
        if (n < 2)
        {
            return;
        }
        Vector3 eye = cam.Transform.Position;
        Vector3 forward = cam.Transform.Forward;
        Vector3 prevLeft = default, prevRight = default;
        RColor prevColor = default;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = lr.WorldPosition(i);
            Vector3 tangent = lr.WorldPosition(Math.Min(i + 1, n - 1)) - lr.WorldPosition(Math.Max(i - 1, 0));
            Vector3 view = cam.orthographic ? forward : p - eye;
            Vector3 side = Vector3.Cross(tangent, view);
            float len = side.Length();
            side = len > 1e-6f ? side / len : Vector3.Zero;
            float f = (float)i / (n - 1);
            float distance = MathF.Max(Vector3.Dot(p - eye, forward), 0.01f);
            float w = MathF.Max(lr.StartWidth + (lr.EndWidth - lr.StartWidth) * f, 1f / PixelsPerUnit(cam, distance, height));
            Vector3 left = ToRaylib(p + side * (w * 0.5f));
            Vector3 right = ToRaylib(p - side * (w * 0.5f));
            RColor color = ToRaylib(EColor.Lerp(lr.StartColor, lr.EndColor, f));
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin((int)DrawMode.Triangles);
                Vertex(prevLeft, prevColor);
                Vertex(prevRight, prevColor);
                Vertex(right, color);
                Vertex(prevLeft, prevColor);
                Vertex(right, color);
                Vertex(left, color);
                Rlgl.End();
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
        DrawCalls++;
    }

    private static void Vertex(Vector3 v, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// The scene's sun (direction in raylib space, colour times intensity) and ambient light, with
    /// the defaults of a scene that has no light or no sky.
    /// </summary>
    internal static (Vector3 Direction, Vector3 Color, Vector3 Ambient) Lighting(Light? light, Sky? sky)
    {
        Vector3 dir = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)) : light.Transform.Forward;
        EColor lc = light is null ? new EColor(1f, 0.96f, 0.88f) : light.Color;
        float li = light?.Intensity ?? 1f;
        EColor amb = sky?.Ambient ?? new EColor(0.42f, 0.45f, 0.52f);
        return (Vector3.Normalize(ToRaylib(dir)), new Vector3(lc.r, lc.g, lc.b) * li, new Vector3(amb.r, amb.g, amb.b));
    }

    /// <summary>Clears the depth and draws the cube-map sky over the whole screen; false when it could not.</summary>
    private bool ClearedToSkybox(ECamera cam, int width, int height)
    {
        ClearDepth();
        return skybox.Draw(skyCube!, cam, width, height);
    }

    /// <summary>Draws what waits in the batch, then clears the depth buffer alone; the colours stay.</summary>
    internal static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    internal MeshSet Meshes(int segments)
    {
        if (!meshesBySegments.TryGetValue(segments, out var m))
        {
            m = new MeshSet(segments);
            meshesBySegments[segments] = m;
        }
        return m;
    }

    private LitShader Shader(int variant) => shaders[variant] ??= new LitShader(variant);

    private void UseShader(int variant)
    {
        shader = Shader(variant);
        material.Shader = shader.Shader;
        shader.SetLight(lightDirection, lightColor, ambientColor);
    }

    /// <summary>A shape whose colour lets light through (glass); it is drawn after the opaque ones.</summary>
    internal static bool IsSeeThrough(MeshRenderer mr) => mr.SharedMaterial is { } m && m.Color.a < 0.999f;

    private MeshSet MeshesFor(ECamera cam, MeshRenderer mr, int quality, int height, MeshSet meshes)
    {
        return IsRound(mr) ? Meshes(RenderQuality.SegmentsOnScreen(quality, ScreenRadius(cam, mr, height))) : meshes;
    }

    private void DrawMeshRenderer(MeshRenderer mr, MeshSet meshes, Texture2D tex)
    {
        var mat = mr.SharedMaterial;
        EColor color = mat?.Color ?? EColor.White;
        material.Maps[0].Texture = tex;
        material.Maps[0].Color = ToRaylib(color);
        shader.SetUnlit(mat?.Unlit ?? false);
        shader.SetTexture(mat?.MainTextureOffset ?? Vector2.Zero, mat?.MainTextureScale ?? Vector2.One);
        var (kind, local) = MeshOf(mr.Primitive);
        Submit(meshes[kind], local, world: mr.Transform.LocalToWorldMatrix, material);
    }

    /// <summary>Which mesh of a set draws a primitive, and the matrix that fits that mesh to the primitive's unit shape.</summary>
    internal static (int Kind, Matrix4x4 Local) MeshOf(PrimitiveType primitive) => primitive switch
    {
        PrimitiveType.Sphere => (SphereMesh, Matrix4x4.Identity),
        PrimitiveType.Cylinder => (CylinderMesh, s_cylinderLocal),
        PrimitiveType.Capsule => (CapsuleMesh, Matrix4x4.Identity),
        PrimitiveType.Plane => (PlaneMesh, s_planeLocal),
        PrimitiveType.Quad => (PlaneMesh, s_quadLocal),
        _ => (CubeMesh, Matrix4x4.Identity),
    };

    internal static readonly Matrix4x4 s_cylinderLocal = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(1f, 2f, 1f);
    internal static readonly Matrix4x4 s_planeLocal = Matrix4x4.CreateScale(10f, 1f, 10f);
    internal static readonly Matrix4x4 s_quadLocal = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    internal void Submit(Mesh mesh, Matrix4x4 local, Matrix4x4 world, Material with)
    {
        Matrix4x4 m = s_flipZ * local * world * s_flipZ;
        Raylib.DrawMesh(mesh, with, Matrix4x4.Transpose(m));
        DrawCalls++;
    }

    private void DrawSprite(Camera3D rc, SpriteRenderer sr)
    {
        var sprite = sr.Sprite!;
        Texture2D tex = textures.Get(sprite.Texture);
        Vector3 scale = sr.Transform.LossyScale;
        Vector2 size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var src = new Rectangle(sprite.PixelRect.x, sprite.PixelRect.y, sr.FlipX ? -sprite.PixelRect.width : sprite.PixelRect.width, sprite.PixelRect.height);
        Vector3 pos = ToRaylib(sr.Transform.Position);
        Vector2 origin = sprite.Pivot * size;
        // Face the camera, turned in the view plane as far as the object is turned about the view
        // axis: a catcher knocked over lies on its side instead of shrinking to an edge.
        Vector3 forward = Vector3.Normalize(rc.Target - rc.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, rc.Up));
        Vector3 up = ToRaylib(sr.Transform.Up);
        float roll = -MathF.Atan2(Vector3.Dot(up, right), Vector3.Dot(up, rc.Up)) * (180f / MathF.PI);
        flat.Billboard(rc, tex, src, pos, size, origin, roll, ToRaylib(sr.Color));
        DrawCalls++;
    }

    private void DrawParticles(Camera3D rc, ParticleBurst pb)
    {
        var positions = pb.Positions;
        Texture2D white = textures.White;
        for (int i = 0; i < positions.Length; i++)
        {
            flat.Speck(rc, white, ToRaylib(positions[i]), pb.Size, ToRaylib(pb.ColorOf(i)));
        }
        DrawCalls++;
    }

    /// <summary>A sphere, cylinder or capsule: a shape whose outline is drawn with segments.</summary>
    internal static bool IsRound(MeshRenderer mr) => mr.Primitive is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule;

    /// <summary>The largest radius of a round shape in world units (its unit shape has radius 0.5).</summary>
    internal static float WorldRadius(MeshRenderer mr)
    {
        Vector3 s = mr.Transform.LossyScale;
        return 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    /// <summary>The largest radius of a round shape on screen, in pixels.</summary>
    internal static float ScreenRadius(ECamera cam, MeshRenderer mr, int height)
    {
        var t = mr.Transform;
        float radius = WorldRadius(mr);
        float distance = Vector3.Dot(t.Position - cam.Transform.Position, cam.Transform.Forward) - radius;
        return radius * PixelsPerUnit(cam, distance, height);
    }

    /// <summary>Pixels per world unit at a distance in front of the camera.</summary>
    private static float PixelsPerUnit(ECamera cam, float distance, int height)
    {
        if (cam.orthographic)
        {
            return height / (2f * cam.orthographicSize);
        }
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        return height / (2f * MathF.Max(distance, 0.01f) * tan);
    }

    private void DrawLine(ECamera cam, LineRenderer lr, int width, int height)
    {
        int n = lr.PositionCount;
        if (n < 2)
        {
            return;
        }
        Vector2 prev = default;
        bool prevOk = false;
        for (int i = 0; i < n; i++)
        {
            Vector3 s = cam.WorldToScreenPoint(lr.WorldPosition(i), width, height);
            bool ok = s.Z > cam.nearClipPlane * 0.5f || cam.orthographic;
            var p = new Vector2(s.X, height - s.Y);
            if (ok && prevOk)
            {
                float f = (float)i / (n - 1);
                float w = MathF.Max(1f, (lr.StartWidth + (lr.EndWidth - lr.StartWidth) * f) * PixelsPerUnit(cam, s.Z, height));
                RColor c = ToRaylib(EColor.Lerp(lr.StartColor, lr.EndColor, f));
                flat.Line(prev, p, w, c);
            }
            prev = p;
            prevOk = ok;
        }
        DrawCalls++;
    }

    /// <summary>A line with a fade length or dots is a guide: drawn over the scene, in screen space.</summary>
    private static bool IsGuide(LineRenderer lr) => lr.FadeLength > 0f || lr.DotSpacing > 0f;

    /// <summary>
    /// A guide along the start of a line: only its first <see cref="LineRenderer.FadeLength"/> world
    /// units (all of it when 0), as round dots <see cref="LineRenderer.DotSpacing"/> apart or as a
    /// band cut in short pieces, width and colour running from start to end over the drawn length.
    /// </summary>
    private void DrawGuide(ECamera cam, LineRenderer lr, int width, int height)
    {
        int n = lr.PositionCount;
        if (n < 2)
        {
            return;
        }
        float total = lr.FadeLength > 0f ? lr.FadeLength : float.PositiveInfinity;
        float step = lr.DotSpacing > 0f ? lr.DotSpacing : 0.15f;
        float along = 0f, next = 0f;
        Vector3 a = lr.WorldPosition(0);
        Vector2 prev = default;
        bool havePrev = false;
        for (int i = 1; i < n && along < total; i++)
        {
            Vector3 b = lr.WorldPosition(i);
            float seg = Vector3.Distance(a, b);
            if (seg <= 1e-6f)
            {
                continue;
            }
            float end = MathF.Min(along + seg, total);
            while (next <= end)
            {
                Vector3 p = a + (b - a) * ((next - along) / seg);
                float f = float.IsPositiveInfinity(total) ? (i - 1f) / (n - 1) : next / total;
                Vector3 sp = cam.WorldToScreenPoint(p, width, height);
                var at = new Vector2(sp.X, height - sp.Y);
                float w = MathF.Max(1f, (lr.StartWidth + (lr.EndWidth - lr.StartWidth) * f) * PixelsPerUnit(cam, sp.Z, height));
                RColor c = ToRaylib(EColor.Lerp(lr.StartColor, lr.EndColor, f));
                if (lr.DotSpacing > 0f)
                {
                    flat.Dot(at, w * 0.5f, c);
                }
                else if (havePrev)
                {
                    flat.Line(prev, at, w, c);
                }
                prev = at;
                havePrev = true;
                next += step;
            }
            along = end;
            a = b;
        }
        DrawCalls++;
    }

    private void DrawTextMesh(ECamera cam, TextMesh tm, int width, int height)
    {
        if (tm.Text.Length == 0)
        {
            return;
        }
        Vector3 s = cam.WorldToScreenPoint(tm.Transform.Position, width, height);
        if (!cam.orthographic && s.Z <= cam.nearClipPlane)
        {
            return;
        }
        float size = tm.CharacterSize * MathF.Abs(tm.Transform.LossyScale.Y) * PixelsPerUnit(cam, s.Z, height);
        Font font = fonts.Get(tm.Font);
        byte[] bytes = utf8.Get(tm.Text);
        Vector2 extent = FontLibrary.Measure(font, bytes, size);
        Vector2 at = GuiRenderer.Align(new Rect(s.X, height - s.Y, 0f, 0f), extent, tm.Anchor);
        FontLibrary.Draw(flat, font, bytes, at, size, ToRaylib(tm.Color));
        DrawCalls++;
    }

    private void DrawScreenSpace(int width, int height)
    {
        StableSort.Sort(screenTextures, static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
        for (int i = 0; i < screenTextures.Count; i++)
        {
            var st = screenTextures[i];
            Texture2D tex = textures.Get(st.Texture);
            Rect r = st.TopLeftRect(height);
            flat.Texture(tex, new Rectangle(0f, 0f, tex.Width, tex.Height), new Rectangle(r.x, r.y, r.width, r.height), ToRaylib(st.Color));
            DrawCalls++;
        }
        for (int i = 0; i < screenTexts.Count; i++)
        {
            var text = screenTexts[i];
            Font font = fonts.Get(text.Font);
            byte[] bytes = utf8.Get(text.Text);
            Vector2 extent = FontLibrary.Measure(font, bytes, text.FontSize);
            Vector2 anchor = text.AnchorPoint(width, height);
            Vector2 at = GuiRenderer.Align(new Rect(anchor.X, anchor.Y, 0f, 0f), extent, text.Anchor);
            FontLibrary.Draw(flat, font, bytes, at, text.FontSize, ToRaylib(text.Color));
            DrawCalls++;
        }
    }

    /// <summary>How far along the view a shape stands: the order shapes are drawn in.</summary>
    internal static float ViewDepth(MeshRenderer mr, Vector3 eye, Vector3 ahead) => Vector3.Dot(mr.Transform.Position - eye, ahead);

    /// <summary>
    /// The frame's opaque shapes into the order they are drawn in (see <see cref="OpaqueDraw"/>), without
    /// allocating. A heap sort of our own: the runtime's span sort, compiled ahead of time, makes a
    /// comparison object on every call for a type it cannot specialise, 48 bytes a frame. The order is
    /// total, so any correct sort gives the same result.
    /// </summary>
    internal static void SortOpaque(List<OpaqueDraw> draws)
    {
        var items = CollectionsMarshal.AsSpan(draws);
        for (int start = items.Length / 2 - 1; start >= 0; start--)
        {
            SiftDown(items, start, items.Length);
        }
        for (int end = items.Length - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end);
        }
    }

    private static void SiftDown(Span<OpaqueDraw> items, int root, int count)
    {
        var item = items[root];
        while (true)
        {
            int child = 2 * root + 1;
            if (child >= count)
            {
                break;
            }
            if (child + 1 < count && items[child + 1].CompareTo(items[child]) > 0)
            {
                child++;
            }
            if (items[child].CompareTo(item) <= 0)
            {
                break;
            }
            items[root] = items[child];
            root = child;
        }
        items[root] = item;
    }

    /// <summary>
    /// A shape that writes depth: whether its texture has see-through texels, its depth along the
    /// view, its place in scene order and its texture. Draws compare in the order they are drawn
    /// in: fully opaque shapes nearest first, then the ones with see-through texels; equal depths
    /// in scene order. A total order, so the sort has one result. The order is the type's own
    /// rather than a comparer's, because a span sorted with a comparer boxes it on every sort.
    /// </summary>
    internal readonly record struct OpaqueDraw(bool Holes, float Depth, int Order, MeshRenderer Renderer, Texture2D Texture) : IComparable<OpaqueDraw>
    {
        /// <summary>Shapes with see-through texels keep scene order among themselves, so their depth is not used.</summary>
        public static OpaqueDraw Of(MeshRenderer mr, bool holes, Vector3 eye, Vector3 ahead, int order, Texture2D texture = default) =>
            new(holes, holes ? 0f : ViewDepth(mr, eye, ahead), order, mr, texture);

        public int CompareTo(OpaqueDraw other)
        {
            if (Holes != other.Holes)
            {
                return Holes ? 1 : -1;
            }
            int byDepth = Depth.CompareTo(other.Depth);
            return byDepth != 0 ? byDepth : Order.CompareTo(other.Order);
        }
    }

    public void Dispose()
    {
        foreach (var set in meshesBySegments.Values)
        {
            set.Unload();
        }
        meshesBySegments.Clear();
        skybox.Dispose();
        foreach (var s in shaders)
        {
            s?.Dispose();
        }
        shadowPass.Dispose();
    }
}
