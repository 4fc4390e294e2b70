namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Switches a depth texture to compare-and-filter lookups, so one shadow lookup blends the four nearest texels'
/// answers. The drawing library has no call for it (see <see cref="SystemGl"/>); where the
/// system's OpenGL library or its entry points cannot be found, shadows keep their four separate lookups.
/// </summary>
internal static class DepthCompare
{
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Linear = 0x2601;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    /// <summary>Sets the texture up for filtered comparisons; false (and nothing changed) where that cannot be done.</summary>
    public static bool TryEnable(uint texture) =>
        SystemGl.TextureParameter(texture, MinFilter, Linear)
        && SystemGl.TextureParameter(texture, MagFilter, Linear)
        && SystemGl.TextureParameter(texture, CompareMode, CompareRefToTexture)
        && SystemGl.TextureParameter(texture, CompareFunc, LessOrEqual);
}
