/*
 * Runs writer processes against a preference file, kills them or lets two compete, and loads the
 * file to see that it holds one whole state. The writer prints its counter after a write, which
 * tells the tests how far the file must have got. A state is whole when its four keys agree: Half,
 * Echo and Payload all follow from Counter. KillRepeatedly does this for one profile, and several
 * threads run it side by side on profiles of their own.
 */
using System.Diagnostics;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.StoreWriter;

namespace Hydrant.Engine.Tests.Prefs;

public sealed class CrashSafetyTests
{
    /// <summary>
    /// The total is shared among the lanes by integer division: 8 lanes do 30 kills each, while 7
    /// do 34 each and 238 in all.
    /// </summary>
    private const int Kills = 240;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_whole_state_it_wrote()
    {
        using var dir = new TempDir();
        var lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var failures = new List<string>();
        // Own threads, not the pool: each lane blocks on its writer's output.
        var threads = Enumerable.Range(0, lanes).Select(lane => new Thread(() =>
        {
            // The seed fixes how many writes each lane waits for, but the exact moment of each
            // kill still varies with timing.
            var problem = KillRepeatedly(dir.File($"profile-{lane}.json"), Kills / lanes, new Random(lane));
            if (problem is not null)
                lock (failures)
                    failures.Add($"lane {lane}: {problem}");
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
        // No load may have set a profile aside as broken, which could otherwise pass for a fresh
        // start.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.broken-*"));
    }

    [Fact]
    public void Two_games_writing_one_profile_never_show_a_reader_a_partial_or_empty_file()
    {
        using var dir = new TempDir();
        var profile = dir.File("profile.json");
        using var first = StartWriter(profile);
        // The first has written (and so holds the profile) before the second starts.
        Assert.NotNull(first.StandardOutput.ReadLine());
        using var second = StartWriter(profile);
        Assert.NotNull(second.StandardOutput.ReadLine());
        var problems = new List<string>();
        var last = 0;
        for (var read = 0; read < 2000 && problems.Count == 0; read++)
        {
            var log = new Log();
            // A new store for each read loads the file afresh, at whatever point the running
            // writer has reached.
            var store = new PreferenceStore(profile, log);
            var counter = store.GetInt("Counter");
            if (log.Texts(LogLevel.Error).FirstOrDefault() is { } error)
                problems.Add($"read {read}: {error}");
            else if (store.Count != 4 || store.GetString("Echo") != StoreState.Echo(counter) || store.GetString("Payload") != StoreState.Payload(counter))
                problems.Add($"read {read}: a state that was never written (counter {counter}, {store.Count} keys)");
            else if (counter < last)
                problems.Add($"read {read}: the counter went back from {last} to {counter}");
            last = counter;
        }
        // Both are still writing as far as they know; only the first reaches the file.
        Assert.NotNull(first.StandardOutput.ReadLine());
        first.Kill();
        second.Kill();
        // ReadToEnd returns only when the stream closes, so it has to come after the kill; on a
        // running writer it would block.
        var secondSays = second.StandardError.ReadToEnd();
        first.WaitForExit();
        second.WaitForExit();
        Assert.Empty(problems);
        // The second writer reports the conflict once, not at every write it attempts.
        Assert.Single(secondSays.Split('\n'), l => l.Contains("in use by another game"));
        // Nothing set aside; a killed writer may leave its temporary file, which the next game clears.
        Assert.Equal(["profile.json", "profile.json.lock"],
            Directory.GetFiles(dir.Path).Select(Path.GetFileName).Where(n => !n!.EndsWith(".tmp", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    /// <summary>Starts the writer, kills it after a random number of writes, checks the file; returns what went wrong, if anything.</summary>
    private static string? KillRepeatedly(string profile, int kills, Random random)
    {
        var last = 0;
        for (var k = 0; k < kills; k++)
        {
            using var writer = StartWriter(profile);
            // Zero means a kill while the writer is still starting up or loading.
            var writes = random.Next(0, 12);
            // Starting from the last known counter means that a kill before any new line must
            // still leave the earlier state in place.
            var printed = last;
            for (var i = 0; i < writes; i++)
            {
                var line = writer.StandardOutput.ReadLine();
                if (line is null)
                    return $"the writer stopped by itself: {writer.StandardError.ReadToEnd()}";
                printed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            writer.Kill();
            writer.WaitForExit();

            if (!File.Exists(profile))
            {
                // A missing file is accepted only while no counter has been read back yet, as when
                // the first kill comes before the first write.
                if (last != 0)
                    return $"kill {k}: the profile vanished after holding {last}";
                continue;
            }
            var log = new Log();
            var store = new PreferenceStore(profile, log);
            var counter = store.GetInt("Counter");
            if (log.Texts(LogLevel.Error).FirstOrDefault() is { } error)
                return $"kill {k}: {error}";
            // The file may be ahead of the last line read, because the writer goes on until the
            // kill. After reading 43, a file holding 45 is fine and one holding 42 has lost a
            // write.
            if (counter < printed)
                return $"kill {k}: the file holds {counter} but {printed} was already written";
            if (store.GetFloat("Half") != counter / 2f || store.GetString("Echo") != StoreState.Echo(counter)
                || store.GetString("Payload") != StoreState.Payload(counter) || store.Count != 4)
                return $"kill {k}: the file holds a state that was never written (counter {counter})";
            last = counter;
        }
        // If no write ever reached the file, the checks above would have had nothing to test, so
        // that counts as a failure too.
        return last > 0 ? null : "the writer never got a write done";
    }

    /// <summary>
    /// Runs the writer's assembly from the test output folder, with the host named by
    /// DOTNET_HOST_PATH or, if that is unset or empty, with dotnet from the path. Redirecting the
    /// streams and setting the child's environment both need UseShellExecute to be off. The caller
    /// owns the process and has to dispose it.
    /// </summary>
    private static Process StartWriter(string profile)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hydrant.StoreWriter.dll"));
        psi.ArgumentList.Add(profile);
        psi.Environment["DOTNET_TieredPGO"] = "0";
        return Process.Start(psi)!;
    }
}
