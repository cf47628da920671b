using System.Numerics;
using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// The sun's depth map: a square depth texture rendered from the directional light with an
/// orthographic projection fitted to what the camera sees. All positions here are in raylib space
/// (z already flipped).
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>The fitted window grows in steps of this many world units, so that it does not swim as things move.</summary>
    public const float SizeStep = 1f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private readonly uint fbo;
    private readonly uint depthTexture;
    private readonly Shader depthShader;
    private Material depthMaterial;

    public ShadowMap(int size)
    {
        Size = size;
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        fbo = Rlgl.LoadFramebuffer();
        if (fbo != 0 && depthTexture != 0)
        {
            Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Valid = Rlgl.FramebufferComplete(fbo);
        }
        depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        Valid &= depthShader.Id != 0;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        Texture = new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    public int Size { get; }

    public bool Valid { get; }

    /// <summary>The depth texture, to bind in the lit shader's shadow slot.</summary>
    public Texture2D Texture { get; }

    public Material DepthMaterial => depthMaterial;

    /// <summary>Starts drawing casters into the map with the light's view and projection (raylib layout).</summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = Texture,
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // back faces into the map: the lit faces then sit in front of the stored depth by the
        // caster's thickness, which keeps them free of self-shadowing stripes
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The world-space box around the part of the camera's view that gets shadows: its screen
    /// rectangle (orthographic) or frustum (perspective) from the near plane out to
    /// <paramref name="farDistance"/>.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) ViewBox(Vector3 eye, Vector3 forward, Vector3 up, bool orthographic, float orthographicSize, float fieldOfView, float aspect, float nearDistance, float farDistance)
    {
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, up));
        Vector3 trueUp = Vector3.Cross(right, forward);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int k = 0; k < 2; k++)
        {
            float d = k == 0 ? nearDistance : farDistance;
            float h = orthographic ? orthographicSize : d * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
            float w = h * aspect;
            Vector3 c = eye + forward * d;
            for (int sx = -1; sx <= 1; sx += 2)
            {
                for (int sy = -1; sy <= 1; sy += 2)
                {
                    Vector3 p = c + right * (w * sx) + trueUp * (h * sy);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }
        return (min, max);
    }

    /// <summary>The light's view (System.Numerics row-vector layout), looking along <paramref name="direction"/> from the origin.</summary>
    public static Matrix4x4 LightView(Vector3 direction)
    {
        Vector3 dir = Vector3.Normalize(direction);
        Vector3 up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        return Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
    }

    /// <summary>
    /// The orthographic window in light space around the receivers' box (light-view x and y
    /// ranges), reaching towards the light as far as the nearest caster. Widths are rounded up to
    /// <see cref="SizeStep"/> and the corner snapped to whole texels, so that the shadows stay
    /// still while the camera pans. Depths are distances along the light (near &lt; far).
    /// </summary>
    public static ShadowWindow Window(Vector2 receiverMin, Vector2 receiverMax, float receiverNear, float receiverFar, float casterNear, int size)
    {
        float span = MathF.Max(receiverMax.X - receiverMin.X, receiverMax.Y - receiverMin.Y);
        float side = (MathF.Ceiling(span / SizeStep) + 1f) * SizeStep;
        float texel = side / size;
        Vector2 center = (receiverMin + receiverMax) * 0.5f;
        float left = MathF.Floor((center.X - side * 0.5f) / texel) * texel;
        float bottom = MathF.Floor((center.Y - side * 0.5f) / texel) * texel;
        float near = MathF.Min(receiverNear, casterNear) - 0.5f;
        float far = receiverFar + 0.5f;
        return new ShadowWindow(left, left + side, bottom, bottom + side, near, far, texel);
    }

    /// <summary>OpenGL's orthographic projection in raylib's (column-vector) layout.</summary>
    public static Matrix4x4 Ortho(in ShadowWindow w)
    {
        float rl = w.Right - w.Left, tb = w.Top - w.Bottom, fn = w.Far - w.Near;
        return new Matrix4x4(
            2f / rl, 0f, 0f, -(w.Right + w.Left) / rl,
            0f, 2f / tb, 0f, -(w.Top + w.Bottom) / tb,
            0f, 0f, -2f / fn, -(w.Far + w.Near) / fn,
            0f, 0f, 0f, 1f);
    }

    public void Dispose()
    {
        // unloads the depth shader with it
        Raylib.UnloadMaterial(depthMaterial);
        if (fbo != 0)
        {
            // takes the attached depth texture with it
            Rlgl.UnloadFramebuffer(fbo);
        }
        else if (depthTexture != 0)
        {
            Rlgl.UnloadTexture(depthTexture);
        }
    }
}

/// <summary>An orthographic window in light space: x and y bounds, depths along the light, and the texel's size in world units.</summary>
internal readonly record struct ShadowWindow(float Left, float Right, float Bottom, float Top, float Near, float Far, float Texel);
