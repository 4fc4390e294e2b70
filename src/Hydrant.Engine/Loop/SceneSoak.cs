using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Loop;

/// <summary>
/// Cycles scenes headless to find leaks: every round loads each scene of the list in turn and lets
/// it run, then records the runtime's counts. A scene that leaks shows rising counts from round
/// to round for the same visit.
/// </summary>
public static class SceneSoak
{
    /// <summary>Runs <paramref name="rounds"/> rounds over <paramref name="scenes"/>, <paramref name="secondsEach"/> of frames per visit.</summary>
    public static List<SoakVisit> Cycle(Runtime runtime, IReadOnlyList<string> scenes, int rounds, float secondsEach, bool measureMemory = false)
    {
        var visits = new List<SoakVisit>();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var name in scenes)
            {
                runtime.Scenes.Load(name);
                runtime.RunFrame();
                runtime.RunSeconds(secondsEach);
                var bytes = measureMemory ? ManagedBytesAfterCollect() : 0;
                visits.Add(new SoakVisit(round, name, runtime.Scenes.ActiveName, runtime.Counts, bytes));
            }
        }
        return visits;
    }

    /// <summary>
    /// Visits whose counts (or the scene they ended in) differ from the same visit of
    /// <paramref name="baselineRound"/>; empty when the soak is flat. A game whose first round
    /// differs on purpose (a first-launch dialog) compares against round 1.
    /// </summary>
    public static List<string> Drift(IReadOnlyList<SoakVisit> visits, int baselineRound = 0)
    {
        var baseline = visits.Where(v => v.Round == baselineRound).ToList();
        var problems = new List<string>();
        if (baseline.Count == 0)
            return problems;
        for (var i = 0; i < visits.Count; i++)
        {
            var v = visits[i];
            if (v.Round <= baselineRound)
                continue;
            var b = baseline[i % baseline.Count];
            if (b.Counts != v.Counts || b.Active != v.Active)
                problems.Add($"round {v.Round}, \"{v.Requested}\" (now in \"{v.Active}\"): {v.Counts}; round {b.Round} had {b.Counts} in \"{b.Active}\"");
        }
        return problems;
    }

    public static long ManagedBytesAfterCollect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
