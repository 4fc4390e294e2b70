/*
 * Holds colour arithmetic on immutable float channels, with Hex parsing text into a colour and
 * To32 rounding one down to bytes. The operators and LerpUnclamped may leave the 0 to 1 range, and
 * nothing pulls a channel back until To32 clamps it. Lerp limits its weight, not its channels.
 */
using System.Globalization;
using System.Numerics;

namespace Hydrant.Engine;

/// <summary>A colour as four floats, 0 to 1 (red, green, blue, alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        // Leading '#' characters are optional, so "ff8000" parses too.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
            throw new FormatException($"\"{hex}\" is not a #rrggbb or #rrggbbaa colour.");
        // Reads the two digits at i: "80" is 128, giving 128 / 255, about 0.502.
        float Part(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Part(0), Part(2), Part(4), h.Length == 8 ? Part(6) : 1f);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha as well, so halving a colour also halves its opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Color WithAlpha(float a) => this with { A = a };

    public Vector4 ToVector4() => new(R, G, B, A);

    public Color32 To32() => new(To8(R), To8(G), To8(B), To8(A));

    /// <summary>
    /// Clamps before the cast, which would not saturate: 1.2 gives 306, then 255.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp(float.Round(v * 255f), 0, 255);
}
