using System.Diagnostics;

namespace Hydrant.Bench;

/// <summary>Times pieces of work and prints figures: ours, the raw baseline of the same run, and the ratio.</summary>
public sealed class BenchContext(bool quick, TextWriter output)
{
    public bool Quick { get; } = quick;

    public TextWriter Output { get; } = output;

    /// <summary>Timed rounds of <see cref="Time"/>.</summary>
    public int Rounds => Quick ? 5 : 21;

    /// <summary>Calls <see cref="Time"/> makes of its work, the warm-up included.</summary>
    public int CallsOfTime(int callsPerRound) => Math.Max(1, callsPerRound / 2) + Rounds * callsPerRound;

    /// <summary>Figures reported so far (the harness prints a table at the end).</summary>
    public List<Figure> Figures { get; } = [];

    /// <summary>
    /// Median seconds one call of <paramref name="work"/> takes, over several rounds after a warm-up.
    /// <paramref name="callsPerRound"/> calls make a round, so tiny pieces of work are still timed well.
    /// </summary>
    public double Time(Action work, int callsPerRound = 1)
    {
        var rounds = Rounds;
        for (var i = 0; i < Math.Max(1, callsPerRound / 2); i++)
            work();
        var samples = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < callsPerRound; i++)
                work();
            samples[r] = Stopwatch.GetElapsedTime(start).TotalSeconds / callsPerRound;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Bytes the managed heap hands out per call of <paramref name="work"/> on this thread (garbage the frame leaves).</summary>
    public static double AllocatedPerCall(Action work, int calls)
    {
        work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
            work();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
    }

    /// <summary>Reports one figure. <paramref name="baselineSeconds"/> is the raw way of doing the same work, timed in this run.</summary>
    public void Report(string label, double seconds, double? baselineSeconds = null, double? targetSeconds = null, string? note = null)
    {
        var f = new Figure(label, seconds, baselineSeconds, targetSeconds, note);
        Figures.Add(f);
        Output.WriteLine(f.ToString());
    }
}
