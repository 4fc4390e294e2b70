/*
 * Covers two sources of start-up settings. The first class runs the app headless on a temporary
 * profile and compares the window it opened, and the profile left afterwards, with what the
 * profile and command line asked for. The second checks the order in which locale variables are
 * consulted.
 */
using Hydrant.Engine.Rendering;
using Xunit;

namespace Hydrant.Tests;

/// <summary>The window opens as the player last chose in the settings; the command line wins for its own run and is not remembered.</summary>
public sealed class RememberedWindowTests
{
    [Theory]
    [InlineData(new string[0], true, 1600, 900)]
    [InlineData(new[] { "--resolution", "960x540" }, true, 960, 540)]
    [InlineData(new[] { "--fullscreen" }, true, 1600, 900)]
    public void The_profile_sets_what_the_command_line_leaves_open(string[] extra, bool fullscreen, int width, int height)
    {
        using var dir = new TempDir();
        const string Remembered = """{"WindowFullscreen": {"int": 1}, "WindowWidth": {"int": 1600}, "WindowHeight": {"int": 900}}""";
        File.WriteAllText(dir.File("p.json"), Remembered);
        // The extra arguments come last, after a fixed part that keeps the run short and its
        // profile and log inside the temporary folder.
        var options = CommandLine.Parse(["--headless", "--frames", "3", "--profile", dir.File("p.json"), "--log", dir.File("h.log"), .. extra], TextWriter.Null, TextWriter.Null).Options!;
        (bool, (int, int)) opened = default;

        Assert.Equal(0, App.Run(options, rt => rt.Log.ToStandardError = false, rt =>
        {
            var window = rt.System<WindowControl>();
            opened = (window.Fullscreen, window.Size);
        }));

        Assert.Equal((fullscreen, (width, height)), opened);
        // Read only after the run has ended, so anything the app saved is seen: the old width must
        // still be there and the command line's 960 must not.
        var kept = File.ReadAllText(dir.File("p.json"));
        Assert.Contains("1600", kept);
        Assert.DoesNotContain("960", kept);
    }
}

/// <summary>
/// An empty variable counts as unset, like a null one, and the search goes on to the next; with
/// none set the result is an empty string.
/// </summary>
public sealed class SystemLocaleTests
{
    [Theory]
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", "de_DE", "zh_CN.UTF-8")] // LC_ALL overrides the rest
    [InlineData("", "zh_TW.UTF-8", "en_US.UTF-8", "zh_TW.UTF-8")]
    [InlineData(null, null, "en_GB.UTF-8", "en_GB.UTF-8")]
    [InlineData(null, null, null, "")]
    public void The_first_locale_variable_set_names_the_locale(string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The indexer throws for a name outside these three, so asking for another variable would
        // fail the test.
        Assert.Equal(expected, MachineLocale.FromVariables(name => variables[name]));
    }
}
