using Hydrant.Engine.Rendering;
using Hydrant.Engine.Host;
using Hydrant.Engine;

namespace Hydrant.Game.ads;

/// <summary>
/// Rescales a picture in place, bilinear or nearest, splitting the target rows over one thread per
/// processor; the calling thread takes the last slice and returns only when every slice is done.
/// Its working state is shared, so one rescale runs at a time.
/// </summary>
public static class TextureScale
{
    /// <summary>Rows of the target one worker fills: start ≤ y &lt; end.</summary>
    public sealed class ThreadData(int start, int end)
    {
        public int start = start;
        public int end = end;
    }

    private static Color[] texColors = [];
    private static Color[] newColors = [];
    private static int w;
    private static float ratioX;
    private static float ratioY;
    private static int w2;
    private static int finishCount;
    private static object? mutex;

    // Keeps two rescales from sharing the static state at once.
    private static readonly object OneAtATime = new();

    public static void Point(Picture tex, int newWidth, int newHeight) => ThreadedScale(tex, newWidth, newHeight, false);

    public static void Bilinear(Picture tex, int newWidth, int newHeight) => ThreadedScale(tex, newWidth, newHeight, true);

    /// <summary>As <see cref="Bilinear(Picture, int, int)"/>, one slice for each of the game's processors.</summary>
    public static void Bilinear(Picture tex, int newWidth, int newHeight, Device device) =>
        Rescale(tex, newWidth, newHeight, true, device.ProcessorCount);

    private static void ThreadedScale(Picture tex, int newWidth, int newHeight, bool useBilinear) =>
        Rescale(tex, newWidth, newHeight, useBilinear, Environment.ProcessorCount);

    /// <summary>The rescale itself, sliced by <paramref name="processors"/>; returns how many slices it used (tests give the count).</summary>
    internal static int Rescale(Picture tex, int newWidth, int newHeight, bool useBilinear, int processors)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), "A picture is rescaled to at least one pixel.");
        lock (OneAtATime)
        {
            texColors = tex.GetColors();
            newColors = new Color[newWidth * newHeight];
            if (useBilinear)
            {
                ratioX = 1.0f / ((float)newWidth / (tex.Width - 1));
                ratioY = 1.0f / ((float)newHeight / (tex.Height - 1));
            }
            else
            {
                ratioX = (float)tex.Width / newWidth;
                ratioY = (float)tex.Height / newHeight;
            }
            w = tex.Width;
            w2 = newWidth;
            var sourceHeight = tex.Height;
            var cores = Math.Min(Math.Max(1, processors), newHeight);
            finishCount = 0;
            mutex ??= new object();

            if (cores < 2)
            {
                Scale(new ThreadData(0, newHeight), useBilinear, sourceHeight);
            }
            else
            {
                var slice = newHeight / cores;
                for (var i = 0; i < cores - 1; i++)
                {
                    var data = new ThreadData(slice * i, slice * (i + 1));
                    new Thread(() => Scale(data, useBilinear, sourceHeight)) { IsBackground = true, Name = "rescale" }.Start();
                }
                Scale(new ThreadData(slice * (cores - 1), newHeight), useBilinear, sourceHeight);
                lock (mutex)
                {
                    // Workers pulse when they finish; look again at least every millisecond.
                    while (finishCount < cores)
                        Monitor.Wait(mutex, 1);
                }
            }

            tex.Resize(newWidth, newHeight);
            tex.SetColors(newColors);
            texColors = [];
            newColors = [];
            return cores;
        }
    }

    private static void Scale(ThreadData data, bool bilinear, int sourceHeight)
    {
        if (bilinear)
            BilinearRows(data, sourceHeight);
        else
            PointRows(data);
        lock (mutex!)
        {
            finishCount++;
            Monitor.PulseAll(mutex);
        }
    }

    private static void BilinearRows(ThreadData data, int sourceHeight)
    {
        // Pictures under 2×2 have no neighbour to blend with: their indices are held inside the picture.
        var last = texColors.Length - 1;
        for (var y = data.start; y < data.end; y++)
        {
            var yFloor = (int)float.Floor(y * ratioY);
            var y1 = yFloor * w;
            var y2 = Math.Min(yFloor + 1, sourceHeight - 1) * w;
            var yw = y * w2;
            var yLerp = y * ratioY - yFloor;
            for (var x = 0; x < w2; x++)
            {
                var xFloor = (int)float.Floor(x * ratioX);
                var xNext = Math.Min(xFloor + 1, w - 1);
                var xLerp = x * ratioX - xFloor;
                var top = Color.LerpUnclamped(texColors[Math.Min(y1 + xFloor, last)], texColors[Math.Min(y1 + xNext, last)], xLerp);
                var bottom = Color.LerpUnclamped(texColors[Math.Min(y2 + xFloor, last)], texColors[Math.Min(y2 + xNext, last)], xLerp);
                newColors[yw + x] = Color.LerpUnclamped(top, bottom, yLerp);
            }
        }
    }

    private static void PointRows(ThreadData data)
    {
        for (var y = data.start; y < data.end; y++)
        {
            var thisY = (int)(ratioY * y) * w;
            var yw = y * w2;
            for (var x = 0; x < w2; x++)
                newColors[yw + x] = texColors[(int)(thisY + ratioX * x)];
        }
    }
}
