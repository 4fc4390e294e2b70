using System.Runtime.InteropServices;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// The few OpenGL calls the drawing library has no working call for, asked of the system's OpenGL library
/// directly. Each entry point is zero where the library or the call cannot be found, and whoever uses it
/// keeps a way without it.
/// </summary>
internal static unsafe class SystemGl
{
    private const uint Texture2D = 0x0DE1;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint DepthBufferBit = 0x0100;
    private const int Nearest = 0x2600;

    private static readonly nint BindTexture;
    private static readonly nint TexParameter;
    private static readonly nint Blit;

    static SystemGl()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "glBindTexture", out BindTexture))
                continue;
            NativeLibrary.TryGetExport(lib, "glTexParameteri", out TexParameter);
            NativeLibrary.TryGetExport(lib, "glBlitFramebuffer", out Blit);
            return;
        }
    }

    /// <summary>Sets one of a texture's parameters; false (and nothing changed) where that cannot be done.</summary>
    public static bool TextureParameter(uint texture, int name, int value)
    {
        if (BindTexture == 0 || TexParameter == 0)
            return false;
        var bind = (delegate* unmanaged<uint, uint, void>)BindTexture;
        bind(Texture2D, texture);
        ((delegate* unmanaged<uint, int, int, void>)TexParameter)(Texture2D, name, value);
        bind(Texture2D, 0);
        return true;
    }

    /// <summary>Whether depth can be copied from one framebuffer to another (<see cref="CopyDepth"/>).</summary>
    public static bool CanCopyDepth => Blit != 0;

    /// <summary>Copies a rectangle of depth texels between two framebuffers of the same depth format, texel for texel.</summary>
    public static void CopyDepth(uint from, uint to, TexelRect source, int toX, int toY)
    {
        var blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Blit;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        blit(source.X, source.Y, source.X + source.Width, source.Y + source.Height, toX, toY, toX + source.Width, toY + source.Height, DepthBufferBit, Nearest);
    }
}
