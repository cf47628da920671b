/*
 * Times two ways of drawing the same 50 balls and prints the average frame time of each. One small
 * ball mesh and one large merged mesh share a material, a camera and the matrices in places. Even
 * frames draw the small mesh 50 times and odd frames rewrite and draw the merged one, so any slow
 * drift of the machine falls on both. Frame times are summed per mode after a warm-up, and the
 * averages are printed once the loop ends.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// Whether drawing identical shapes together pays on this renderer: 50 lit balls drawn one mesh at a
// time against the same 50 merged into one mesh (moved on the CPU every frame, one draw), the two
// taking turns frame by frame in one window. Same picture both ways (--pictures DIR saves one of
// each to compare). Usage: Slingpitch.BatchProbe [WIDTH HEIGHT SEGMENTS [FRAMES]] [--pictures DIR]
var numbers = args.TakeWhile(static a => !a.StartsWith("--", StringComparison.Ordinal)).Select(static a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
// Numbers are read only up to the first argument starting with "--", so they must come before
// --pictures; the folder name is then never parsed as a number.
int width = numbers.Length > 0 ? numbers[0] : 1280, height = numbers.Length > 1 ? numbers[1] : 720;
int segments = numbers.Length > 2 ? numbers[2] : 16, frames = numbers.Length > 3 ? numbers[3] : 400;
int pictures = Array.IndexOf(args, "--pictures");
// Stays null when --pictures is absent or is the last argument, and then no picture is saved.
string? pictureFolder = pictures >= 0 && pictures + 1 < args.Length ? Path.GetFullPath(args[pictures + 1]) : null;
const int balls = 50;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "batch probe");
var ball = Raylib.GenMeshSphere(0.5f, segments, segments);
var material = Raylib.LoadMaterialDefault();
material.Shader = Raylib.LoadShaderFromMemory(
    "#version 330\nin vec3 vertexPosition; in vec3 vertexNormal; uniform mat4 mvp; uniform mat4 matModel; out vec3 n;\n"
    + "void main() { n = normalize(mat3(matModel) * vertexNormal); gl_Position = mvp * vec4(vertexPosition, 1.0); }\n",
    "#version 330\nin vec3 n; out vec4 c; uniform vec4 colDiffuse;\n"
    + "void main() { float l = max(dot(normalize(n), normalize(vec3(0.3, 0.8, 0.5))), 0.0) * 0.8 + 0.2; c = vec4(colDiffuse.rgb * l, 1.0); }\n");

// The balls stand where a seeded sequence puts them, so every run draws the same picture.
var places = new Matrix4x4[balls];
var random = new Random(1);
for (int i = 0; i < balls; i++)
{
    // Ranges: x from -8 to 8, y from -2 to 6, z from -2 to 2.
    places[i] = Matrix4x4.CreateTranslation((float)((random.NextDouble() * 16) - 8), (float)((random.NextDouble() * 8) - 2), (float)((random.NextDouble() * 4) - 2));
}

int vertices = ball.VertexCount;
var merged = new Mesh(vertices * balls, ball.TriangleCount * balls);
merged.AllocVertices();
merged.AllocNormals();
// The arrays must be allocated before this upload, which creates the GPU buffers from them. They
// hold no balls yet: the first odd frame fills them before drawing. True asks for dynamic buffers,
// since they are rewritten every second frame.
Raylib.UploadMesh(ref merged, true);
var camera = new Camera3D(new Vector3(0, 2, -14), new Vector3(0, 2, 0), Vector3.UnitY, 45f, CameraProjection.Perspective);
double oneByOne = 0, together = 0;
int measured = 0;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    bool merge = (f & 1) == 1;
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.BeginMode3D(camera);
    if (merge)
    {
        var from = ball.VerticesAs<Vector3>();
        var fromNormals = ball.NormalsAs<Vector3>();
        var to = merged.VerticesAs<Vector3>();
        var toNormals = merged.NormalsAs<Vector3>();
        for (int i = 0; i < balls; i++)
        {
            for (int v = 0; v < vertices; v++)
            {
                // Each ball owns a block of the merged arrays: vertex 10 of ball 3 lands at 3 *
                // vertices + 10. No indices are allocated, so this order alone forms the
                // triangles.
                to[(i * vertices) + v] = Vector3.Transform(from[v], places[i]);
                toNormals[(i * vertices) + v] = Vector3.TransformNormal(fromNormals[v], places[i]);
            }
        }

        // In raylib's mesh buffers, 0 holds positions and 2 holds normals.
        Raylib.UpdateMeshBuffer(merged, 0, (ReadOnlySpan<Vector3>)to, 0);
        Raylib.UpdateMeshBuffer(merged, 2, (ReadOnlySpan<Vector3>)toNormals, 0);

        Raylib.DrawMesh(merged, material, Matrix4x4.Identity);
    }
    else
    {
        for (int i = 0; i < balls; i++)
        {
            // System.Numerics keeps the translation in the last row and raylib expects it in the
            // last column, hence the transpose.
            Raylib.DrawMesh(ball, material, Matrix4x4.Transpose(places[i]));
        }
    }

    Raylib.EndMode3D();
    // Two neighbouring frames give one picture per mode: 100 is even (one by one), 101 is odd
    // (merged). A run needs at least 102 frames to save both.
    if (pictureFolder is not null && (f == 100 || f == 101))
    {
        Directory.CreateDirectory(pictureFolder);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.Combine(pictureFolder, merge ? "merged.png" : "one-by-one.png"));
        Raylib.UnloadImage(image);
    }

    Raylib.EndDrawing();
    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    if (f >= 40)
    {
        together += merge ? ms : 0;
        oneByOne += merge ? 0 : ms;
        measured++;
    }
}

// The modes alternate, so each has half of the measured frames: with 400 frames, 360 are measured,
// 180 per mode. A ratio below 1 means merging is faster.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{width}x{height}, {segments} segments, {balls} balls: one mesh at a time {oneByOne / (measured / 2):F2} ms a frame, merged into one {together / (measured / 2):F2} ms, ratio {together / oneByOne:F2}"));
Raylib.CloseWindow();
