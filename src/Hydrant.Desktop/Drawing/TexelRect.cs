namespace Hydrant.Desktop.Drawing;

/// <summary>A rectangle of whole texels on the sun's grid (or in a map), from its low corner.</summary>
internal readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public TexelRect Intersect(TexelRect o)
    {
        var x = int.Max(X, o.X);
        var y = int.Max(Y, o.Y);
        return new TexelRect(x, y, int.Min(X + Width, o.X + o.Width) - x, int.Min(Y + Height, o.Y + o.Height) - y);
    }
}
