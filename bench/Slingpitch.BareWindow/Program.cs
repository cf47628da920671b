using System.Numerics;
using Raylib_cs;

// The least a Raylib-cs program does to show a frame: open a 1280x720 window, draw one lit-free
// frame (a sky, a ground slab, a ball), present it and close. The cold-start reference for the game
// (bench/coldstart.sh starts both the same way and compares their times).
int frames = args.Length > 1 && args[0] == "--frames" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "bare");
var camera = new Camera3D(new Vector3(3f, 0.6f, 20f), new Vector3(3f, 0.6f, 0f), Vector3.UnitY, 10f, CameraProjection.Orthographic);
for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.DrawRectangleGradientV(0, 0, 1280, 720, new Color(90, 160, 230, 255), new Color(200, 230, 250, 255));
    Raylib.BeginMode3D(camera);
    Raylib.DrawCube(new Vector3(0f, -7f, 0f), 80f, 8f, 3f, new Color(201, 163, 110, 255));
    Raylib.DrawSphere(new Vector3(0f, 0f, 0f), 0.22f, Color.White);
    Raylib.EndMode3D();
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
