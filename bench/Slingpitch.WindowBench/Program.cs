using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Slingpitch.App.Backend;
using Slingpitch.App.Cli;
using Slingpitch.App.Headless;
using Slingpitch.App.Profiling;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Color = Raylib_cs.Color;
using ECamera = Slingpitch.Engine.Core.Camera;

namespace Slingpitch.WindowBench;

/// <summary>
/// The game's full window frame against a bare Raylib-cs loop drawing the same picture, in one
/// process and one window, at each quality level. The game runs its own window frame (step, GUI,
/// scene, UI, presentation, as the player's program runs it) with the profiler, in the bench's
/// loop, stepping 1/60 s a frame under an input script (an empty one unless given). After each of
/// its frames past the warm-up, outside the game's measured time, a plain loop draws the picture
/// that frame showed, with the game's own textures and font atlases: every mesh the main camera
/// sees (same primitives, segment counts, matrices, colours and textures) and the scene's sky, once
/// in each of five ways, each frame timed to the end of its presentation:
/// - shaded the way the game shades that level (its lit shader variant with the scene's sun and
///   ambient, and at the shadow levels a shadow-map pass of the casters first), in scene order:
///   the meshes alone, which leaves everything else the game draws (sprites, texts, UI, GUI) in
///   the difference, with the engine's own cost and the gain of its draw order;
/// - the same with raylib's default material;
/// - shaded like the game and drawn in the game's order (opaque shapes nearest first);
/// - the whole picture: the meshes shaded like the game in scene order, then every flat draw the
///   game made in that frame (billboards, lines, screen textures, texts, panels, GUI), replayed as
///   plain raylib calls; the difference is the engine's own cost with the gain of its draw order
///   and its batching of panels with texts;
/// - the whole picture in the game's order and with its batching, which leaves the engine's own
///   cost alone.
/// In every way see-through shapes (glass) come last, farthest first and writing no depth, as the
/// picture needs for what stands behind them to show through.
/// The two sides take turns frame by frame, so a change in the machine's load falls on both alike.
/// All run without the 60 fps cap; each figure is the median frame after the warm-up.
///   dotnet run -c Release --project bench/Slingpitch.WindowBench -- [--scene Stage12] [--frames 400] [--levels 0,1,2,3,4] [--input FILE] [--pictures DIR] [--size 1280x720] [--assets DIR]
/// With --pictures, the game's last frame and a frame of each whole-picture loop drawn after it are
/// saved there (game-L.png, picture-L.png, picture-in-order-L.png for level L), to be compared.
/// </summary>
public static class Program
{
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly record struct Draw(PrimitiveType Primitive, Matrix4x4 World, Color Color, int Segments, int EarlierSegments, bool Unlit, bool Caster, MeshRenderer Renderer,
        Texture2D Texture, Vector2 TextureOffset, Vector2 TextureScale)
    {
        public bool SeeThrough => SceneRenderer.IsSeeThrough(Renderer);
    }

    /// <summary>
    /// The scene's sun and ambient light in raylib space, as the game's renderer reads them, and its
    /// sky: a cube map drawn by the game's sky pass when the scene has one, else its colours.
    /// </summary>
    private readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Ambient, Color SkyTop, Color SkyHorizon,
        Slingpitch.Engine.Rendering.Cubemap? SkyCube = null, SkyboxPass? SkyPass = null, ECamera? SkyCamera = null);

    public static int Main(string[] args)
    {
        string scene = "Stage12";
        int frames = 400;
        string? input = null;
        string? pictures = null;
        string? assetsOption = null;
        int width = 1280, height = 720;
        var levels = new List<int> { 0, 1, 2, 3, 4 };
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--scene": scene = args[i + 1]; break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--input": input = args[i + 1]; break;
                case "--pictures": pictures = args[i + 1]; break;
                case "--assets": assetsOption = args[i + 1]; break;
                case "--size":
                    var wh = args[i + 1].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "--levels": levels = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 1;
            }
        }
        var assets = assetsOption is not null ? Path.GetFullPath(assetsOption) : AssetsFolder.Find() ?? throw new DirectoryNotFoundException("no assets folder");
        AppSetup.RegisterComponents();
        int total = frames + FrameProfiler.WarmUpFrames;
        var prefs = Path.Combine(Path.GetTempPath(), $"slingpitch-windowbench-{Environment.ProcessId}.json");
        Console.WriteLine($"{scene}, {frames} frames after a {FrameProfiler.WarmUpFrames}-frame warm-up, {width}x{height}, median frame ms (presentation included); late: game frames over 1/60 s");
        Console.WriteLine("        game     meshes alone     default material  nearest first    whole picture    picture, game's order  picture, earlier segments");
        Console.WriteLine("level   ms          ms  ratio        ms  ratio        ms  ratio        ms  ratio        ms  ratio        ms  ratio     meshes  flat draws   late");
        // Without a script the game would step by the wall clock, and the bare frames drawn between
        // its frames would lengthen its steps; an empty script keeps it at 1/60 s a frame.
        string emptyScript = Path.Combine(Path.GetTempPath(), $"slingpitch-windowbench-{Environment.ProcessId}.jsonl");
        File.WriteAllText(emptyScript, "");
        foreach (int level in levels)
        {
            var options = new AppOptions { Scene = scene, Quality = level, PrefsFile = prefs, Width = width, Height = height };
            var library = SceneLibrary.Load(assets);
            var runtime = AppSetup.CreateRuntime(options, assets, library, TextWriter.Null);
            // as a player who picked this level in the menu: a scene with the pause menu sets
            // the middle level when the preference is missing
            runtime.Prefs.SetInt(Slingpitch.Game.Flow.PrefKeys.QualitySettings, level);
            runtime.LoadSceneNow(scene);
            runtime.InputFeeder = new ScriptInputFeeder(InputScript.Load(input ?? emptyScript));
            var profiler = new FrameProfiler("window", scene, total);
            var recorder = new FlatRecorder();
            var flat = new List<FlatDraw>();
            var bareMs = new List<double>[s_variants.Length];
            for (int v = 0; v < bareMs.Length; v++)
            {
                bareMs[v] = new List<double>(frames);
            }
            BareLoop? loop = null;
            TextureCache? textures = null;
            SkyboxPass? skyPass = null;
            bool wrongLevel = false;
            int meshCount = 0, flatCount = 0;
            (List<Draw> Draws, List<Draw> Ordered, Camera3D Camera, Lighting Lighting) Picture()
            {
                var (draws, camera, lighting) = Collect(runtime, level, height, textures!, skyPass!);
                return (SceneOrder(draws, runtime.MainCamera!, textures!), InGameOrder(draws, runtime.MainCamera!, textures!), camera, lighting);
            }
            // After each of the game's frames past the warm-up, the bare loop draws the picture
            // that frame showed once in each of its ways, in the game's own window: the two sides
            // take turns frame by frame, so a change in the machine's load falls on both alike.
            void AfterFrame(int frame)
            {
                if (frame < FrameProfiler.WarmUpFrames)
                {
                    return;
                }
                if (runtime.Quality.Level != level)
                {
                    wrongLevel = true;
                    return;
                }
                textures ??= new TextureCache(static _ => { });
                skyPass ??= new SkyboxPass(static _ => { });
                loop ??= new BareLoop(level, width, height);
                flat.Clear();
                flat.AddRange(recorder.Draws);
                var (draws, ordered, camera, lighting) = Picture();
                meshCount = draws.Count;
                flatCount = flat.Count;
                for (int v = 0; v < s_variants.Length; v++)
                {
                    var (inGameOrder, sameShading, withFlat, batched, earlierSegments) = s_variants[v];
                    bareMs[v].Add(loop.Frame(inGameOrder ? ordered : draws, camera, lighting, sameShading, withFlat ? flat : null, batched, earlierSegments));
                }
            }
            void AfterLastFrame()
            {
                if (pictures is not null && loop is not null)
                {
                    flat.Clear();
                    flat.AddRange(recorder.Draws);
                    var (draws, ordered, camera, lighting) = Picture();
                    loop.Frame(draws, camera, lighting, sameShading: true, flat, batched: false, save: Path.Combine(pictures, $"picture-{level}.png"));
                    loop.Frame(draws, camera, lighting, sameShading: true, flat, batched: false, earlierSegments: true, save: Path.Combine(pictures, $"picture-earlier-{level}.png"));
                    loop.Frame(ordered, camera, lighting, sameShading: true, flat, batched: true, save: Path.Combine(pictures, $"picture-in-order-{level}.png"));
                }
                loop?.Dispose();
                skyPass?.Dispose();
                textures?.Dispose();
            }
            SettleDisplay();
            // The game's own window and frames, as the player's program runs them, in a loop of the
            // bench's: after each of the game's frames the bare loop takes its turn.
            int code = GameWindow.Open(() => runtime, new HostOptions
            {
                Width = width,
                Height = height,
                AssetsFolder = assets,
                DataFolder = Path.GetTempPath(),
                Profiler = profiler,
            }, recorder, out var window);
            if (window is not null)
            {
                using (window)
                {
                    while (window.Running)
                    {
                        recorder.Draws.Clear();
                        window.Frame();
                        if (window.Frames >= total)
                        {
                            break;
                        }
                        AfterFrame(window.Frames);
                    }
                    if (pictures is not null)
                    {
                        code = window.SaveLastFrame(Path.Combine(pictures, $"game-{level}.png"));
                    }
                    Console.Error.WriteLine(window.Stats.Summary());
                    AfterLastFrame();
                }
            }
            if (code != 0)
            {
                return code;
            }
            if (wrongLevel)
            {
                Console.Error.WriteLine($"{scene} ran at quality {runtime.Quality.Level}, not {level}");
                return 1;
            }
            double game = profiler.MedianMilliseconds(FrameProfiler.WarmUpFrames);
            double[] bare = bareMs.Select(Median).ToArray();
            var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{level,5}   {game,6:0.000}"));
            for (int v = 0; v < bare.Length; v++)
            {
                line.Append(string.Create(CultureInfo.InvariantCulture, $"   {bare[v],6:0.000} {game / bare[v],5:0.00}x"));
            }
            int late = 0;
            for (int f = FrameProfiler.WarmUpFrames; f < profiler.Frames; f++)
            {
                late += profiler.FrameMilliseconds(f) > 1000.0 / 60.0 ? 1 : 0;
            }
            line.Append(string.Create(CultureInfo.InvariantCulture, $"   {meshCount,6}  {flatCount,10}  {late,5}"));
            Console.WriteLine(line);
        }
        File.Delete(emptyScript);
        File.Delete(prefs);
        return 0;
    }

    /// <summary>Every visible mesh of the scene as the game's renderer would draw it, and its camera.</summary>
    private static (List<Draw> Draws, Camera3D Camera, Lighting Lighting) Collect(Runtime runtime, int level, int height, TextureCache textures, SkyboxPass skyPass)
    {
        var scene = runtime.ActiveScene!;
        var cam = runtime.MainCamera!;
        var draws = new List<Draw>();
        var all = new List<Component>();
        scene.CopyOrderedComponents(all);
        Light? light = null;
        Sky? sky = null;
        foreach (var c in all)
        {
            if (c is MeshRenderer mr && mr.IsVisible)
            {
                var col = mr.SharedMaterial?.Color ?? Slingpitch.Engine.Core.Color.White;
                bool round = mr.Primitive is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule;
                float radius = round ? SceneRenderer.ScreenRadius(cam, mr, height) : float.NaN;
                int segments = round ? RenderQuality.SegmentsOnScreen(level, radius) : RenderQuality.Segments(level);
                int earlier = round ? EarlierSegmentsOnScreen(level, radius) : RenderQuality.Segments(level);
                var m = mr.SharedMaterial;
                draws.Add(new Draw(mr.Primitive, mr.Transform.LocalToWorldMatrix, new Color(Byte(col.r), Byte(col.g), Byte(col.b), Byte(col.a)), segments, earlier,
                    m?.Unlit ?? false, ShadowPass.CastsShadow(mr), mr,
                    textures.Get(m?.MainTexture), m?.MainTextureOffset ?? Vector2.Zero, m?.MainTextureScale ?? Vector2.One));
            }
            else if (c is Light l && l.IsActiveAndEnabled && light is null)
            {
                light = l;
            }
            else if (c is Sky k && k.IsActiveAndEnabled && sky is null)
            {
                sky = k;
            }
        }
        var (direction, color, ambient) = SceneRenderer.Lighting(light, sky);
        var horizon = SceneRenderer.ToRaylib(sky?.HorizonColor ?? cam.backgroundColor);
        var lighting = new Lighting(direction, color, ambient, sky is null ? horizon : SceneRenderer.ToRaylib(sky.TopColor), horizon,
            SkyboxPass.CubeOf(scene.Skybox), skyPass, cam);
        var t = cam.Transform;
        var camera = new Camera3D(Flip(t.Position), Flip(t.Position + t.Forward), Flip(t.Up),
            cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        return (draws, camera, lighting);
    }

    /// <summary>
    /// The draws in the game renderer's order: opaque shapes by its own rule (nearest first, then
    /// scene order, shapes whose texture has see-through texels after the others), then
    /// see-through ones farthest first.
    /// </summary>
    private static List<Draw> InGameOrder(List<Draw> draws, ECamera cam, TextureCache textures) => Ordered(draws, cam, textures, nearestFirst: true);

    /// <summary>
    /// The draws in scene order, but see-through shapes (glass) last, farthest first, as any
    /// program must draw them for what stands behind them to show through.
    /// </summary>
    private static List<Draw> SceneOrder(List<Draw> draws, ECamera cam, TextureCache textures) => Ordered(draws, cam, textures, nearestFirst: false);

    private static List<Draw> Ordered(List<Draw> draws, ECamera cam, TextureCache textures, bool nearestFirst)
    {
        Vector3 eye = cam.Transform.Position, ahead = cam.Transform.Forward;
        var opaque = new List<SceneRenderer.OpaqueDraw>();
        var seeThrough = new List<(float Depth, Draw Draw)>();
        var byRenderer = new Dictionary<MeshRenderer, Draw>(ReferenceEqualityComparer.Instance);
        foreach (var d in draws)
        {
            byRenderer[d.Renderer] = d;
            if (SceneRenderer.IsSeeThrough(d.Renderer))
            {
                seeThrough.Add((SceneRenderer.ViewDepth(d.Renderer, eye, ahead), d));
            }
            else
            {
                bool holes = textures.GetWithTranslucency(d.Renderer.SharedMaterial?.MainTexture).Translucent;
                opaque.Add(SceneRenderer.OpaqueDraw.Of(d.Renderer, holes, eye, ahead, opaque.Count));
            }
        }
        if (nearestFirst)
        {
            SceneRenderer.SortOpaque(opaque);
        }
        StableSort.Sort(seeThrough, static (a, b) => b.Depth.CompareTo(a.Depth));
        return [.. opaque.Select(o => byRenderer[o.Renderer]), .. seeThrough.Select(x => x.Draw)];
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The bare loop's ways of drawing a picture, in the order of the columns: in the game's draw
    /// order or in scene order, shaded as the game shades or with raylib's default material, with
    /// the game's flat draws or the meshes alone, and with panels batched with texts as the game
    /// does or not.
    /// </summary>
    private static readonly (bool InGameOrder, bool SameShading, bool Flat, bool Batched, bool EarlierSegments)[] s_variants =
    [
        (false, true, false, false, false),
        (false, false, false, false, false),
        (true, true, false, false, false),
        (false, true, true, false, false),
        (true, true, true, true, false),
        (false, true, true, false, true),
    ];

    /// <summary>
    /// The segments the game gave a round shape before it fitted them to the shape's size on
    /// screen at every level: the level's fixed count at levels 0 to 2; from level 3 the size on
    /// screen, but never fewer than 8. The last column draws the whole picture with them, as a
    /// plain program drawing each ball at the level's detail would.
    /// </summary>
    private static int EarlierSegmentsOnScreen(int level, float radiusPixels)
    {
        int most = RenderQuality.Segments(level);
        if (level < 3 || !(radiusPixels < float.MaxValue))
        {
            return most;
        }
        float needed = MathF.PI * MathF.Sqrt(MathF.Max(radiusPixels, 0f) * 0.5f);
        foreach (int step in (ReadOnlySpan<int>)[8, 12, 16, 24, 32])
        {
            if (step >= needed || step >= most)
            {
                return Math.Min(step, most);
            }
        }
        return most;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>
    /// A plain raylib program's frame of a given picture, in the open window: its meshes, shaders
    /// and shadow map are made before the first frame; each frame is timed from its start to the
    /// end of its presentation.
    /// </summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Dictionary<int, MeshSet> meshSets = new();
        private readonly int level;
        private readonly int width;
        private readonly int height;
        private readonly int shadowSegments;
        private readonly Raylib_cs.Material litMaterial;
        private readonly Raylib_cs.Material plainMaterial;
        private readonly LitShader lit;
        private readonly ShadowMap? shadowMap;

        public BareLoop(int level, int width, int height)
        {
            this.level = level;
            this.width = width;
            this.height = height;
            shadowSegments = RenderQuality.ShadowSegments(level);
            int mapSize = RenderQuality.ShadowMapSize(level);
            shadowMap = mapSize > 0 ? new ShadowMap(mapSize) : null;
            lit = new LitShader(LitShader.VariantFor(level, shadowMap is not null));
            litMaterial = Raylib.LoadMaterialDefault();
            plainMaterial = Raylib.LoadMaterialDefault();
            litMaterial.Shader = lit.Shader;
            unsafe
            {
                if (shadowMap is not null)
                {
                    litMaterial.Maps[(int)LitShader.ShadowMapSlot].Texture = shadowMap.Texture;
                }
            }
        }

        /// <summary>
        /// Draws the meshes and presents; the milliseconds it took. With <paramref name="sameShading"/>
        /// they are shaded as the game shades this level. With <paramref name="flat"/> the recorded
        /// flat draws follow: the billboards in the 3D pass, the rest over it in the order they were
        /// made, with panels drawn from the atlas of the text before them when
        /// <paramref name="batched"/> (as the game draws its UI). With <paramref name="save"/> the
        /// frame is also saved there.
        /// </summary>
        public double Frame(List<Draw> draws, Camera3D camera, Lighting lighting, bool sameShading, List<FlatDraw>? flat, bool batched, bool earlierSegments = false, string? save = null)
        {
            // what a program that knew its picture beforehand would not do in its frame
            foreach (var d in draws)
            {
                _ = MeshOf(d.Primitive, earlierSegments ? d.EarlierSegments : d.Segments);
                foreach (int step in RenderQuality.SegmentSteps)
                {
                    _ = MeshOf(d.Primitive, step);
                }
            }
            var material = sameShading ? litMaterial : plainMaterial;
            bool shadows = sameShading && shadowMap is not null;
            Matrix4x4 lightView = Matrix4x4.Identity, lightProjection = Matrix4x4.Identity;
            float worldTexel = 1f;
            if (sameShading)
            {
                lit.SetLight(lighting.Direction, lighting.Color, lighting.Ambient);
                if (shadows)
                {
                    (lightView, lightProjection, var lookup) = ShadowWindowOf(draws, lighting.Direction, shadowMap!.Size);
                    worldTexel = lookup.WorldTexel;
                    lit.SetShadow(lookup.LightViewProjection, lookup.MapTexel, lookup.WorldTexel, lookup.BiasDepth);
                }
            }
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (shadows)
            {
                shadowMap!.Begin(lightView, lightProjection);
                foreach (var d in draws)
                {
                    if (d.Caster)
                    {
                        // round casters at the game's segments for their size in the map (the
                        // level's fixed shadow count with the earlier segments)
                        int segments = earlierSegments || !SceneRenderer.IsRound(d.Renderer) ? shadowSegments : ShadowPass.SegmentsFor(level, d.Renderer, worldTexel);
                        var (mesh, local) = MeshOf(d.Primitive, segments);
                        Raylib.DrawMesh(mesh, shadowMap.DepthMaterial, Matrix4x4.Transpose(s_flipZ * local * d.World * s_flipZ));
                    }
                }
                shadowMap.End();
            }
            if (lighting.SkyCube is { } cube)
            {
                // the same cube-map sky over the whole screen, drawn by the game's own sky pass
                SceneRenderer.ClearDepth();
                lighting.SkyPass!.Draw(cube, lighting.SkyCamera!, width, height);
            }
            else if (RenderQuality.GradientSky(level))
            {
                // the depth has to be cleared under the gradient, as in any program whose shapes move
                SceneRenderer.ClearDepth();
                Raylib.DrawRectangleGradientV(0, 0, width, height, lighting.SkyTop, lighting.SkyHorizon);
            }
            else
            {
                Raylib.ClearBackground(lighting.SkyHorizon);
            }
            Raylib.BeginMode3D(camera);
            bool seeThrough = false;
            foreach (var d in draws)
            {
                if (!seeThrough && d.SeeThrough)
                {
                    // glass comes last and writes no depth, so what stands behind it shows
                    seeThrough = true;
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                }
                var (mesh, local) = MeshOf(d.Primitive, earlierSegments ? d.EarlierSegments : d.Segments);
                unsafe
                {
                    material.Maps[0].Color = d.Color;
                    material.Maps[0].Texture = d.Texture;
                }
                if (sameShading)
                {
                    lit.SetUnlit(d.Unlit);
                    lit.SetTexture(d.TextureOffset, d.TextureScale);
                }
                Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(s_flipZ * local * d.World * s_flipZ));
            }
            if (seeThrough)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
            if (flat is not null)
            {
                if (sameShading)
                {
                    lit.SetTexture(Vector2.Zero, Vector2.One);
                }
                FlatReplay.World(flat);
            }
            Raylib.EndMode3D();
            if (flat is not null)
            {
                FlatReplay.Screen(flat, batched);
            }
            if (save is not null)
            {
                // what is still in the batch goes out first; the presentation would send it
                Rlgl.DrawRenderBatchActive();
                Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, save);
                Raylib.UnloadImage(shot);
            }
            Raylib.EndDrawing();
            return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }

        /// <summary>The game's own mesh of a primitive at a segment count, made the first time it is asked for.</summary>
        private (Mesh Mesh, Matrix4x4 Local) MeshOf(PrimitiveType primitive, int segments)
        {
            if (!meshSets.TryGetValue(segments, out var set))
            {
                set = new MeshSet(segments);
                meshSets[segments] = set;
            }
            var (kind, local) = SceneRenderer.MeshOf(primitive);
            return (set[kind], local);
        }

        public void Dispose()
        {
            unsafe
            {
                // the materials are the bench's, their textures the game's
                foreach (var m in new[] { litMaterial, plainMaterial })
                {
                    m.Maps[0].Texture = default;
                    m.Maps[(int)LitShader.ShadowMapSlot].Texture = default;
                    Raylib.MemFree(m.Maps);
                }
            }
            shadowMap?.Dispose();
            lit.Dispose();
            foreach (var set in meshSets.Values)
            {
                set.Unload();
            }
        }
    }

    /// <summary>
    /// A pause before each window: a window opened the moment the previous one closed was now and
    /// then refused by the X server (Xvfb here), and the window library crashes on a refusal.
    /// </summary>
    private static void SettleDisplay() => Thread.Sleep(300);

    /// <summary>The sun's window around every mesh (the game fits it to the view; the map's cost is the same), with the lit shader's lookup.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection, ShadowLookup Lookup) ShadowWindowOf(List<Draw> draws, Vector3 lightDirection, int size)
    {
        Matrix4x4 view = ShadowMap.LightView(lightDirection);
        Vector2 lmin = new(float.MaxValue), lmax = new(float.MinValue);
        float near = float.MaxValue, far = float.MinValue;
        foreach (var d in draws)
        {
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                Vector3 l = Vector3.Transform(Flip(Vector3.Transform(corner, d.World)), view);
                lmin = Vector2.Min(lmin, new Vector2(l.X, l.Y));
                lmax = Vector2.Max(lmax, new Vector2(l.X, l.Y));
                near = MathF.Min(near, -l.Z);
                far = MathF.Max(far, -l.Z);
            }
        }
        ShadowWindow window = ShadowMap.Window(lmin, lmax, near, far, near, size);
        Matrix4x4 viewRl = Matrix4x4.Transpose(view);
        Matrix4x4 projRl = ShadowMap.Ortho(window);
        var lookup = new ShadowLookup(projRl * viewRl, 1f / size, window.Texel, window.Texel * 0.5f / (window.Far - window.Near));
        return (viewRl, projRl, lookup);
    }
}
