namespace Hydrant.Engine;

/// <summary>A colour at 8 bits a channel (vertex colours, pictures).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
