/*
 * Checks that a display which cannot be used leads to a headless run with one clear message. The
 * first test asks the probe directly, with the two display variables passed as arguments. The
 * second starts the built game as a child process with those variables set in its environment,
 * then reads its exit code and error output.
 */
using System.Diagnostics;
using Hydrant.Desktop.Window;

namespace Hydrant.Tests;

public sealed class DisplayTests
{
    // Display 12345 has no server on any machine these tests run on; its socket is simply not there.
    private const string DeadDisplay = ":12345";

    /// <summary>
    /// An empty variable counts as unset. When both are set, the message is about DISPLAY, so the
    /// Wayland text appears only where DISPLAY is missing.
    /// </summary>
    [Theory]
    [InlineData(null, null, "No display found; running headless.")]
    [InlineData("", "", "No display found; running headless.")]
    [InlineData(null, "wayland-0", "Only a Wayland display is set (WAYLAND_DISPLAY=wayland-0)")]
    [InlineData(DeadDisplay, null, "The display :12345 does not answer; running headless.")]
    [InlineData(DeadDisplay, "wayland-0", "The display :12345 does not answer; running headless.")]
    public void A_display_that_cannot_be_used_is_found_before_the_window_opens(string? display, string? wayland, string says)
    {
        var problem = DisplayProbe.Problem(display, wayland, DisplayProbe.Patience);
        Assert.NotNull(problem);
        Assert.StartsWith(says, problem);
        Assert.EndsWith("running headless.", problem);
    }

    [Theory]
    [InlineData(DeadDisplay, null)]
    [InlineData(null, "wayland-0")]
    public async Task The_game_on_a_display_it_cannot_use_says_so_once_and_runs_headless(string? display, string? wayland)
    {
        using var dir = new TempDir();
        // DOTNET_HOST_PATH, where set, names the dotnet host already in use; otherwise dotnet is
        // looked up on the path.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hydrant.dll"), "--frames", "30", "--profile", dir.File("p.json"), "--log", dir.File("h.log") })
            psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so a real display on the machine would
        // hide the case under test unless both variables are removed first.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
            psi.Environment["DISPLAY"] = display;
        if (wayland is not null)
            psi.Environment["WAYLAND_DISPLAY"] = wayland;

        using var game = Process.Start(psi)!;
        // Both pipes are read at the same time. Reading one to its end first could hang, with the
        // game blocked on the other once its buffer is full.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = await game.StandardError.ReadToEndAsync();
        await stdout;
        await game.WaitForExitAsync();

        Assert.Equal(0, game.ExitCode);
        Assert.Single(stderr.Split('\n'), l => l.Contains("running headless."));
        Assert.DoesNotContain(" ERROR ", stderr);
    }
}
