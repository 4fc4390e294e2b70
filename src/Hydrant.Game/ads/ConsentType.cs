using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.UI;

namespace Hydrant.Game.ads;

/// <summary>
/// The consent page's texts fitted to a window: each text keeps its rectangle, starts no higher
/// than the piece above it ends (a shift inside the rectangle, by its content offset) and takes the
/// largest type, up to the page's own size, whose lines fit between there and the next piece below
/// and across the rectangle. So no text runs into the red band, another text or a button at any
/// window size; at the sizes where the page's own type fits, nothing changes.
/// </summary>
public static class ConsentType
{
    /// <summary>The smallest type the page falls back to: in a window of a few hundred pixels the notes have only a few pixels of room.</summary>
    public const int Smallest = 2;

    /// <summary>One text as drawn: its rectangle, the shift of its first line inside it, its type size and the space its lines take.</summary>
    public readonly record struct Placed(UiRect Rect, Vector2 Offset, int FontSize, UiRect Ink);

    /// <summary>The gap kept between pieces, in pixels.</summary>
    public static float Gap(int h) => float.Max(2f, h / 180f);

    /// <summary>
    /// Fits <paramref name="text"/> in <paramref name="rect"/>, no higher than <paramref name="above"/>
    /// and no lower than <paramref name="below"/> (window pixels, y down).
    /// </summary>
    public static Placed Fit(IFontMetrics metrics, string text, bool bold, int preferred, UiRect rect, float above, float below)
    {
        var top = float.Max(rect.Y, above);
        var room = below - top;
        var runs = RichText.Parse(text, Color.Black, bold);
        var size = Math.Max(Smallest, preferred);
        var (w, hgt) = TextLayout.Measure(metrics, runs, size);
        while (size > Smallest && (w > rect.Width || hgt > room))
        {
            size--;
            (w, hgt) = TextLayout.Measure(metrics, runs, size);
        }
        var offset = new Vector2(0, top - rect.Y);
        return new Placed(rect, offset, size, new UiRect(rect.X, top, w, hgt));
    }
}
