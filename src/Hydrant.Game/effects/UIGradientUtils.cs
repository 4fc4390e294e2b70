using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.UI;

namespace Hydrant.Game.effects;

/// <summary>Shared geometry of the interface gradients.</summary>
public static class UIGradientUtils
{
    /// <summary>A 2D affine map; applied to (x, y) it gives (m00·x − m01·y + m02, m10·x + m11·y + m12).</summary>
    public readonly struct Matrix2x3(float m00, float m01, float m02, float m10, float m11, float m12)
    {
        public readonly float m00 = m00, m01 = m01, m02 = m02, m10 = m10, m11 = m11, m12 = m12;

        public static Vector2 operator *(Matrix2x3 m, Vector2 v) =>
            new(m.m00 * v.X - m.m01 * v.Y + m.m02, m.m10 * v.X + m.m11 * v.Y + m.m12);
    }

    // Unit corners in the order text quads list them: top-left, top-right, bottom-right, bottom-left.
    private static readonly Vector2[] ms_verticesPositions = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];

    public static IReadOnlyList<Vector2> VerticePositions => ms_verticesPositions;

    public static Vector2 RotationDir(float angle)
    {
        var a = angle * 0.017453292f;
        return new Vector2(float.Cos(a), float.Sin(a));
    }

    public static Vector2 CompensateAspectRatio(UiRect rect, Vector2 dir)
    {
        var ratio = rect.Height / rect.Width;
        return Vector2.Normalize(dir with { X = dir.X * ratio });
    }

    /// <summary>Maps the rectangle so its centre lands on (0.5, 0.5); for dir (1, 0) onto the unit square.</summary>
    public static Matrix2x3 LocalPositionMatrix(UiRect rect, Vector2 dir)
    {
        var c = dir.X;
        var s = dir.Y;
        var w = rect.Width;
        var h = rect.Height;
        var ax = rect.XMin / w + 0.5f;
        var ay = rect.YMin / h + 0.5f;
        return new Matrix2x3(c / w, s / h, -(ax * c - ay * s - 0.5f), s / w, c / h, -(ax * s + ay * c - 0.5f));
    }

    /// <summary>Blends across (t.x) then up (t.y), unclamped: points outside extrapolate.</summary>
    public static Color Bilerp(Color a1, Color a2, Color b1, Color b2, Vector2 t) =>
        Color.LerpUnclamped(Color.LerpUnclamped(a1, a2, t.X), Color.LerpUnclamped(b1, b2, t.X), t.Y);

    /// <summary>Multiplies every vertex colour of the geometry by the colour <paramref name="gradient"/> gives it.</summary>
    internal static void Tint(UiGeometry geometry, Func<int, Vector2, Color> gradient)
    {
        var vertices = geometry.Vertices;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            geometry.SetColor(i, (v.Color.ToColor() * gradient(i, v.Position)).To32());
        }
    }
}
