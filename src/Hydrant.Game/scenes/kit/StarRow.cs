using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.scenes.kit;

/// <summary>
/// Three outlined stars in a row; <see cref="Show"/> fills the first n in the accent colour.
/// Each star is a filled shape (dark when not earned) under a light outline.
/// </summary>
public sealed class StarRow
{
    public static readonly Color Unearned = new(0f, 0f, 0f, 0.35f);

    private readonly Image[] _fills;

    // Made once for every game in the process (tests run several at once): the pictures never change.
    private static readonly Lazy<Picture> Solid = new(() => Draw(filled: true));
    private static readonly Lazy<Picture> Outline = new(() => Draw(filled: false));

    private StarRow(UiElement box, Image[] fills)
    {
        Box = box;
        _fills = fills;
    }

    /// <summary>The element holding the three stars, for placing and hiding the row.</summary>
    public UiElement Box { get; }

    /// <summary>The stars shown filled, 0 to 3.</summary>
    public int Filled { get; private set; }

    public static StarRow Add(Component parent, string name, UiAnchor at, Vector2 position, float starSize)
    {
        var gap = starSize * 0.18f;
        var box = UiKit.Group(parent, name, at, position, new Vector2(3 * starSize + 2 * gap, starSize));
        var fills = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -(starSize + gap) + i * (starSize + gap);
            var fill = UiKit.Image(box, "Star" + (i + 1), UiAnchor.Center, new Vector2(x, 0), new Vector2(starSize, starSize), Unearned, Picture(filled: true));
            fill.RaycastTarget = false;
            var outline = UiKit.Image(fill, "Outline", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White, Picture(filled: false));
            outline.RaycastTarget = false;
            fills[i] = fill;
        }
        box.RaycastTarget = false;
        return new StarRow(box, fills);
    }

    public void Show(int stars)
    {
        Filled = Math.Clamp(stars, 0, 3);
        for (var i = 0; i < 3; i++)
            _fills[i].Color = i < Filled ? UiKit.FireOrange : Unearned;
    }

    /// <summary>A white five-pointed star, solid or as an outline, for tinting.</summary>
    public static Picture Picture(bool filled) => filled ? Solid.Value : Outline.Value;

    private static Picture Draw(bool filled)
    {
        const int size = 96, samples = 4;
        var outer = Points(0.48f);
        var inner = Points(0.34f);
        var p = new Picture(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Four by four samples a pixel keep the points' edges soft.
            var hits = 0;
            for (var sy = 0; sy < samples; sy++)
            for (var sx = 0; sx < samples; sx++)
            {
                var q = new Vector2((x + (sx + 0.5f) / samples) / size - 0.5f, (y + (sy + 0.5f) / samples) / size - 0.5f);
                if (Inside(outer, q) && (filled || !Inside(inner, q)))
                    hits++;
            }
            p[x, y] = new Color32(255, 255, 255, (byte)(hits * 255 / (samples * samples)));
        }
        return p;
    }

    /// <summary>The star's ten corners around the centre, first point straight up (picture rows run down).</summary>
    private static Vector2[] Points(float radius)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            var a = -float.Pi / 2 + i * float.Pi / 5;
            // Nudged down a little so the star sits in the middle of its square rather than high.
            corners[i] = new Vector2(r * float.Cos(a), r * float.Sin(a) + radius * 0.08f);
        }
        return corners;
    }

    private static bool Inside(Vector2[] poly, Vector2 q)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > q.Y) != (poly[j].Y > q.Y)
                && q.X < (poly[j].X - poly[i].X) * (q.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
