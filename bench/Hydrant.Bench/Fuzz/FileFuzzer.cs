/*
 * Runs a fuzzing session from the command line: it reads the options, gathers seed files, then
 * lets several threads work through cases until the time is up. Each case damages one seed with
 * Mutator, writes it to its lane's own folder and runs the game on it through ChildRun; Judge
 * turns exit code, output and log into a finding, or null. The lanes share the counters, the tally
 * and the seed bytes, which Mutator copies before changing. A finding must be copied out with Keep
 * before its lane goes on, because the next case wipes the folder.
 */
using System.Globalization;
using System.Text;
using Hydrant.Game.levelfiles;
using Hydrant.TestSupport;

namespace Hydrant.Bench.Fuzz;

/// <summary>
/// Feeds the game damaged level files, levels folders and recordings, each in a process of its own,
/// and reports every case that crashes, hangs, goes past a memory limit, or checks as sound and then
/// fails to play. The same seed gives the same cases, so a finding can be made again.
/// <code>dotnet run -c Release --project bench/Hydrant.Bench -- fuzz [--seed N] [--minutes M] [--memory MB] [--jobs J] [--out DIR]</code>
/// </summary>
public static class FileFuzzer
{
    private const string Usage = "usage: fuzz [--seed N] [--minutes M] [--memory MB] [--jobs J] [--out DIR]";

    /// <summary>
    /// Returns 0 when nothing was found, 1 when something was, and 2 when a bad option or a missing
    /// game executable stops it before any case runs.
    /// </summary>
    public static int Run(string[] args)
    {
        // The mask clears the sign bit, so the default seed is never negative.
        var seed = Environment.TickCount & 0x7fffffff;
        var minutes = 2.0;
        var memoryMb = 800L;
        var jobs = 2;
        var outDir = Path.GetFullPath("fuzz-findings");
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument. The { } patterns below don't match null,
            // so a trailing "--seed" falls through to the bad option message.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            var ok = (args[i], value) switch
            {
                ("--seed", { } v) => int.TryParse(v, CultureInfo.InvariantCulture, out seed),
                ("--minutes", { } v) => double.TryParse(v, CultureInfo.InvariantCulture, out minutes) && minutes > 0,
                ("--memory", { } v) => long.TryParse(v, CultureInfo.InvariantCulture, out memoryMb) && memoryMb > 0,
                ("--jobs", { } v) => int.TryParse(v, CultureInfo.InvariantCulture, out jobs) && jobs is > 0 and <= 64,
                ("--out", { } v) => Path.GetFullPath(v) is var full && (outDir = full) == full,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"fuzz: bad option '{args[i]}'; {Usage}");
                return 2;
            }
            i++;
        }
        var game = Path.Combine(AppContext.BaseDirectory, "Hydrant");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"fuzz: the game is not built next to the fuzzer ({game})");
            return 2;
        }
        var work = Directory.CreateTempSubdirectory("hydrant-fuzz-").FullName;
        try
        {
            var seeds = Seeds(game, work);
            Console.WriteLine($"fuzz: seed {seed}, {minutes} min, memory limit {memoryMb} MB, {jobs} jobs, {seeds.Levels.Count} level and {seeds.Recordings.Count} recording seeds; findings go to {outDir}");
            var findings = 0;
            var cases = 0;
            var tally = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
            // Checked only between cases, so one already running is finished and the session can
            // end somewhat after this time.
            var until = DateTime.UtcNow.AddMinutes(minutes);
            var lanes = Enumerable.Range(0, jobs).Select(lane => new Thread(() =>
            {
                // Each lane its own stream of cases: lane and case number make the case again.
                for (var n = 0; DateTime.UtcNow < until; n++)
                {
                    var random = new Random(HashCode.Combine(seed, lane, n));
                    // The shift turns megabytes into bytes: 800 becomes 838,860,800.
                    var c = new Case(game, Path.Combine(work, $"lane{lane}"), random, memoryMb << 20, seeds);
                    var finding = c.Run();
                    Interlocked.Increment(ref cases);
                    // Read after Run, which sets Kind according to how far the case got.
                    tally.AddOrUpdate(c.Kind, 1, (_, k) => k + 1);
                    if (finding is null)
                        continue;
                    Interlocked.Increment(ref findings);
                    var saved = c.Keep(outDir, $"seed{seed}-lane{lane}-case{n}");
                    lock (Console.Out)
                        Console.WriteLine($"FOUND {finding} -> {saved}");
                }
            })).ToList();
            lanes.ForEach(t => t.Start());
            // The totals below and the deletion of the work folder both need the lanes to have
            // stopped.
            lanes.ForEach(t => t.Join());
            Console.WriteLine($"fuzz: {cases} cases ({string.Join(", ", tally.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => $"{t.Value} {t.Key}"))}), {findings} findings (seed {seed}).");
            return findings == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>What the cases start from: the game's own levels, levels at the limits, and recordings of short runs.</summary>
    private sealed record SeedFiles(List<byte[]> Levels, List<byte[]> Recordings);

    private static SeedFiles Seeds(string game, string work)
    {
        // Sorted because the file system promises no order: levels[0] and the random picks depend
        // on position in this list.
        var levels = Directory.EnumerateFiles(LevelFile.DefaultFolder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
        levels.AddRange(LimitLevels.Names.Select(n => Encoding.UTF8.GetBytes(LimitLevels.Make(n))));
        var recordings = new List<byte[]>();
        var dir = Directory.CreateDirectory(Path.Combine(work, "seeds")).FullName;
        var level = Path.Combine(dir, "Street.json");
        File.WriteAllBytes(level, levels[0]);
        foreach (var (name, extra) in new[] { ("menus", new[] { "--frames", "120", "--press", "Enter@30", "--press", "Enter@60" }), ("level", new[] { "--frames", "200", "--level", level }), ("bot", new[] { "--frames", "400", "--autoplay" }) })
        {
            var rec = Path.Combine(dir, name + ".rec");
            // The result is ignored: a run counts as a seed if it left a recording, however it
            // ended. Memory is unlimited here, since these runs only prepare input.
            ChildRun.Start(game, ["--headless", "--profile", Path.Combine(dir, name + ".json"), "--log", Path.Combine(dir, "seed.log"), "--record", rec, .. extra], TimeSpan.FromMinutes(2), long.MaxValue,
                new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(dir, "data") });
            if (File.Exists(rec))
                recordings.Add(File.ReadAllBytes(rec));
        }
        return new SeedFiles(levels, recordings);
    }

    /// <summary>One damaged file and the runs of the game on it.</summary>
    private sealed class Case(string game, string lane, Random random, long memoryLimit, SeedFiles seeds)
    {
        /// <summary>
        /// Time limits for a single run of the game; ChildRun kills a run that passes its limit,
        /// and Judge reports it as hung.
        /// </summary>
        private static readonly TimeSpan Check = TimeSpan.FromSeconds(20);
        private static readonly TimeSpan Play = TimeSpan.FromSeconds(60);

        /// <summary>
        /// The damaged file and the game's log. Run sets both, so Judge and Keep make sense only
        /// once it has begun.
        /// </summary>
        private string _file = "";
        private string _log = "";

        /// <summary>What the case turned out to be, for the summary.</summary>
        public string Kind { get; private set; } = "";

        /// <summary>
        /// Returns a description of the problem, or null when the game coped. A level goes through
        /// the checker first, then sometimes a plain start, and is played only if the checker
        /// accepted it.
        /// </summary>
        public string? Run()
        {
            // Judge reads whatever log it finds, so one left by the previous case would be blamed
            // on this one.
            if (Directory.Exists(lane))
                Directory.Delete(lane, recursive: true);
            var levels = Directory.CreateDirectory(Path.Combine(lane, "data", "hydrant", "levels")).FullName;
            _log = Path.Combine(lane, "run.log");
            var mutator = new Mutator(random);
            var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(lane, "data") };
            string[] common = ["--profile", Path.Combine(lane, "profile.json"), "--log", _log];
            // About one case in four replays a recording, and none do if no seed run produced one.
            if (seeds.Recordings.Count > 0 && random.Next(4) == 0)
            {
                Kind = "recordings";
                _file = Path.Combine(lane, "run.rec");
                File.WriteAllBytes(_file, mutator.Mutate(seeds.Recordings[random.Next(seeds.Recordings.Count)]));
                // Any verdict is fine (0 the same, 1 different, 2 damaged); anything else is not.
                return Judge("--replay", ChildRun.Start(game, ["--headless", "--replay", _file, "--log", _log], Play, memoryLimit, env), 0, 1, 2);
            }
            // The play step looks for scene "User:Fuzzed" in the log, so this name and that text
            // must change together.
            _file = Path.Combine(levels, "Fuzzed.json");
            File.WriteAllBytes(_file, mutator.Mutate(seeds.Levels[random.Next(seeds.Levels.Count)]));
            // Set early and replaced only just before play, so a case that fails in the check or
            // the plain start is tallied here too.
            Kind = "levels refused";
            var check = ChildRun.Start(game, ["--check-level", _file], Check, memoryLimit, env);
            // Exit 0 means sound and 2 refused; any other code is a finding.
            if (Judge("--check-level", check, 0, 2) is { } problem)
                return problem;
            if (random.Next(3) == 0)
            {
                // In the levels folder, from the very first scene: the game starts and runs whatever the file holds.
                var start = ChildRun.Start(game, ["--headless", "--frames", "40", .. common], Play, memoryLimit, env);
                if (Judge("start with it in the levels folder", start, 0) is { } p)
                    return p;
            }
            if (check.ExitCode != 0)
                return null;
            Kind = "sound levels played";
            // Removes what the plain start may have logged, so the searches below see only the
            // play run.
            File.Delete(_log);
            var play = ChildRun.Start(game, ["--headless", "--frames", "240", "--level", _file, .. common], Play, memoryLimit, env);
            if (Judge("sound, then --level", play, 0) is { } failed)
                return failed;
            var log = File.Exists(_log) ? File.ReadAllText(_log) : "";
            // A clean exit doesn't prove the level was played, so the closing log line is required
            // as well. Its 240 must match the --frames value above.
            if (!log.Contains("Headless run ended after 240 frames in scene User:Fuzzed", StringComparison.Ordinal))
                return "sound, then --level did not play it: " + Last(log);
            // The scene singleton's own line is the game's, whatever the level.
            return log.Split('\n').FirstOrDefault(l => l.Contains(" ERROR ", StringComparison.Ordinal) && !l.Contains("对象为空", StringComparison.Ordinal)) is { } error
                ? "sound, then --level logged: " + error
                : null;
        }

        /// <summary>
        /// Null means the run was acceptable. The memory and time tests must come first: ChildRun
        /// leaves ExitCode null for a run it killed, and reading its Value would throw.
        /// </summary>
        private string? Judge(string what, ChildRun run, params int[] fine)
        {
            var log = File.Exists(_log) ? File.ReadAllText(_log) : "";
            if (run.OverMemory)
                return $"{what}: past the memory limit ({run.PeakBytes >> 20} MB)";
            if (run.TimedOut)
                return $"{what}: hung (still running after its time, {run.PeakBytes >> 20} MB)";
            if (!fine.Contains(run.ExitCode!.Value))
                return $"{what}: exit {run.ExitCode}: {Last(run.Output)}";
            // Catches a failure that still ended with an accepted exit code.
            if (run.Output.Contains("Unhandled exception", StringComparison.Ordinal) || log.Contains("The game stopped", StringComparison.Ordinal))
                return $"{what}: the game failed: {Last(run.Output + log)}";
            return null;
        }

        /// <summary>
        /// Picks the last line mentioning an error, or else the last non-blank line, or "" if there
        /// is none. "xception" matches with either a capital or a small e.
        /// </summary>
        private static string Last(string text) =>
            text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.Contains("ERROR", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal))
            ?? text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";

        /// <summary>Copies the case's file to <paramref name="outDir"/>; returns where.</summary>
        public string Keep(string outDir, string name)
        {
            Directory.CreateDirectory(outDir);
            var to = Path.Combine(outDir, name + Path.GetExtension(_file));
            // A later session with the same seed and folder can reach the same name, and then
            // replaces the older copy.
            File.Copy(_file, to, overwrite: true);
            return to;
        }
    }
}
