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
/// The game's full window frame against a bare Raylib-cs loop drawing the same meshes, in one
/// process, at each quality level. The game runs its real window host (step, GUI, scene, UI,
/// presentation) with the profiler; then a plain loop opens a window of the same size and draws
/// every mesh the scene showed at the end of the run (same primitives, segment counts, matrices and
/// colours) with raylib's default material, and presents. Both run without the 60 fps cap; each
/// figure is the median frame after the warm-up.
///   dotnet run -c Release --project bench/Slingpitch.WindowBench -- [--scene Stage12] [--frames 400] [--levels 0,1,2,3,4] [--input FILE] [--rounds 2]
/// </summary>
public static class Program
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly record struct Draw(PrimitiveType Primitive, Matrix4x4 World, Color Color, int Segments);

    public static int Main(string[] args)
    {
        string scene = "Stage12";
        int frames = 400;
        string? input = null;
        int rounds = 2;
        var levels = new List<int> { 0, 1, 2, 3, 4 };
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--scene": scene = args[i + 1]; break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--input": input = args[i + 1]; break;
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--levels": levels = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 1;
            }
        }
        var assets = AssetsFolder.Find() ?? throw new DirectoryNotFoundException("no assets folder");
        AppSetup.RegisterComponents();
        int total = frames + FrameProfiler.WarmUpFrames;
        var prefs = Path.Combine(Path.GetTempPath(), $"slingpitch-windowbench-{Environment.ProcessId}.json");
        Console.WriteLine($"{scene}, {frames} frames after a {FrameProfiler.WarmUpFrames}-frame warm-up, 1280x720, median frame ms (presentation included)");
        Console.WriteLine("level  game    bare    ratio  meshes");
        foreach (int level in levels)
        {
            // Game and bare loop take turns; each side keeps its best median, which is the one
            // least disturbed by other work on the machine.
            double game = double.MaxValue, bare = double.MaxValue;
            int meshCount = 0;
            for (int round = 0; round < rounds; round++)
            {
                var options = new AppOptions { Scene = scene, Quality = level, PrefsFile = prefs, Width = 1280, Height = 720 };
                var library = SceneLibrary.Load(assets);
                var runtime = AppSetup.CreateRuntime(options, assets, library, TextWriter.Null);
                runtime.LoadSceneNow(scene);
                if (input is not null)
                {
                    runtime.InputFeeder = new ScriptInputFeeder(InputScript.Load(input));
                }
                var profiler = new FrameProfiler("window", scene, total);
                int code = RaylibHost.Run(runtime, new HostOptions { Width = 1280, Height = 720, AssetsFolder = assets, DataFolder = Path.GetTempPath(), MaxFrames = total, Profiler = profiler });
                if (code != 0)
                {
                    return code;
                }
                game = Math.Min(game, profiler.MedianMilliseconds(FrameProfiler.WarmUpFrames));
                var (draws, camera) = Collect(runtime, level, 720);
                meshCount = draws.Count;
                bare = Math.Min(bare, BareLoop(draws, camera, level, total));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level,5}  {game,6:0.000}  {bare,6:0.000}  {game / bare,5:0.00}x  {meshCount}"));
        }
        File.Delete(prefs);
        return 0;
    }

    /// <summary>Every visible mesh of the scene as the game's renderer would draw it, and its camera.</summary>
    private static (List<Draw> Draws, Camera3D Camera) Collect(Runtime runtime, int level, int height)
    {
        var scene = runtime.ActiveScene!;
        var cam = runtime.MainCamera!;
        var draws = new List<Draw>();
        var all = new List<Component>();
        scene.CopyOrderedComponents(all);
        foreach (var c in all)
        {
            if (c is MeshRenderer mr && mr.IsVisible)
            {
                var col = mr.SharedMaterial?.Color ?? Slingpitch.Engine.Core.Color.White;
                bool round = mr.Primitive is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule;
                int segments = round ? RenderQuality.SegmentsOnScreen(level, ScreenRadius(cam, mr, height)) : RenderQuality.Segments(level);
                draws.Add(new Draw(mr.Primitive, mr.Transform.LocalToWorldMatrix, new Color(Byte(col.r), Byte(col.g), Byte(col.b), Byte(col.a)), segments));
            }
        }
        var t = cam.Transform;
        var camera = new Camera3D(Flip(t.Position), Flip(t.Position + t.Forward), Flip(t.Up),
            cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        return (draws, camera);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static float ScreenRadius(ECamera cam, MeshRenderer mr, int height)
    {
        var t = mr.Transform;
        Vector3 s = t.LossyScale;
        float radius = 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        if (cam.orthographic)
        {
            return radius * height / (2f * cam.orthographicSize);
        }
        float distance = Vector3.Dot(t.Position - cam.Transform.Position, cam.Transform.Forward) - radius;
        return radius * height / (2f * MathF.Max(distance, 0.01f) * MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f));
    }

    /// <summary>Draws the meshes for <paramref name="frames"/> frames in a fresh window; the median frame after the warm-up.</summary>
    private static double BareLoop(List<Draw> draws, Camera3D camera, int level, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(0);
        var meshes = new Dictionary<(PrimitiveType, int), (Mesh Mesh, Matrix4x4 Local)>();
        foreach (var d in draws)
        {
            if (!meshes.ContainsKey((d.Primitive, d.Segments)))
            {
                meshes[(d.Primitive, d.Segments)] = d.Primitive switch
                {
                    PrimitiveType.Sphere => (RoundMeshes.Sphere(d.Segments, d.Segments * 2), Matrix4x4.Identity),
                    PrimitiveType.Cylinder => (RoundMeshes.Cylinder(d.Segments * 2), Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(1f, 2f, 1f)),
                    PrimitiveType.Capsule => (RoundMeshes.Capsule(d.Segments, d.Segments * 2), Matrix4x4.Identity),
                    PrimitiveType.Plane => (Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateScale(10f, 1f, 10f)),
                    PrimitiveType.Quad => (Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f)),
                    _ => (Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity),
                };
            }
        }
        var material = Raylib.LoadMaterialDefault();
        var ms = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (RenderQuality.GradientSky(level))
            {
                Raylib.DrawRectangleGradientV(0, 0, 1280, 720, new Color(90, 160, 230, 255), new Color(200, 230, 250, 255));
            }
            else
            {
                Raylib.ClearBackground(new Color(200, 230, 250, 255));
            }
            Raylib.BeginMode3D(camera);
            foreach (var d in draws)
            {
                var (mesh, local) = meshes[(d.Primitive, d.Segments)];
                unsafe
                {
                    material.Maps[0].Color = d.Color;
                }
                Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(FlipZ * local * d.World * FlipZ));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            ms[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        foreach (var (mesh, _) in meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.CloseWindow();
        var steady = ms[FrameProfiler.WarmUpFrames..];
        Array.Sort(steady);
        int n = steady.Length;
        return n % 2 == 1 ? steady[n / 2] : (steady[n / 2 - 1] + steady[n / 2]) / 2;
    }
}
