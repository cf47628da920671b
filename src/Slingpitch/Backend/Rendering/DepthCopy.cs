using System.Runtime.InteropServices;
using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// Copies the depth buffer being drawn into a texture, through the system's OpenGL library
/// (glCopyTexSubImage2D), and tells whether the graphics driver renders in software. Raylib's
/// bindings have no such copy: their framebuffer blit is bound without its arguments.
/// </summary>
internal static unsafe class DepthCopy
{
    private const uint Texture2D = 0x0DE1, RendererName = 0x1F01;

    private static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> s_copy;
    private static readonly delegate* unmanaged<uint, byte*> s_getString;
    private static bool? s_software;

    static DepthCopy()
    {
        string? name = OperatingSystem.IsLinux() ? "libGL.so.1"
            : OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : null;
        if (name is not null && NativeLibrary.TryLoad(name, out nint gl)
            && NativeLibrary.TryGetExport(gl, "glCopyTexSubImage2D", out nint copy)
            && NativeLibrary.TryGetExport(gl, "glGetString", out nint getString))
        {
            s_copy = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)copy;
            s_getString = (delegate* unmanaged<uint, byte*>)getString;
        }
    }

    /// <summary>
    /// Whether the window's driver draws in software and the copy can be made: asked once, with
    /// the window's context current. Without a context reachable through the system library (no
    /// renderer name comes back) there is no copy.
    /// </summary>
    public static bool SoftwareRendererWithCopy
    {
        get
        {
            if (s_software is null)
            {
                string? renderer = s_getString is null ? null : Marshal.PtrToStringUTF8((nint)s_getString(RendererName));
                s_software = s_copy is not null && IsSoftware(renderer);
            }
            return s_software.Value;
        }
    }

    /// <summary>Whether a driver's renderer name (GL_RENDERER) is one of Mesa's software renderers.</summary>
    internal static bool IsSoftware(string? renderer) => renderer is not null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    /// <summary>Copies the bound framebuffer's depth, a square of <paramref name="size"/> texels, into <paramref name="texture"/>.</summary>
    public static void Into(uint texture, int size)
    {
        Rlgl.EnableTexture(texture);
        s_copy(Texture2D, 0, 0, 0, 0, 0, size, size);
        Rlgl.DisableTexture();
    }
}
