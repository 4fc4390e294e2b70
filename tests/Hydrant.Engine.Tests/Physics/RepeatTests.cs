using System.Diagnostics;
using Hydrant.PhysicsReplay;

namespace Hydrant.Engine.Tests.Physics;

/// <summary>The headless loop steps at a fixed rate, so the same scene must play out the same every time.</summary>
public sealed class RepeatTests
{
    [Fact]
    public void Worker_threads_solve_a_hit_on_resting_bodies_the_same_way_every_run()
    {
        var first = RamYard.Run(multiThreaded: true);
        for (var i = 0; i < 3; i++)
            Assert.Equal(first, RamYard.Run(multiThreaded: true));
    }

    /// <remarks>
    /// Within one process the broad phase hands out pairs in the same order every time; a new
    /// process may hash them differently, so only separate processes show an order-dependent solver.
    /// </remarks>
    [Fact]
    public void Separate_processes_play_a_hit_on_resting_bodies_out_bit_for_bit_the_same()
    {
        var runs = Enumerable.Range(0, 3).Select(_ => Replay("single")).ToArray();
        Assert.All(runs, r => Assert.Equal(runs[0], r));
        Assert.Equal(RamYard.Run(multiThreaded: false), runs[0]);
    }

    private static string[] Replay(string threads)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hydrant.PhysicsReplay.dll"));
        psi.ArgumentList.Add(threads);
        using var child = Process.Start(psi)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(2)), "the replay did not finish");
        Assert.True(child.ExitCode == 0, errors.Result);
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
