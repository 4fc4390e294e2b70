/*
 * Checks the command line from its parsing to a finished run. The parsing tests mostly go through
 * Parse, which captures both output streams; a good line gives options, while a bad one, or a
 * request for help, gives null options and an exit code. The run tests hand parsed options to
 * App.Run with a callback that sets up the runtime and, where needed, a second that reads its
 * state at the end. Each run test keeps its profile and log in its own TempDir, so tests share no
 * files.
 */
using System.Text.RegularExpressions;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Game.play;

namespace Hydrant.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Gives the parser the scene table's names, so an unknown scene such as "Nope" is refused
    /// while parsing. The run tests leave the names out, which lets "Nowhere" get as far as
    /// App.Run.
    /// </summary>
    private static (CommandLine.Result Result, string Out, string Err) Parse(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var result = CommandLine.Parse(args, stdout, stderr, Hydrant.Game.scenes.SceneTable.Names);
        return (result, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames x", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--dt 0", "--dt")]
    [InlineData("--dt abc", "--dt")]
    [InlineData("--dt 5", "--dt")]
    [InlineData("--host foo", "foo")]
    [InlineData("--resolution 10x10", "--resolution")]
    [InlineData("--resolution wide", "--resolution")]
    [InlineData("stray", "stray")]
    [InlineData("--headless --frames 3 --frames 4", "--frames")]
    [InlineData("--profile=\t", "--profile")]
    [InlineData("--press F1", "--press")]
    [InlineData("--press 3@5", "--press")]
    [InlineData("--press Nothing@5", "--press")]
    [InlineData("--press F1@-2", "--press")]
    [InlineData("--level a.json --scene Level_1", "--level")]
    [InlineData("--replay run.rec --level a.json", "--level")]
    [InlineData("--replay run.rec --autoplay", "--autoplay")]
    [InlineData("--headless --frames 10 --frames", "--frames")] // a repeat with no value is no silent default
    [InlineData("--frames @60", "@60")]                          // a value, never a response file
    [InlineData("--screenshot shot.jpg", "--screenshot")]        // only PNG is written
    [InlineData("--scene Nope", "--scene")]
    [InlineData("--fps -1", "--fps")]
    [InlineData("--fps 6x", "--fps")]
    [InlineData("--fps 100000", "--fps")]
    [InlineData("--record not-yet/p.json --profile not-yet/p.json", "--record names the profile's file")] // whether or not it is there yet
    [InlineData("--record ./run.log --log run.log", "--record names the log's file")]
    public void A_bad_option_exits_2_with_one_line_naming_it(string args, string named)
    {
        // Splitting at spaces alone keeps "--profile=\t" as one argument whose value is a tab, and
        // lets "--frames" stand last with no value after it.
        var (result, stdout, stderr) = Parse(args.Split(' '));
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", stdout);
        // Single fails on no line as well as on two. Dropping empty entries removes the piece left
        // after the closing line break, which would otherwise count as a second line.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line);
    }

    /// <summary>
    /// A bare A means the pad button, although the keyboard has an A too; "Key:A" is how to ask for
    /// the key. The "b" case shows that a label's case does not matter.
    /// </summary>
    [Theory]
    [InlineData("A@5", null, PadButton.South)]
    [InlineData("b@5", null, PadButton.East)]
    [InlineData("LB@5", null, PadButton.LeftBumper)]
    [InlineData("RB@5", null, PadButton.RightBumper)]
    [InlineData("Back@5", null, PadButton.Back)]
    [InlineData("Start@5", null, PadButton.Start)]
    [InlineData("Pad:Y@5", null, PadButton.North)]
    [InlineData("Key:A@5", Key.A, null)]
    [InlineData("F1@5", Key.F1, null)]
    [InlineData("Escape@5", Key.Escape, null)]
    public void Press_names_are_the_pad_labels_and_the_keys(string text, Key? key, PadButton? pad)
    {
        var p = ScriptedPress.Parse(text);
        // A pad press carries Key.None, not null, while a key press carries a null button: "A@5"
        // must equal (None, South, 5) and "F1@5" must equal (F1, null, 5).
        Assert.Equal(new ScriptedPress(key ?? Key.None, pad, 5), p);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (result, stdout, stderr) = Parse("--help");
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", stderr);
        // This list is kept by hand, so a new option is looked for in the help only once its name
        // is added here.
        foreach (var option in new[] { "--headless", "--frames", "--dt", "--profile", "--log", "--scene", "--host", "--screenshot", "--resolution", "--fullscreen", "--autoplay", "--press", "--fps", "--version" })
            Assert.Contains(option, stdout);
    }

    [Fact]
    public void Version_prints_the_version_and_exits_0()
    {
        var (result, stdout, _) = Parse("--version");
        Assert.Equal(0, result.ExitCode);
        // The pattern is anchored at the start only: three dotted numbers must lead, and anything
        // may follow them.
        Assert.Matches(@"^\d+\.\d+\.\d+", stdout.Trim());
    }

    [Fact]
    public void Every_option_lands_in_the_options()
    {
        // The values differ from the defaults checked below (0.02 against 1/60, 800x600 against
        // 1280x720), so an option that was read but dropped would show.
        var (result, _, stderr) = Parse("--headless", "--frames", "300", "--dt", "0.02", "--profile", "p.json", "--log", "h.log", "--scene", "Level_2",
            "--host", "none", "--screenshot", "s.png", "--resolution", "800x600", "--fullscreen", "--autoplay", "--fps", "0");
        Assert.Equal("", stderr);
        var o = result.Options!;
        Assert.True(o.Headless && o.Fullscreen && o.Autoplay && !o.SimulatedHost);
        // Zero must arrive as zero: a cap that was not given is null, as the defaults show, and
        // the two must stay distinct.
        Assert.Equal(0, o.FrameRateCap);
        Assert.Equal((300, 0.02f, "p.json", "h.log", "Level_2", "s.png", 800, 600), (o.Frames, o.FrameTime, o.ProfilePath, o.LogPath, o.Scene, o.ScreenshotPath, o.Width, o.Height));

        // An empty command line is valid and yields options, not the usage error a bad option
        // gives.
        var defaults = Parse().Result.Options!;
        Assert.True(defaults.SimulatedHost);
        Assert.False(defaults.Headless);
        Assert.Null(defaults.Frames);
        Assert.Null(defaults.FrameRateCap);
        Assert.Equal(1f / 60f, defaults.FrameTime);
        Assert.Equal((1280, 720), (defaults.Width, defaults.Height));
    }

    [Fact]
    public void A_headless_run_of_300_frames_ends_with_0_and_writes_its_log()
    {
        using var dir = new TempDir();
        var options = CommandLine.Parse(["--headless", "--frames", "300", "--profile", dir.File("p.json"), "--log", dir.File("h.log")], TextWriter.Null, TextWriter.Null).Options!;
        long frames = 0;

        // The first callback keeps the log off standard error; the second copies the frame count
        // out, since App.Run itself returns only the exit code.
        var code = App.Run(options, rt => rt.Log.ToStandardError = false, rt => frames = rt.Time.FrameCount);

        Assert.Equal(0, code);
        Assert.Equal(300, frames);
        Assert.DoesNotContain(File.ReadAllLines(dir.File("h.log")), l => l.Contains("The game stopped"));

        // Each run marks its start in the shared file with the version and the day.
        options.Frames = 1;
        // The same options name the same log file, so this run has to append: had it overwritten
        // the first run's lines, only one start would be found below.
        Assert.Equal(0, App.Run(options, rt => rt.Log.ToStandardError = false));
        var starts = File.ReadAllLines(dir.File("h.log")).Where(l => l.Contains(" started on ")).ToList();
        Assert.Equal(2, starts.Count);
        // Escape makes the version's dots match only dots, and the doubled braces become single
        // ones in the interpolated string, leaving \d{4} for the year.
        Assert.All(starts, l => Assert.Matches($@"^\d\d:\d\d:\d\d\.\d\d\d INFO Hydrant {Regex.Escape(App.Version)} started on \d{{4}}-\d\d-\d\d\.$", l));
    }

    [Fact]
    public void Pressed_keys_and_pad_buttons_reach_the_game_at_their_frames()
    {
        using var dir = new TempDir();
        // The last press falls on frame 30 of 40, which leaves the game some frames to react
        // before its state is read.
        var options = CommandLine.Parse(["--headless", "--frames", "40", "--scene", "Level_1", "--host", "none", "--press", "M@20", "--press", "start@30",
            "--profile", dir.File("p.json"), "--log", dir.File("h.log")], TextWriter.Null, TextWriter.Null).Options!;
        // Presses keep the order they were given in. M is no pad label and so becomes a key, while
        // "start" finds its button in lower case.
        Assert.Equal([new ScriptedPress(Hydrant.Engine.Input.Key.M, null, 20), new ScriptedPress(Hydrant.Engine.Input.Key.None, Hydrant.Engine.Input.PadButton.Start, 30)], options.Presses);
        bool map = false, paused = false;

        App.Run(options, rt => rt.Log.ToStandardError = false, rt =>
        {
            // Both answers are copied into locals here, while the runtime can still be searched,
            // and asserted once the run is over.
            map = rt.FindFirst<CityMap>()!.Enlarged;
            paused = rt.Scenes.Active.FindAny("PausePanel")!.ActiveSelf;
        });

        // The key opened the city map large, the pad button the pause panel over it.
        Assert.True(map);
        Assert.True(paused);
    }

    [Fact]
    public void An_unknown_start_scene_exits_2_with_one_error_line()
    {
        using var dir = new TempDir();
        // Parsed without scene names, the line is accepted, so the exit code 2 below comes from
        // App.Run and not from the parser.
        var options = CommandLine.Parse(["--headless", "--frames", "5", "--scene", "Nowhere", "--profile", dir.File("p.json"), "--log", dir.File("h.log")], TextWriter.Null, TextWriter.Null).Options!;
        Log? log = null;
        // The log is caught in the setup callback because its errors are read after App.Run has
        // returned.
        Assert.Equal(2, App.Run(options, rt => { log = rt.Log; rt.Log.ToStandardError = false; }));
        Assert.Contains("Nowhere", Assert.Single(log!.Texts(LogLevel.Error)));
    }
}
