namespace Hydrant.Desktop.Window;

/// <summary>
/// The median of a run's millisecond figures (frame times) in fixed memory: each figure is counted in
/// a bin a hundredth of a millisecond wide below 100 ms and a millisecond wide above (anything past
/// two seconds counts as two seconds). A list of every frame would grow, and leave garbage, all the
/// run long; this is as exact as the closing log line prints the figure.
/// </summary>
public sealed class MedianMeter
{
    private const int FineBins = 10_000;
    private const int CoarseBins = 1_900;
    private readonly int[] _counts = new int[FineBins + CoarseBins];

    /// <summary>Figures counted so far.</summary>
    public long Count { get; private set; }

    /// <summary>Counts one figure; below zero (or not a number) counts as zero.</summary>
    public void Add(double milliseconds)
    {
        var ms = milliseconds >= 0 ? milliseconds : 0;
        var bin = ms < 100 ? (int)(ms * 100) : FineBins + (int)Math.Min(ms - 100, CoarseBins - 1);
        _counts[bin]++;
        Count++;
    }

    /// <summary>The middle figure (the one at half the count, as in a sorted list), to the middle of its bin; 0 before any.</summary>
    public double Median
    {
        get
        {
            if (Count == 0)
                return 0;
            var rank = Count / 2;
            var seen = 0L;
            for (var bin = 0; bin < _counts.Length; bin++)
            {
                seen += _counts[bin];
                if (seen > rank)
                    return bin < FineBins ? (bin + 0.5) / 100 : 100 + (bin - FineBins) + 0.5;
            }
            return 100 + CoarseBins - 0.5;
        }
    }
}
