/*
 * Paints a cube map behind a scene with one full-screen rectangle, whose fragment shader turns
 * each pixel into a view direction. Draw builds the shader on first use through EnsureShader,
 * takes the GPU cube map from a cache that Upload fills, passes the camera's axes and field of
 * view as uniforms, and returns false when either resource is unavailable. Upload gets its faces
 * from FaceImage and joins them into one strip for raylib. Failures are remembered, so a broken
 * shader or cube is not tried again on later frames. Dispose releases the textures and the shader.
 */
using System.Numerics;
using Raylib_cs;
using Slingpitch.Engine.Rendering;
using ECamera = Slingpitch.Engine.Core.Camera;
using EMaterial = Slingpitch.Engine.Rendering.Material;
using RShader = Raylib_cs.Shader;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// Draws a scene sky made with the "Skybox/Cubemap" shader: the material's cube map ("_Tex") is
/// uploaded once as a GPU cube map, and a full-screen pass looks it up along the camera's view
/// ray through each pixel (the engine's own world directions, so the faces need no flipping).
/// Orthographic cameras see the sky as a 60 degree view would.
/// </summary>
internal sealed unsafe class SkyboxPass : IDisposable
{
    private const float OrthographicFieldOfView = 60f;

    /// <summary>
    /// The pixel position is scaled to -1..1, so the screen's centre looks along camForward alone
    /// and the right edge adds halfExtent.x times camRight. gl_FragCoord counts from the bottom,
    /// which is why positive y goes with camUp.
    /// </summary>
    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        uniform samplerCube sky;
        uniform vec2 screenSize;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 halfExtent;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 d = normalize(camForward + ndc.x * halfExtent.x * camRight + ndc.y * halfExtent.y * camUp);
            finalColor = vec4(texture(sky, d).rgb, 1.0);
        }
        """;

    /// <summary>
    /// Keyed by instance, not by content. A failed upload is kept too, as a texture with id 0, and
    /// entries stay until Dispose.
    /// </summary>
    private readonly Dictionary<Cubemap, Texture2D> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> warn;
    private RShader shader;
    /// <summary>
    /// Set when the shader fails to build and not cleared again, which prevents a rebuild and a
    /// warning on every frame.
    /// </summary>
    private bool failed;
    private int locSky, locScreen, locRight, locUp, locForward, locExtent;

    public SkyboxPass(Action<string> warn)
    {
        this.warn = warn;
    }

    /// <summary>The cube map of a sky material this pass can draw, or null.</summary>
    public static Cubemap? CubeOf(EMaterial? sky) =>
        sky?.Shader?.Name == ShaderLibrary.SkyboxCubemap ? sky.GetTexture(ShaderLibrary.SkyboxTexture) as Cubemap : null;

    /// <summary>Draws the sky over the whole screen; false when it could not (the caller clears instead).</summary>
    public bool Draw(Cubemap cube, ECamera cam, int width, int height)
    {
        if (failed || !EnsureShader())
        {
            return false;
        }
        if (!uploaded.TryGetValue(cube, out var gpu))
        {
            gpu = Upload(cube);
            uploaded[cube] = gpu;
        }
        if (gpu.Id == 0)
        {
            return false;
        }
        var t = cam.Transform;
        float fov = cam.orthographic ? OrthographicFieldOfView : cam.fieldOfView;
        // The tangent is half the view's height at distance 1: 60 degrees gives 0.577, so a 1920
        // by 1080 screen has a halfExtent of (1.026, 0.577).
        float tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        float aspect = height == 0 ? 1f : (float)width / height;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, locScreen, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locRight, t.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locUp, t.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locForward, t.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locExtent, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        // The sampler reads texture unit 1 because raylib's batch binds the rectangle's own
        // texture to unit 0. The active unit goes back to 0 before the rectangle is drawn for the
        // same reason.
        Raylib.SetShaderValue(shader, locSky, 1, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTextureCubemap(gpu.Id);
        Rlgl.ActiveTextureSlot(0);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        // The rectangle waits in raylib's batch until this call flushes it, so the cube map has to
        // stay bound until afterwards.
        Raylib.EndShaderMode();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTextureCubemap();
        Rlgl.ActiveTextureSlot(0);
        return true;
    }

    private bool EnsureShader()
    {
        if (shader.Id != 0)
        {
            return true;
        }
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        // raylib falls back to its default shader when compiling fails, so a non-zero id alone
        // does not prove success.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            failed = true;
            warn("the cube-map sky shader could not be built; the sky is drawn plain");
            return false;
        }
        locSky = Raylib.GetShaderLocation(shader, "sky");
        locScreen = Raylib.GetShaderLocation(shader, "screenSize");
        locRight = Raylib.GetShaderLocation(shader, "camRight");
        locUp = Raylib.GetShaderLocation(shader, "camUp");
        locForward = Raylib.GetShaderLocation(shader, "camForward");
        locExtent = Raylib.GetShaderLocation(shader, "halfExtent");
        return true;
    }

    /// <summary>The widest sky face: the six side by side are uploaded as one picture, 100 MB at this size.</summary>
    public const int MaxFace = 2048;

    /// <summary>The six faces side by side (+X, -X, +Y, -Y, +Z, -Z), uploaded as one cube map.</summary>
    private Texture2D Upload(Cubemap cube)
    {
        // Entries not loaded yet have width 0, which lets the finally block unload just the loaded
        // ones after an early return.
        var faces = new Image[Cubemap.FaceCount];
        int size = 0;
        try
        {
            for (int i = 0; i < faces.Length; i++)
            {
                faces[i] = FaceImage(cube.Faces[i]);
                if (faces[i].Width > MaxFace)
                {
                    warn($"sky {cube.Path}: face {i} is {faces[i].Width} pixels across, more than the {MaxFace} a sky face may be; the sky is drawn plain");
                    return default;
                }
                // The first face sets the size and the others must match it: widths of 512, 512
                // and 256 stop at face 2.
                if (faces[i].Width == 0 || (size != 0 && faces[i].Width != size) || faces[i].Height != faces[i].Width)
                {
                    warn($"sky {cube.Path}: face {i} is missing or not square like the others; the sky is drawn plain");
                    return default;
                }
                size = faces[i].Width;
            }
            Image strip = Raylib.GenImageColor(size * Cubemap.FaceCount, size, Raylib_cs.Color.Black);
            for (int i = 0; i < faces.Length; i++)
            {
                // Face i starts at x = i * size, so with 512-pixel faces the third one starts at
                // 1024.
                Raylib.ImageDraw(ref strip, faces[i], new Rectangle(0, 0, size, size), new Rectangle(i * size, 0, size, size), Raylib_cs.Color.White);
            }
            var gpu = Raylib.LoadTextureCubemap(strip, CubemapLayout.LineHorizontal);
            Raylib.UnloadImage(strip);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
        finally
        {
            foreach (var f in faces)
            {
                if (f.Width != 0)
                {
                    Raylib.UnloadImage(f);
                }
            }
        }
    }

    /// <summary>
    /// Pixels in memory win over the file. With neither, the empty image's width of 0 makes Upload
    /// report the face as missing. Upload owns the returned image and unloads it.
    /// </summary>
    private Image FaceImage(Texture face)
    {
        if (face.Pixels is { } px)
        {
            Image img = Raylib.GenImageColor(face.Width, face.Height, Raylib_cs.Color.Black);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            fixed (byte* p = px)
            {
                // The third argument is the room in the image and the fourth the bytes to copy, so
                // an array longer than width * height * 4 throws instead of writing past the end.
                Buffer.MemoryCopy(p, img.Data, (long)face.Width * face.Height * 4, (long)px.Length);
            }
            return img;
        }
        if (face.FilePath is { } path && File.Exists(path))
        {
            Image img = AssetImages.Load(path, "sky face", warn);
            if (img.Data != null)
            {
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            }
            return img;
        }
        return default;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
        {
            if (gpu.Id != 0)
            {
                Raylib.UnloadTexture(gpu);
            }
        }
        uploaded.Clear();
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
