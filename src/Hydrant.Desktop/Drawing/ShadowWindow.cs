namespace Hydrant.Desktop.Drawing;

/// <summary>
/// The square of the sun's texel grid that the still casters' shadow map holds. The map wraps round: the grid's
/// texel (x, y) sits at (x mod size, y mod size), so when the square moves on, only the strip it moves onto is
/// drawn, and the rest of the map stays as it is. The square moves in steps of a margin, so the strips come
/// seldom and thin, never the whole map at once.
/// </summary>
internal sealed class ShadowWindow(int size)
{
    public int Size { get; } = size;

    /// <summary>The grid texel of the square's low corner.</summary>
    public int X { get; private set; }

    public int Y { get; private set; }

    /// <summary>False until the first move and after <see cref="Invalidate"/>: the next move draws the whole map.</summary>
    public bool Valid { get; private set; }

    public TexelRect Area => new(X, Y, Size, Size);

    public void Invalidate() => Valid = false;

    /// <summary>
    /// Moves the square, if it must, so that it holds the <paramref name="side"/>-texel square from (x, y), and adds
    /// the grid rectangles it newly covers (and so must draw) to <paramref name="redraw"/>.
    /// </summary>
    public void Follow(int x, int y, int side, List<TexelRect> redraw)
    {
        var margin = (Size - side) / 2;
        var nx = x < X || x + side > X + Size ? x - margin : X;
        var ny = y < Y || y + side > Y + Size ? y - margin : Y;
        if (!Valid || int.Abs(nx - X) >= Size || int.Abs(ny - Y) >= Size)
        {
            (X, Y, Valid) = (x - margin, y - margin, true);
            redraw.Add(Area);
            return;
        }
        // The columns it moves onto, its whole height; then the rows, its whole width (the corner twice is cheap).
        if (nx != X)
            redraw.Add(nx > X ? new TexelRect(X + Size, ny, nx - X, Size) : new TexelRect(nx, ny, X - nx, Size));
        if (ny != Y)
            redraw.Add(ny > Y ? new TexelRect(nx, Y + Size, Size, ny - Y) : new TexelRect(nx, ny, Size, Y - ny));
        (X, Y) = (nx, ny);
    }

    /// <summary>
    /// Cuts a grid rectangle no larger than the map into the pieces that lie unbroken in the wrapped map, each
    /// with the map texel its low corner lands on.
    /// </summary>
    public void Wrap(TexelRect grid, List<(TexelRect Grid, int MapX, int MapY)> pieces)
    {
        var mx = Mod(grid.X);
        var my = Mod(grid.Y);
        var w1 = int.Min(grid.Width, Size - mx);
        var h1 = int.Min(grid.Height, Size - my);
        Span<(int Grid, int Map, int Length)> xs = [(grid.X, mx, w1), (grid.X + w1, 0, grid.Width - w1)];
        Span<(int Grid, int Map, int Length)> ys = [(grid.Y, my, h1), (grid.Y + h1, 0, grid.Height - h1)];
        foreach (var (gx, mapX, w) in xs)
            foreach (var (gy, mapY, h) in ys)
                if (w > 0 && h > 0)
                    pieces.Add((new TexelRect(gx, gy, w, h), mapX, mapY));
    }

    private int Mod(int v) => (v % Size + Size) % Size;
}
