using System.Numerics;

namespace Hydrant.Game.autoplay;

/// <summary>Ground-plane geometry the pilot steers by.</summary>
internal static class Steering
{
    /// <summary>A world point or direction on the ground (x, z).</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/> on the ground, positive to the right.</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f)
            return 0;
        // Ground plane (x right, z forward): turning right goes from +z towards +x.
        var angle = float.RadiansToDegrees(float.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y));
        return -angle;
    }
}
