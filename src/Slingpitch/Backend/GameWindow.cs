using System.Diagnostics;
using Raylib_cs;
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Art;
using Slingpitch.Game.Menus;

namespace Slingpitch.App.Backend;

/// <summary>
/// The game in an open raylib window, one frame at a time: each <see cref="Frame"/> feeds input,
/// steps the runtime and runs the GUI passes into a <see cref="GuiContext"/> (through
/// <see cref="GuiContext.Frame"/>), draws the scene, the UI canvases, the GUI, the interstitial
/// card and the platform overlays (fade, busy spinner), and presents. F11 or Alt+Enter toggles
/// full screen, F12 saves a screenshot, F3 the debug overlay (waypoints).
/// The game is one 16:9 picture centred in the window; a window of another shape gets dark bars,
/// and the picture is then drawn into a texture of its own size first.
/// <see cref="RaylibHost.Run(Func{Runtime?}, HostOptions)"/> is the player's loop of frames; a
/// measuring program can run its own loop of the same frames.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Runtime runtime;
    private readonly HostOptions options;
    private readonly IFlat2D flat;
    private readonly CaptureFolder capture;
    private readonly RaylibAudioOutput audio;
    private readonly GuiContext gui;
    private readonly ScriptInputFeeder? script;
    private readonly IGuiPointer pointer;
    private readonly SceneRenderer scene;
    private readonly GuiRenderer guiRenderer;
    private readonly UiRenderer uiRenderer;
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly WindowFocus focus = new();
    private readonly PictureTarget picture = new();
    private readonly Toast toast;
    private readonly Stopwatch clock;
    // The window's own work between the step and the GUI pass, made once (a frame allocates nothing).
    private readonly Action afterStep;
    private WindowPlacement windowed;
    private float volume = -1f;
    private bool cursorLocked;
    private double last;
    private bool screenshotRequested;
    private bool disposed;

    private GameWindow(Runtime runtime, HostOptions options, IFlat2D flat, CaptureFolder capture, Task audioOpening)
    {
        this.runtime = runtime;
        this.options = options;
        this.flat = flat;
        this.capture = capture;
        RaylibLog.Drain(runtime.Log);
        windowed = PlaceWindow(runtime, options);
        Raylib.SetTargetFPS(options.Profiler is null ? 60 : 0);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        else if (windowed.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            runtime.Screen.FullScreen = true;
        }
        Action<string> warn = m => runtime.Log.Warning(m);
        var localization = runtime.GetService<Localization>();
        var texts = new List<string>();
        if (localization is not null)
        {
            texts.AddRange(localization.AllTexts());
        }
        var utf8 = new Utf8Cache();
        fonts = new FontLibrary(texts, warn);
        textures = new TextureCache(warn);
        audio = new RaylibAudioOutput(warn, audioOpening);
        runtime.SetService<IAudioOutput>(audio);
        gui = runtime.GetService<GuiContext>() ?? throw new InvalidOperationException("the runtime has no GUI context: set it up with GameContent.Install");
        var feeder = new RaylibInputFeeder();
        // An input script given on the command line drives the window instead of the mouse, one
        // script frame per drawn frame at a fixed 1/60 s, so a replay in the window matches the
        // headless one.
        script = runtime.InputFeeder as ScriptInputFeeder;
        runtime.InputFeeder = script is null ? feeder : script;
        // Only free play reads the system clock; a scripted replay keeps the run's clock.
        runtime.Clock.FollowsRunClock = script is not null;
        scene = new SceneRenderer(textures, fonts, utf8, flat);
        guiRenderer = new GuiRenderer(textures, fonts, utf8, flat);
        uiRenderer = new UiRenderer(textures, fonts, utf8, runtime.Resources.Load<FontAsset>("PixelMplus10-Regular") ?? BuiltinResources.JapaneseFont(options.AssetsFolder), flat);
        toast = new Toast(fonts, utf8, flat);
        clock = Stopwatch.StartNew();
        last = clock.Elapsed.TotalSeconds;
        runtime.Probe = options.Profiler;
        // The GUI pass reads the pointer where the frame's input left it: the script's in a replay.
        pointer = script is null ? feeder : script;
        afterStep = FollowStep;
    }

    /// <summary>The runtime the window plays.</summary>
    public Runtime Runtime => runtime;

    /// <summary>Frame work times (ms) of the frames so far: everything but the wait for vsync.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The frames drawn and presented so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Neither the window's close button nor the game has asked to quit.</summary>
    public bool Running => !Raylib.WindowShouldClose() && !runtime.Platform.QuitRequested;

    /// <summary>
    /// Opens the window, then takes the runtime from <paramref name="prepare"/>, which may still be
    /// building it on another thread. Gives the open window and exit code 0; or no window and 3 when
    /// there is no display the window can open on, 2 when the runtime came back null (the window is
    /// closed again). Every flat draw of the window's frames goes to <paramref name="flat"/>.
    /// </summary>
    public static int Open(Func<Runtime?> prepare, HostOptions options, IFlat2D flat, out GameWindow? window)
    {
        window = null;
        // The window library cannot fail gently when there is no X server to talk to: look first.
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable, out var probe) is { } noDisplay)
        {
            Console.Error.WriteLine("Slingpitch: " + noDisplay);
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install();
        MouseButtonQueue.BeginLookup();
        // The window opens hidden: its size and place are chosen once the screen it is on is known
        // and the player's stored window has been read, and only then is it shown.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | (options.Antialias ? ConfigFlags.Msaa4xHint : 0));
        // The raylib library saves its own capture on F12 into the working directory it finds when
        // the window opens; that directory is a private one (CaptureFolder), emptied as the game
        // takes its own screenshot, so nothing lands in the player's current folder.
        // Without a sound device the sound library is not even tried: its ALSA back end would fill
        // the terminal with errors before giving up. The output then says so in one line.
        var audioOpening = SoundProbe.HasDevice() ? RaylibAudioOutput.OpenDevice() : Task.CompletedTask;
        var capture = CaptureFolder.Create();
        bool handedOver = false;
        try
        {
            string workingFolder = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(capture.Path);
            try
            {
                Raylib.InitWindow(options.Width, options.Height, options.Title);
            }
            finally
            {
                Directory.SetCurrentDirectory(workingFolder);
                // The window's own connection is up (or failed): the probe's can go.
                probe?.Dispose();
            }
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("Slingpitch: the window could not be opened (no usable display or OpenGL 3.3).");
                RaylibAudioOutput.CloseUnused(audioOpening);
                RaylibLog.DrainTo(Console.Error);
                return 3;
            }
            var prepared = prepare();
            if (prepared is null)
            {
                RaylibAudioOutput.CloseUnused(audioOpening);
                Raylib.CloseWindow();
                RaylibLog.DrainTo(Console.Error);
                return 2;
            }
            window = new GameWindow(prepared, options, flat, capture, audioOpening);
            handedOver = true;
            return 0;
        }
        finally
        {
            if (!handedOver)
            {
                capture.Dispose();
            }
        }
    }

    /// <summary>
    /// One frame of the game: the window's keys (full screen, screenshot, debug overlay), the step
    /// with the GUI pass, the picture, its presentation, and an F12 screenshot asked for in it. Free
    /// play steps by the time since the last frame (at most 0.1 s), a script by 1/60 s.
    /// </summary>
    public void Frame()
    {
        var profiler = options.Profiler;
        profiler?.BeginFrame();
        double now = clock.Elapsed.TotalSeconds;
        float dt = script is null ? (float)Math.Min(now - last, 0.1) : 1f / 60f;
        last = now;
        long t0 = Stopwatch.GetTimestamp();
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        runtime.Screen.SetWindow(ww, wh);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            runtime.Screen.FullScreenRequest = !runtime.Screen.FullScreen;
        }
        if (runtime.Screen.FullScreenRequest is bool wantFull)
        {
            runtime.Screen.FullScreenRequest = null;
            if (wantFull != runtime.Screen.FullScreen)
            {
                if (!runtime.Screen.FullScreen)
                {
                    windowed = Windowed(runtime.Screen.FullScreen);
                }
                Raylib.ToggleBorderlessWindowed();
                runtime.Screen.FullScreen = wantFull;
            }
        }
        else if (!runtime.Screen.FullScreen && (Frames & 31) == 0)
        {
            // the window as the player sizes and moves it, kept for the next launch (a new
            // record only when it changed: the frame allocates nothing while it stands)
            windowed = Windowed(false, windowed);
        }
        if (runtime.Platform.SoundVolume != volume && audio.Ready)
        {
            volume = runtime.Platform.SoundVolume;
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
        }
        RaylibLog.Drain(runtime.Log);
        screenshotRequested |= Raylib.IsKeyPressed(KeyboardKey.F12);
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            runtime.Debug.Enabled = !runtime.Debug.Enabled;
        }
        if (script is null)
        {
            focus.Follow(runtime);
        }
        gui.Frame(runtime, dt, pointer, afterStep);
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        profiler?.Mark(FramePhase.Draw);
        bool boxed = w != ww || h != wh;
        Raylib.BeginDrawing();
        if (boxed)
        {
            picture.Begin(w, h);
        }
        // Otherwise the scene's first camera clears the frame (colour and depth) as it
        // draws its sky; a clear here as well would fill the screen twice.
        scene.PictureTarget = boxed ? picture.Target : null;
        if (runtime.ActiveScene is { } active)
        {
            scene.Draw(runtime, active, w, h);
            flat.FollowTexts();
            uiRenderer.Draw(active, w, h);
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            flat.FollowTexts();
        }
        guiRenderer.Draw(gui.Commands, w, h);
        Overlays.Draw(flat, runtime.Platform, w, h, (float)now);
        if (boxed)
        {
            picture.EndAndDraw(runtime.Screen.PictureOrigin);
        }
        toast.Draw(ww, wh, now);
        flat.EndFollowing();
        Stats.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency, runtime.Quality.Level);
        profiler?.Mark(FramePhase.Present);
        Raylib.EndDrawing();
        profiler?.EndFrame();
        Frames++;
        if (screenshotRequested)
        {
            screenshotRequested = false;
            string file = Path.Combine(options.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            try
            {
                Directory.CreateDirectory(options.DataFolder);
                if (!SaveScreen(file))
                {
                    throw new IOException("the picture could not be written");
                }
                runtime.Log.Info($"screenshot saved to {file}");
                toast.Show("Screenshot saved: " + file, now);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Warning($"the screenshot could not be saved to {file}: {e.Message}");
                toast.Show("Screenshot failed: " + e.Message, now);
            }
            capture.DiscardCaptures();
        }
    }

    /// <summary>
    /// Saves the last presented frame to <paramref name="path"/> (its folder made if missing), as
    /// --screenshot does when the window closes: 0, or 2 with the reason on standard error when the
    /// disk is full or the folder is gone (the path itself was checked before the run).
    /// </summary>
    public int SaveLastFrame(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }
            if (!SaveScreen(path))
            {
                throw new IOException("the picture could not be written");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Slingpitch: the screenshot couldn't be saved to '{path}': {e.Message}");
            return 2;
        }
    }

    /// <summary>
    /// Keeps the window's place for the next launch, shuts the runtime down, frees what the window
    /// loaded and closes it.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        runtime.Probe = null;
        if (!runtime.Screen.FullScreen)
        {
            windowed = Windowed(false);
        }
        options.SavePlacement?.Invoke(runtime, windowed with { FullScreen = runtime.Screen.FullScreen });
        RaylibLog.Drain(runtime.Log);
        runtime.Shutdown();
        picture.Dispose();
        capture.Dispose();
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }

    private void FollowStep()
    {
        // A locked cursor is hidden and held in the window (mouse look); a replay leaves the real cursor alone.
        bool wantLock = script is null && runtime.Platform.CursorLock == CursorLockMode.Locked;
        if (wantLock != cursorLocked)
        {
            if (wantLock)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
            cursorLocked = wantLock;
        }
        audio.Update();
    }

    /// <summary>
    /// Sizes, places and shows the hidden window: the player's stored window when there is one (kept
    /// on the screen), or the command line's size, which, unless it was given, is shrunk to at most
    /// 90% of the screen, 16:9, and centred. Returns the window as placed.
    /// </summary>
    private static WindowPlacement PlaceWindow(Runtime runtime, HostOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        var origin = Raylib.GetMonitorPosition(monitor);
        var stored = options.SizeGiven ? null : options.LoadPlacement?.Invoke(runtime);
        var (w, h) = stored is not null ? (stored.Width, stored.Height) : (options.Width, options.Height);
        if (sw > 0 && sh > 0 && (stored is not null || !options.SizeGiven))
        {
            (w, h) = WindowFit.FitToScreen(w, h, sw, sh, keepShape: stored is not null);
        }
        Raylib.SetWindowSize(w, h);
        int x, y;
        if (stored is { X: int sx, Y: int sy } && sw > 0 && WindowFit.OnScreen(sx, sy, w, h, (int)origin.X, (int)origin.Y, sw, sh))
        {
            (x, y) = (sx, sy);
        }
        else
        {
            (x, y) = ((int)origin.X + ((sw - w) / 2), (int)origin.Y + ((sh - h) / 2));
        }
        if (sw > 0 && sh > 0)
        {
            Raylib.SetWindowPosition(x, y);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return new WindowPlacement(w, h, x, y, stored?.FullScreen ?? false);
    }

    /// <summary>The window's size and place now.</summary>
    private static WindowPlacement Windowed(bool fullScreen, WindowPlacement? last = null)
    {
        var p = Raylib.GetWindowPosition();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight(), x = (int)p.X, y = (int)p.Y;
        if (last is not null && last.Width == width && last.Height == height && last.X == x && last.Y == y && last.FullScreen == fullScreen)
        {
            return last;
        }
        return new WindowPlacement(width, height, x, y, fullScreen);
    }

    /// <summary>
    /// Saves the back buffer as a PNG; false when it could not be encoded. The library encodes it in
    /// memory and the file is written here: the library's own writer does not check its writes, so a
    /// full disk left an empty picture behind a success. A failed write throws, with the system's reason.
    /// </summary>
    private static unsafe bool SaveScreen(string file)
    {
        Image img = Raylib.LoadImageFromScreen();
        byte[]? png = null;
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            }
            if (data is null || size <= 0)
            {
                return false;
            }
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
        // A regular file (or a new one) is written beside and renamed over, so a failed write leaves
        // no cut picture behind and an older one as it was; anything else (/dev/null) is written as it is.
        bool regular = Engine.Host.FileKind.Of(file) is Engine.Host.FileKind.Kind.Regular or Engine.Host.FileKind.Kind.Missing;
        string target = regular ? $"{file}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp" : file;
        try
        {
            using (var fs = new FileStream(target, regular ? FileMode.CreateNew : FileMode.Open, FileAccess.Write, FileShare.None))
            {
                fs.Write(png);
                fs.Flush(flushToDisk: true);
            }
            if (regular)
            {
                File.Move(target, file, overwrite: true);
            }
        }
        catch when (regular)
        {
            try
            {
                File.Delete(target);
            }
            catch (IOException)
            {
                // The failure being reported matters more than the leftover.
            }
            throw;
        }
        return true;
    }
}
