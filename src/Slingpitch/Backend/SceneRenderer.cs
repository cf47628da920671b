/*
 * Turns a scene into raylib calls, one frame per call to Draw. Draw gathers the components into a
 * shared list, picks the sky and the light, sorts the cameras and stores the light in fields,
 * which DrawCamera and the methods below it then read. DrawCamera runs DrawShadowMap first, since
 * its result decides the shader variant, and then walks the same list once for each kind of
 * component. DrawScreenSpace closes the frame, once for all cameras. One material and one current
 * shader are rewritten from shape to shape, so each draw has to set all it depends on. Meshes,
 * shaders and the shadow map are built when first needed and kept for later frames.
 */
using System.Numerics;
using Raylib_cs;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using ECamera = Slingpitch.Engine.Core.Camera;
using EColor = Slingpitch.Engine.Core.Color;
using Material = Raylib_cs.Material;
using RColor = Raylib_cs.Color;

namespace Slingpitch.App.Backend;

/// <summary>
/// Draws a scene's components with raylib: cameras in order of depth, each clearing to the sky or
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
    /// <summary>
    /// Its own inverse, so the same matrix leads from raylib space to engine space and back.
    /// </summary>
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Shadows reach this far from the camera (world units): the play area, not the backdrop far behind it.</summary>
    private const float ShadowDistance = 30f;

    /// <summary>Materials less opaque than this (glass) let the sun through.</summary>
    private const float ShadowMinAlpha = 0.5f;

    /// <summary>
    /// Slots in the arrays that Meshes builds. A quad has no slot of its own: it is the plane mesh
    /// under another local matrix.
    /// </summary>
    private const int CubeMesh = 0, SphereMesh = 1, CylinderMesh = 2, PlaneMesh = 3, CapsuleMesh = 4;

    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly Utf8Cache utf8;
    /// <summary>
    /// Indexed by LitShader variant, so a variant number has to stay within 0 to 3. An entry is
    /// null until Shader first builds it.
    /// </summary>
    private readonly LitShader?[] shaders = new LitShader?[4];
    private LitShader shader;
    private ShadowMap? shadowMap;
    /// <summary>
    /// Stays set after one failure, so neither a later frame nor another map size tries again, and
    /// the warning is printed once.
    /// </summary>
    private bool shadowMapFailed;
    private Vector3 lightDirection;
    private Vector3 lightColor;
    private Vector3 ambientColor;
    /// <summary>
    /// Filled at the start of Draw and read by the later passes, which each test visibility for
    /// themselves. The lists here are fields so that their storage is reused from frame to frame.
    /// </summary>
    private readonly List<Component> components = new(512);
    private readonly List<ECamera> cameras = new(4);
    private readonly List<ScreenTexture> screenTextures = new(16);
    private readonly List<MeshRenderer> casters = new(256);
    /// <summary>
    /// One full set of meshes for each segment count asked for so far, kept on the GPU until
    /// Dispose.
    /// </summary>
    private readonly Dictionary<int, Mesh[]> meshesBySegments = new();
    private Material material;

    public SceneRenderer(TextureCache textures, FontLibrary fonts, Utf8Cache utf8)
    {
        this.textures = textures;
        this.fonts = fonts;
        this.utf8 = utf8;
        // The plain variant is built at once, so the current shader and the material's shader are
        // set before any camera is drawn.
        shader = Shader(LitShader.Plain);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>
    /// Restarted by each Draw. Shadow casters count as well, since they also go through Submit; a
    /// line or a particle burst counts once, however many pieces it has.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Taken from the runtime once per frame, after its Collect, so that all cameras show the same
    /// spheres.
    /// </summary>
    private IReadOnlyList<DebugSphere> debugSpheres = Array.Empty<DebugSphere>();

    /// <summary>
    /// Serves positions and directions alike: (1, 2, 3) becomes (1, 2, -3).
    /// </summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RColor ToRaylib(EColor c) => new(Colors.ToByte(c.r), Colors.ToByte(c.g), Colors.ToByte(c.b), Colors.ToByte(c.a));

    /// <summary>
    /// The first enabled sky and the first enabled light in scene order are used and later ones
    /// ignored; fixed defaults stand in where there is none. With no camera the screen is cleared
    /// to black, but the screen textures and texts are still drawn.
    /// </summary>
    public void Draw(Runtime runtime, Scene scene, int width, int height)
    {
        DrawCalls = 0;
        scene.CopyOrderedComponents(components);
        cameras.Clear();
        Sky? sky = null;
        Light? light = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c is ECamera cam)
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
        // Stable sort by depth: equal depths keep scene order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var key = cameras[i];
            int j = i - 1;
            // The comparison has to stay strict: depths 1, 0, 1 become 0, 1, 1 with the two equal
            // cameras in their old order, which >= would swap.
            while (j >= 0 && cameras[j].depth > key.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = key;
        }
        int quality = runtime.Quality.Level;
        Vector3 lightDir = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)) : light.Transform.Forward;
        EColor lc = light is null ? new EColor(1f, 0.96f, 0.88f) : light.Color;
        float li = light?.Intensity ?? 1f;
        EColor amb = sky?.Ambient ?? new EColor(0.42f, 0.45f, 0.52f);
        // These three fields have to be set before the camera loop, because DrawShadowMap aims the
        // sun's window with the direction and UseShader hands all of them to the shader.
        lightDirection = Vector3.Normalize(ToRaylib(lightDir));
        lightColor = new Vector3(lc.r, lc.g, lc.b) * li;
        ambientColor = new Vector3(amb.r, amb.g, amb.b);

        runtime.Debug.Collect(scene);
        debugSpheres = runtime.Debug.Spheres;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(RColor.Black);
        }
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            DrawCamera(cameras[ci], sky, quality, width, height);
        }
        DrawScreenSpace(width, height);
    }

    private void DrawCamera(ECamera cam, Sky? sky, int quality, int width, int height)
    {
        // the shadow map first: software renderers then finish it before the screen's own work starts
        bool shadows = DrawShadowMap(cam, quality, width, height);
        // A camera that does not clear draws over the colours left by the one before it. Depth is
        // cleared for it all the same, so the earlier camera's shapes cannot hide its own.
        if (cam.clearBackground)
        {
            if (sky is not null)
            {
                if (RenderQuality.GradientSky(quality))
                {
                    Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(sky.TopColor), ToRaylib(sky.HorizonColor));
                }
                else
                {
                    Raylib.ClearBackground(ToRaylib(sky.HorizonColor));
                }
            }
            else
            {
                Raylib.ClearBackground(ToRaylib(cam.backgroundColor));
            }
        }
        // The hemisphere setting is consulted only when this view has no shadows.
        int variant = shadows
            ? (RenderQuality.SoftShadows(quality) ? LitShader.SoftShadow : LitShader.HardShadow)
            : (RenderQuality.HemisphereAmbient(quality) ? LitShader.Hemisphere : LitShader.Plain);
        UseShader(variant);
        // Emptied when there are no shadows, because the material is shared and the previous
        // camera may have left its map in the slot.
        material.Maps[(int)LitShader.ShadowMapSlot].Texture = shadows ? shadowMap!.Texture : default;
        ClearDepth();
        var t = cam.Transform;
        Vector3 pos = t.Position;
        // For an orthographic camera raylib takes the view's full height where a field of view
        // would go, while orthographicSize is half of it: 5 becomes 10.
        var rc = new Camera3D(
            ToRaylib(pos),
            ToRaylib(pos + t.Forward),
            ToRaylib(t.Up),
            cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(rc);
        int segments = RenderQuality.Segments(quality);
        Mesh[] meshes = Meshes(segments);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer mr && mr.IsVisible)
            {
                bool round = mr.Primitive is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule;
                // Round shapes get a segment count that suits their size on screen, so small or
                // distant ones can use fewer triangles. Flat shapes look the same in every set and
                // take the one for the quality level.
                DrawMeshRenderer(mr, round ? Meshes(RenderQuality.SegmentsOnScreen(quality, ScreenRadius(cam, mr, height))) : meshes);
            }
        }
        // The loop above leaves the last material's offset and tiling in the shader, so they
        // return to neutral here.
        shader.SetTexture(Vector2.Zero, Vector2.One);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is SpriteRenderer sr && sr.IsVisible && sr.Sprite is not null)
            {
                DrawSprite(rc, sr);
            }
            else if (c is ParticleBurst pb && pb.IsActiveAndEnabled && pb.AliveCount > 0)
            {
                DrawParticles(rc, pb);
            }
        }
        // Default-layer lines are ribbons in the world: the scene's shapes hide them where they are in front.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LineRenderer lr && lr.IsVisible && !lr.IsForeground)
            {
                DrawWorldLine(cam, lr, height);
            }
        }
        for (int i = 0; i < debugSpheres.Count; i++)
        {
            var d = debugSpheres[i];
            Raylib.DrawSphereWires(ToRaylib(d.Center), d.Radius, 8, 12, ToRaylib(d.Color));
        }
        // Batched triangles are drawn with the state in force when they are flushed, so the
        // ribbons have to go out before culling is switched on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        // World texts of the default layer, then the foreground layer (lines and texts) over everything.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                // Pass 0 takes the default layer and pass 1 the foreground. A default-layer line
                // matches neither branch below, as DrawWorldLine has already drawn it.
                if (components[i] is Renderer r && r.IsVisible && r.IsForeground == (pass == 1))
                {
                    if (r is LineRenderer lr && pass == 1)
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
        // With fewer than two points there is no segment, and the fraction below would divide by
        // zero.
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
            // The direction at a point runs from its previous to its next neighbour, so adjoining
            // segments share an edge at the bend. The indices are clamped at the ends: of three
            // points, the first uses 1 minus 0, the middle 2 minus 0 and the last 2 minus 1.
            Vector3 tangent = lr.WorldPosition(Math.Min(i + 1, n - 1)) - lr.WorldPosition(Math.Max(i - 1, 0));
            Vector3 view = cam.orthographic ? forward : p - eye;
            Vector3 side = Vector3.Cross(tangent, view);
            float len = side.Length();
            // The cross product vanishes where the line points straight at the eye or its
            // neighbours coincide. A zero side then narrows the ribbon to nothing there, where
            // dividing by the length would give NaN.
            side = len > 1e-6f ? side / len : Vector3.Zero;
            float f = (float)i / (n - 1);
            float distance = MathF.Max(Vector3.Dot(p - eye, forward), 0.01f);
            // One pixel is 1 / PixelsPerUnit in world units: at 50 pixels per unit the ribbon is
            // at least 0.02 wide.
            float w = MathF.Max(lr.StartWidth + (lr.EndWidth - lr.StartWidth) * f, 1f / PixelsPerUnit(cam, distance, height));
            Vector3 left = ToRaylib(p + side * (w * 0.5f));
            Vector3 right = ToRaylib(p - side * (w * 0.5f));
            RColor color = ToRaylib(EColor.Lerp(lr.StartColor, lr.EndColor, f));
            if (i > 0)
            {
                // Makes room for the six vertices before Begin, so that a full batch is flushed
                // between segments and not inside one.
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin((int)DrawMode.Triangles);
                // Two triangles share the edge from prevLeft to right. Each vertex has the colour
                // of its own point, so the colour blends along the segment.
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

    /// <summary>
    /// rlgl gives each vertex the colour set last, so the colour has to come first.
    /// </summary>
    private static void Vertex(Vector3 v, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>Clears the depth buffer only: colour writes are masked while the buffers clear.</summary>
    private static void ClearDepth()
    {
        // The mask and the clear act at once while earlier shapes may still wait in the batch, so
        // those are flushed first to keep their place in the order.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Builds the set on first request. Round shapes get twice as many divisions around as the
    /// segment count, so 16 means 32 around. The cube and the plane are the same in each set, but
    /// every set owns its copy.
    /// </summary>
    private Mesh[] Meshes(int segments)
    {
        if (!meshesBySegments.TryGetValue(segments, out var m))
        {
            m = new Mesh[5];
            m[CubeMesh] = Raylib.GenMeshCube(1f, 1f, 1f);
            m[SphereMesh] = RoundMeshes.Sphere(segments, segments * 2);
            m[CylinderMesh] = RoundMeshes.Cylinder(segments * 2);
            m[PlaneMesh] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
            m[CapsuleMesh] = RoundMeshes.Capsule(segments, segments * 2);
            meshesBySegments[segments] = m;
        }
        return m;
    }

    private LitShader Shader(int variant) => shaders[variant] ??= new LitShader(variant);

    /// <summary>
    /// The field and the material have to change together: uniforms are set through the field, but
    /// DrawMesh draws with the material's shader. The light is sent each time because a variant may
    /// last have been used with other values.
    /// </summary>
    private void UseShader(int variant)
    {
        shader = Shader(variant);
        material.Shader = shader.Shader;
        shader.SetLight(lightDirection, lightColor, ambientColor);
    }

    /// <summary>
    /// A renderer without a material is drawn lit and white, so it casts. An alpha of exactly 0.5
    /// still casts.
    /// </summary>
    private static bool CastsShadow(MeshRenderer mr)
    {
        var mat = mr.SharedMaterial;
        return mat is null || (!mat.Unlit && mat.Color.a >= ShadowMinAlpha);
    }

    /// <summary>
    /// Opacity plays no part here: glass too clear to cast still receives, and so does a shape
    /// without a material.
    /// </summary>
    private static bool ReceivesShadow(MeshRenderer mr) => !(mr.SharedMaterial?.Unlit ?? false);

    /// <summary>The renderer's box in raylib space: its shape's local box through its transform.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshRenderer mr)
    {
        // Half sizes of the unit shapes, which have to agree with the local matrices used for
        // drawing: a cylinder is 2 high and a plane 10 by 10.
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
            // The three bits of i choose the sign on each axis, so i = 5 is (+X, -Y, +Z). All
            // eight corners are needed since a turned box reaches further: a unit cube turned 45
            // degrees about Y spans 0.707 to each side in X, not 0.5.
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            Vector3 p = ToRaylib(Vector3.Transform(corner, world));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// Fits the sun's window to the lit shapes in the camera's view and draws the casters into the
    /// shadow map; false when this level or this view has no shadows.
    /// </summary>
    private bool DrawShadowMap(ECamera cam, int quality, int width, int height)
    {
        // A size of 0 means that the quality level has no shadows.
        int size = RenderQuality.ShadowMapSize(quality);
        if (size == 0 || shadowMapFailed)
        {
            return false;
        }
        // A change of quality level can ask for another size, and the old map is then released
        // before the new one is made.
        if (shadowMap is null || shadowMap.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(size);
            if (!shadowMap.Valid)
            {
                shadowMapFailed = true;
                shadowMap.Dispose();
                // Cleared after its disposal so that the renderer's own Dispose does not release
                // it a second time.
                shadowMap = null;
                Console.Error.WriteLine("[warning] no shadow map on this graphics driver: drawing without shadows");
                return false;
            }
        }
        var t = cam.Transform;
        // A far plane of 1000 is cut to 30 here, so that the map's texels are not spread over
        // distant ground.
        float far = MathF.Min(cam.farClipPlane, ShadowDistance);
        var (viewMin, viewMax) = ShadowMap.ViewBox(
            ToRaylib(t.Position), ToRaylib(t.Forward), ToRaylib(t.Up), cam.orthographic, cam.orthographicSize,
            cam.fieldOfView, height > 0 ? (float)width / height : 1f, cam.nearClipPlane, far);

        // the receivers in view, clipped to the view
        Vector3 regionMin = new(float.MaxValue), regionMax = new(float.MinValue);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer mr && mr.IsVisible && ReceivesShadow(mr))
            {
                var (bmin, bmax) = Bounds(mr);
                bmin = Vector3.Max(bmin, viewMin);
                bmax = Vector3.Min(bmax, viewMax);
                // A box outside the view ends up with its minimum above its maximum on some axis:
                // X from 8 to 12 against a view from -5 to 5 gives 8 and 5, and the box is
                // skipped.
                if (bmin.X <= bmax.X && bmin.Y <= bmax.Y && bmin.Z <= bmax.Z)
                {
                    regionMin = Vector3.Min(regionMin, bmin);
                    regionMax = Vector3.Max(regionMax, bmax);
                }
            }
        }
        // Still at the starting values, so no receiver is in view. Leaving here saves the whole
        // depth pass, and DrawCamera picks a variant without shadows.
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
            // In light space the sun looks down the negative z axis, so -l.Z is the distance along
            // its rays, growing away from the sun.
            rnear = MathF.Min(rnear, -l.Z);
            rfar = MathF.Max(rfar, -l.Z);
        }
        // casters between the sun and the receivers widen the window towards the sun
        float cnear = rnear;
        casters.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer mr && mr.IsVisible && CastsShadow(mr))
            {
                // Casters are not clipped to the view, since a shape off screen can still throw
                // its shadow into it. The box around the caster's box is larger than the shape, so
                // this test may keep a caster too many but does not lose one.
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
                    // With receivers from 10 to 25 along the rays, a caster at 4 pulls the near
                    // side to 4, while one that starts at 30 has already been dropped by the test
                    // above.
                    cnear = MathF.Min(cnear, nearest);
                    casters.Add(mr);
                }
            }
        }
        // The receivers alone set the window's sides and far end; the casters only move its near
        // side. A distant caster therefore costs depth range but no sharpness.
        ShadowWindow window = ShadowMap.Window(lmin, lmax, rnear, rfar, cnear, size);
        // System.Numerics multiplies row vectors and raylib column vectors, hence the
        // transposition. It is also why the product further down has the projection on the left:
        // the view is applied first.
        Matrix4x4 viewRl = Matrix4x4.Transpose(view);
        Matrix4x4 projRl = ShadowMap.Ortho(window);

        shadowMap.Begin(viewRl, projRl);
        Mesh[] meshes = Meshes(RenderQuality.ShadowSegments(quality));
        // All casters share the shadow map's own material, so their colours and textures have no
        // effect on the shadow.
        Material depth = shadowMap.DepthMaterial;
        for (int i = 0; i < casters.Count; i++)
        {
            DrawCaster(casters[i], meshes, depth);
        }
        shadowMap.End();

        // the lit shaders get the same window, with a lookup one texel off the surface and a
        // depth bias of half a texel
        Matrix4x4 lightVP = projRl * viewRl;
        float texel = 1f / size;
        // The division turns a world distance into a share of the window's depth: a texel of 0.02
        // in a window 40 deep gives 0.01 / 40 = 0.00025.
        float biasDepth = window.Texel * 0.5f / (window.Far - window.Near);
        // Both shadow variants are updated because DrawCamera chooses between them only after this
        // method returns.
        for (int v = LitShader.HardShadow; v <= LitShader.SoftShadow; v++)
        {
            Shader(v).SetShadow(lightVP, texel, window.Texel, biasDepth);
        }
        return true;
    }

    /// <summary>
    /// The local matrices have to be the same as in DrawMeshRenderer, or a shadow would not match
    /// its shape.
    /// </summary>
    private void DrawCaster(MeshRenderer mr, Mesh[] meshes, Material depth)
    {
        Matrix4x4 world = mr.Transform.LocalToWorldMatrix;
        switch (mr.Primitive)
        {
            case PrimitiveType.Cube:
                Submit(meshes[CubeMesh], Matrix4x4.Identity, world, depth);
                break;
            case PrimitiveType.Sphere:
                Submit(meshes[SphereMesh], Matrix4x4.Identity, world, depth);
                break;
            case PrimitiveType.Cylinder:
                Submit(meshes[CylinderMesh], CylinderLocal, world, depth);
                break;
            case PrimitiveType.Capsule:
                Submit(meshes[CapsuleMesh], Matrix4x4.Identity, world, depth);
                break;
            case PrimitiveType.Plane:
            case PrimitiveType.Quad:
                // one-sided: drawn from both sides, since only its front would be culled away
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Submit(meshes[PlaneMesh], mr.Primitive == PrimitiveType.Plane ? PlaneLocal : QuadLocal, world, depth);
                // DrawMesh draws at once instead of batching, so culling can be restored without
                // another flush.
                Rlgl.EnableBackfaceCulling();
                break;
        }
    }

    /// <summary>
    /// Texture, colour, unlit flag and tiling are all written for each shape, also when it has no
    /// material, because the shared material and shader still hold the previous shape's values. A
    /// missing material means a white, lit shape without tiling.
    /// </summary>
    private void DrawMeshRenderer(MeshRenderer mr, Mesh[] meshes)
    {
        var mat = mr.SharedMaterial;
        EColor color = mat?.Color ?? EColor.White;
        Texture2D tex = textures.Get(mat?.MainTexture);
        material.Maps[0].Texture = tex;
        material.Maps[0].Color = ToRaylib(color);
        shader.SetUnlit(mat?.Unlit ?? false);
        shader.SetTexture(mat?.MainTextureOffset ?? Vector2.Zero, mat?.MainTextureScale ?? Vector2.One);
        Matrix4x4 world = mr.Transform.LocalToWorldMatrix;
        switch (mr.Primitive)
        {
            case PrimitiveType.Cube:
                Submit(meshes[CubeMesh], Matrix4x4.Identity, world, material);
                break;
            case PrimitiveType.Sphere:
                Submit(meshes[SphereMesh], Matrix4x4.Identity, world, material);
                break;
            case PrimitiveType.Cylinder:
                Submit(meshes[CylinderMesh], CylinderLocal, world, material);
                break;
            case PrimitiveType.Capsule:
                Submit(meshes[CapsuleMesh], Matrix4x4.Identity, world, material);
                break;
            case PrimitiveType.Plane:
                Submit(meshes[PlaneMesh], PlaneLocal, world, material);
                break;
            case PrimitiveType.Quad:
                Submit(meshes[PlaneMesh], QuadLocal, world, material);
                break;
        }
    }

    /// <summary>
    /// Moves the mesh down by half and then doubles its height, so heights 0 to 1 become -1 to 1
    /// and the shape is centred on its transform.
    /// </summary>
    private static readonly Matrix4x4 CylinderLocal = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(1f, 2f, 1f);
    /// <summary>
    /// Stretches the 1 by 1 mesh to 10 by 10, which is the half size of 5 in Bounds.
    /// </summary>
    private static readonly Matrix4x4 PlaneLocal = Matrix4x4.CreateScale(10f, 1f, 10f);
    /// <summary>
    /// Stands the flat plane mesh upright: its normal (0, 1, 0) turns to (0, 0, -1) in engine
    /// space.
    /// </summary>
    private static readonly Matrix4x4 QuadLocal = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    private void Submit(Mesh mesh, Matrix4x4 local, Matrix4x4 world, Material with)
    {
        // Read from left to right: raylib's mesh into engine space, the shape's local matrix, its
        // transform, and back to raylib space. The two flips cancel in the determinant, so the
        // triangles keep their winding and culling still works.
        Matrix4x4 m = FlipZ * local * world * FlipZ;
        Raylib.DrawMesh(mesh, with, Matrix4x4.Transpose(m));
        DrawCalls++;
    }

    private void DrawSprite(Camera3D rc, SpriteRenderer sr)
    {
        var sprite = sr.Sprite!;
        Texture2D tex = textures.Get(sprite.Texture);
        Vector3 scale = sr.Transform.LossyScale;
        // The size uses the scale without its sign, so a negative scale does not mirror the
        // sprite. Mirroring comes from FlipX, through a negative source width.
        Vector2 size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var src = new Rectangle(sprite.PixelRect.x, sprite.PixelRect.y, sr.FlipX ? -sprite.PixelRect.width : sprite.PixelRect.width, sprite.PixelRect.height);
        Vector3 pos = ToRaylib(sr.Transform.Position);
        // The pivot is a fraction of the sprite, so (0.5, 0.5) puts its centre on the object's
        // position.
        Vector2 origin = sprite.Pivot * size;
        // Face the camera, turned in the view plane as far as the object is turned about the view
        // axis: a catcher knocked over lies on its side instead of shrinking to an edge.
        Vector3 forward = Vector3.Normalize(rc.Target - rc.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, rc.Up));
        Vector3 up = ToRaylib(sr.Transform.Up);
        // Measures the object's up direction against the camera's right and up axes. An upright
        // object gives 0 and one whose up points to the camera's right gives -90. Lean along the
        // view axis drops out, as neither product sees it.
        float roll = -MathF.Atan2(Vector3.Dot(up, right), Vector3.Dot(up, rc.Up)) * (180f / MathF.PI);
        Raylib.DrawBillboardPro(rc, tex, src, pos, rc.Up, size, origin, roll, ToRaylib(sr.Color));
        DrawCalls++;
    }

    private void DrawParticles(Camera3D rc, ParticleBurst pb)
    {
        var positions = pb.Positions;
        Texture2D white = textures.White;
        for (int i = 0; i < positions.Length; i++)
        {
            Raylib.DrawBillboard(rc, white, ToRaylib(positions[i]), pb.Size, ToRaylib(pb.ColorOf(i)));
        }
        DrawCalls++;
    }

    /// <summary>The largest radius of a round shape on screen, in pixels (its unit shape has radius 0.5).</summary>
    private static float ScreenRadius(ECamera cam, MeshRenderer mr, int height)
    {
        var t = mr.Transform;
        Vector3 s = t.LossyScale;
        // The largest axis is used, so a stretched shape gets enough segments for its longest
        // side.
        float radius = 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        // Distance to the side nearest the camera. It goes negative when the camera is within the
        // radius; PixelsPerUnit then raises it to 0.01 and the result is very large.
        float distance = Vector3.Dot(t.Position - cam.Transform.Position, cam.Transform.Forward) - radius;
        return radius * PixelsPerUnit(cam, distance, height);
    }

    /// <summary>Pixels per world unit at a distance in front of the camera.</summary>
    private static float PixelsPerUnit(ECamera cam, float distance, int height)
    {
        if (cam.orthographic)
        {
            // Distance does not matter here: a height of 1080 with a size of 5 gives 108 pixels
            // per unit everywhere.
            return height / (2f * cam.orthographicSize);
        }
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        // The view at this distance is 2 * distance * tan high: at distance 10 and 60 degrees that
        // is 11.5 units, so 1080 pixels give about 94 per unit. The floor of 0.01 avoids dividing
        // by zero at the eye.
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
            // In perspective a point behind the eye has no usable screen position. A segment with
            // such an end is left out whole, not clipped.
            bool ok = s.Z > cam.nearClipPlane * 0.5f || cam.orthographic;
            // Screen points count from the bottom and raylib draws from the top, so y is turned
            // over.
            var p = new Vector2(s.X, height - s.Y);
            if (ok && prevOk)
            {
                float f = (float)i / (n - 1);
                // Each segment has one width and one colour, taken at its far end i, unlike the
                // smooth ribbon of DrawWorldLine.
                float w = MathF.Max(1f, (lr.StartWidth + (lr.EndWidth - lr.StartWidth) * f) * PixelsPerUnit(cam, s.Z, height));
                RColor c = ToRaylib(EColor.Lerp(lr.StartColor, lr.EndColor, f));
                Raylib.DrawLineEx(prev, p, w, c);
            }
            prev = p;
            prevOk = ok;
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
        // The text scales with distance like an object: a character size of 0.5 under a scale of 2
        // is 100 pixels tall at 100 pixels per unit.
        float size = tm.CharacterSize * MathF.Abs(tm.Transform.LossyScale.Y) * PixelsPerUnit(cam, s.Z, height);
        Font font = fonts.Get(tm.Font);
        byte[] bytes = utf8.Get(tm.Text);
        Vector2 extent = FontLibrary.Measure(font, bytes, size);
        // The rectangle has no size, so the anchor alone decides on which side of the point the
        // text lies.
        Vector2 at = GuiRenderer.Align(new Rect(s.X, height - s.Y, 0f, 0f), extent, tm.Anchor);
        FontLibrary.Draw(font, bytes, at, size, ToRaylib(tm.Color));
        DrawCalls++;
    }

    /// <summary>
    /// Screen texts are drawn in scene order after all the textures, so a text lies over a texture
    /// whatever the texture's DrawOrder.
    /// </summary>
    private void DrawScreenSpace(int width, int height)
    {
        screenTextures.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScreenTexture st && st.IsActiveAndEnabled && st.Texture is not null)
            {
                screenTextures.Add(st);
            }
        }
        for (int i = 1; i < screenTextures.Count; i++)
        {
            var key = screenTextures[i];
            int j = i - 1;
            // A stable insertion sort like the one for cameras: textures with the same DrawOrder
            // stay in scene order, the later one on top.
            while (j >= 0 && screenTextures[j].DrawOrder > key.DrawOrder)
            {
                screenTextures[j + 1] = screenTextures[j];
                j--;
            }
            screenTextures[j + 1] = key;
        }
        for (int i = 0; i < screenTextures.Count; i++)
        {
            var st = screenTextures[i];
            Texture2D tex = textures.Get(st.Texture);
            Rect r = st.TopLeftRect(height);
            Raylib.DrawTexturePro(tex, new Rectangle(0f, 0f, tex.Width, tex.Height), new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0f, ToRaylib(st.Color));
            DrawCalls++;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScreenText text && text.IsActiveAndEnabled && text.Text.Length > 0)
            {
                Font font = fonts.Get(text.Font);
                byte[] bytes = utf8.Get(text.Text);
                Vector2 extent = FontLibrary.Measure(font, bytes, text.FontSize);
                Vector2 anchor = text.AnchorPoint(width, height);
                Vector2 at = GuiRenderer.Align(new Rect(anchor.X, anchor.Y, 0f, 0f), extent, text.Anchor);
                FontLibrary.Draw(font, bytes, at, text.FontSize, ToRaylib(text.Color));
                DrawCalls++;
            }
        }
    }

    /// <summary>
    /// The texture, font and text caches came in through the constructor and are left for their
    /// owner to release. Shader variants that were not used are still null and are skipped.
    /// </summary>
    public void Dispose()
    {
        foreach (var set in meshesBySegments.Values)
        {
            foreach (var m in set)
            {
                Raylib.UnloadMesh(m);
            }
        }
        meshesBySegments.Clear();
        foreach (var s in shaders)
        {
            s?.Dispose();
        }
        shadowMap?.Dispose();
    }
}
