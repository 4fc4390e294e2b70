/*
 * Stores one timing and derives its ratio, verdict and printed line from the stored seconds
 * whenever they are asked for, with invariant-culture decimals.
 */
using System.Globalization;

namespace Hydrant.Bench;

/// <summary>One measured figure, in seconds per call.</summary>
public sealed record Figure(string Label, double Seconds, double? BaselineSeconds, double? TargetSeconds, string? Note = null)
{
    /// <summary>
    /// Null unless the baseline is above zero; 3 ms against 2 ms gives 1.5, slower than the
    /// baseline.
    /// </summary>
    public double? Ratio => BaselineSeconds is > 0 ? Seconds / BaselineSeconds : null;

    public bool? MeetsTarget => TargetSeconds is { } t ? Seconds <= t : null;

    public override string ToString()
    {
        var s = $"  {Label,-44} {Format(Seconds),12}";
        s += BaselineSeconds is { } b ? $"   baseline {Format(b),12}   ratio {Ratio!.Value.ToString("0.00", CultureInfo.InvariantCulture),7}x" : new string(' ', 44);
        if (TargetSeconds is { } t)
            s += $"   target {Format(t)}: {(MeetsTarget == true ? "met" : "MISSED")}";
        if (Note is not null)
            s += $"   ({Note})";
        return s;
    }

    /// <summary>
    /// The arms are tried from the top, so the first bound reached picks the unit: 0.0025 prints as
    /// "2.500 ms". Zero and negative values fall through to ns.
    /// </summary>
    public static string Format(double seconds) => seconds switch
    {
        >= 1 => $"{seconds.ToString("0.000", CultureInfo.InvariantCulture)} s",
        >= 1e-3 => $"{(seconds * 1e3).ToString("0.000", CultureInfo.InvariantCulture)} ms",
        >= 1e-6 => $"{(seconds * 1e6).ToString("0.000", CultureInfo.InvariantCulture)} us",
        _ => $"{(seconds * 1e9).ToString("0.0", CultureInfo.InvariantCulture)} ns",
    };
}
