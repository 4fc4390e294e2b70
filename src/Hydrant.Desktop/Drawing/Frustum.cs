using System.Numerics;

namespace Hydrant.Desktop.Drawing;

/// <summary>The six planes of a view and projection, to skip objects that cannot be seen. Kept inline, so a frame makes no garbage for it.</summary>
internal readonly struct Frustum
{
    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Vector4 _first;
    }

    private readonly Planes _planes;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        ReadOnlySpan<Vector4> planes = [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            _planes[i] = p / new Vector3(p.X, p.Y, p.Z).Length();
        }
    }

    public bool SeesSphere(Vector3 center, float radius)
    {
        foreach (var p in _planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius)
                return false;
        return true;
    }

    /// <summary>The largest stretch a matrix gives any axis (for bounding spheres).</summary>
    public static float MaxScale(in Matrix4x4 m) =>
        float.Sqrt(float.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            float.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
}
