using System.Numerics;

namespace Hydrant.Engine.Scenes;

/// <summary>Euler angles in degrees: roll about z first, then pitch about x, then heading about y.</summary>
public static class Euler
{
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(degrees.Y), float.DegreesToRadians(degrees.X), float.DegreesToRadians(degrees.Z));

    /// <summary>Angles of a rotation, each in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(new Vector3(0, 1, 0), q);
        var sinPitch = Math.Clamp(-f.Y, -1f, 1f);
        var pitch = float.Asin(sinPitch);
        float yaw, roll;
        if (float.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: fold the roll into the heading.
            roll = 0;
            yaw = float.Atan2(-r.Z, r.X);
        }
        else
        {
            yaw = float.Atan2(f.X, f.Z);
            roll = float.Atan2(r.Y, u.Y);
        }
        return new Vector3(Extracted(pitch), Extracted(yaw), Extracted(roll));
    }

    // Extraction noise can land a hair under 360 for what is really 0.
    private static float Extracted(float radians)
    {
        var a = Wrap360(float.RadiansToDegrees(radians));
        return a > 360f - 1e-3f ? 0f : a;
    }

    public static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0)
            a += 360f;
        // Rounding can leave 360 itself; it means 0.
        return a >= 360f ? 0f : a;
    }

    /// <summary>The signed shortest difference from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Interpolates angles along the shorter arc; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);
}
