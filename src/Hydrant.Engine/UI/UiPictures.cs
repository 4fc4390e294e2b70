using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.UI;

/// <summary>White shapes made in code for tinting (rings for countdowns, discs for dots), made once per size.</summary>
public static class UiPictures
{
    private static readonly Dictionary<(int, int), Picture> Rings = [];
    private static readonly Lock Gate = new();

    /// <summary>A white ring filling a square of <paramref name="size"/> pixels, <paramref name="thicknessPercent"/> of the radius thick (100: a disc).</summary>
    public static Picture Ring(int size = 128, int thicknessPercent = 22)
    {
        lock (Gate)
        {
            if (Rings.TryGetValue((size, thicknessPercent), out var p))
                return p;
            p = new Picture(size, size);
            var r = size * 0.5f;
            var inner = r * (1 - thicknessPercent / 100f);
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = float.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // One pixel of soft edge on both rims.
                var a = Math.Clamp(r - 0.5f - d + 0.5f, 0f, 1f) * (thicknessPercent >= 100 ? 1f : Math.Clamp(d - inner + 0.5f, 0f, 1f));
                p[x, y] = new Color32(255, 255, 255, (byte)float.Round(a * 255));
            }
            Rings[(size, thicknessPercent)] = p;
            return p;
        }
    }
}
