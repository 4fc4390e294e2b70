/*
 * Folds the game state into one 64-bit number, byte by byte, with the FNV-1a scheme. Of walks the
 * state in a fixed order and passes the running hash by reference through the typed helpers, which
 * break their values down until Byte mixes them in. The result depends on order as well as
 * content, so moving, adding or dropping a field changes the number and makes it incomparable with
 * hashes taken before.
 */
using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Replay;

/// <summary>
/// A fingerprint of where the game stands: the scene, the clocks, every object's name, active flag
/// and placement, and the profile. Two runs that agree bit for bit get the same number, in any
/// process (no per-process seeded hashing).
/// </summary>
public static class WorldHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Runtime runtime)
    {
        var h = Offset;
        Text(ref h, runtime.Scenes.ActiveName);
        // The raw bits go in without rounding, so a drift in the last bit of a clock shows, and
        // 0.0 and -0.0 count as different.
        Long(ref h, BitConverter.DoubleToInt64Bits(runtime.Time.Now));
        Int(ref h, BitConverter.SingleToInt32Bits(runtime.Time.TimeScale));
        Objects(ref h, runtime.Scenes.Active);
        Objects(ref h, runtime.Survivors);
        foreach (var b in runtime.Prefs.Serialize())
            Byte(ref h, b);
        return h;
    }

    public static string Text(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static void Objects(ref ulong h, Scene scene)
    {
        var objects = scene.Objects;
        // The count goes first, so an object cannot pass from one scene's list to the other's
        // without changing the hash.
        Int(ref h, objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            Text(ref h, o.Name);
            // The object's own flag, which says nothing about whether a parent is inactive.
            Byte(ref h, o.ActiveSelf ? (byte)1 : (byte)0);
            var t = o.Transform;
            Vector(ref h, t.LocalPosition);
            var r = t.LocalRotation;
            Float(ref h, r.X);
            Float(ref h, r.Y);
            Float(ref h, r.Z);
            Float(ref h, r.W);
            Vector(ref h, t.LocalScale);
        }
    }

    private static void Vector(ref ulong h, Vector3 v)
    {
        Float(ref h, v.X);
        Float(ref h, v.Y);
        Float(ref h, v.Z);
    }

    private static void Float(ref ulong h, float f) => Int(ref h, BitConverter.SingleToInt32Bits(f));

    private static void Text(ref ulong h, string s)
    {
        // The length marks where a string ends: without it "ab" then "c" would feed the same bytes
        // as "a" then "bc".
        Int(ref h, s.Length);
        foreach (var c in s)
        {
            Byte(ref h, (byte)c);
            Byte(ref h, (byte)(c >> 8));
        }
    }

    private static void Long(ref ulong h, long v)
    {
        Int(ref h, (int)v);
        Int(ref h, (int)(v >> 32));
    }

    private static void Int(ref ulong h, int v)
    {
        Byte(ref h, (byte)v);
        Byte(ref h, (byte)(v >> 8));
        Byte(ref h, (byte)(v >> 16));
        Byte(ref h, (byte)(v >> 24));
    }

    /// <summary>
    /// Xor comes before the multiply, and the product keeps only its low 64 bits.
    /// </summary>
    private static void Byte(ref ulong h, byte b) => h = (h ^ b) * Prime;
}
