/*
 * Turns the argument array into an AppOptions, or into an exit code when there is nothing to run.
 * The library splits the arguments and rejects malformed ones; numbers, sizes, paths and presses
 * arrive as text and are checked here, so their error messages can be worded here too. Checks run
 * in order and the first failure ends the parse through one helper, which writes a single line to
 * the error writer. Later steps lean on earlier ones: paths are screened for blanks before they
 * are resolved and compared.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Hydrant;

/// <summary>The options of the executable.</summary>
public static class CommandLine
{
    /// <summary>
    /// One of the two is null and the other set: a successful parse has Options and a null
    /// ExitCode, while an error, help or version request has a null Options and the code to exit
    /// with. Test for that before using Options.
    /// </summary>
    public sealed record Result(AppOptions? Options, int? ExitCode);

    /// <summary>Reads the options; <paramref name="scenes"/>, when given, are the names <c>--scene</c> may take.</summary>
    public static Result Parse(string[] args, TextWriter stdout, TextWriter stderr, IReadOnlyCollection<string>? scenes = null)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window, at a fixed frame time." };
        // Parsed here rather than by the library, whose message for a bad number names a .NET type.
        var frames = new Option<string?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var dt = new Option<string?>("--dt") { Description = "Frame time of the headless loop in seconds (default 1/60).", HelpName = "SECONDS" };
        var profile = new Option<string?>("--profile") { Description = "The preference file (default: $XDG_CONFIG_HOME/hydrant/profile.json).", HelpName = "PATH" };
        var log = new Option<string?>("--log") { Description = "The log file (default: $XDG_STATE_HOME/hydrant/hydrant.log).", HelpName = "PATH" };
        var scene = new Option<string?>("--scene") { Description = "Start in scene NAME instead of the first scene (LevelEditor: the level editor).", HelpName = "NAME" };
        // The default factory gives this option a result even when nobody typed it, marked
        // implicit. Code that asks whether --host was given must therefore test Implicit, not just
        // look for a result.
        var host = new Option<string>("--host") { Description = "sim: the desktop stand-in host (default); none: no host at all.", HelpName = "sim|none", DefaultValueFactory = _ => "sim" };
        // Any other value becomes a parse error, which is why comparing with "none" is enough
        // further down.
        host.AcceptOnlyFromAmong("sim", "none");
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last drawn frame as PNG before exiting.", HelpName = "FILE" };
        var resolution = new Option<string?>("--resolution") { Description = "Window size (default 1280x720).", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window full screen (F11 toggles)." };
        // An array option, so it matches neither pattern in the two loops below: it keeps its own
        // arity and may be repeated, unlike the options with a single text value.
        var press = new Option<string[]>("--press") { Description = $"Press a key or pad button for one frame at frame N, e.g. F1@60 or Start@90 (may be repeated). Pad buttons: {string.Join(", ", ScriptedPress.PadNames)}; keys: {ScriptedPress.KeyNamesHint}.", HelpName = "NAME@N" };
        var level = new Option<string?>("--level") { Description = "Play the level file PATH, from anywhere; it ends back at the level menu.", HelpName = "PATH" };
        var checkLevel = new Option<string?>("--check-level") { Description = "List every problem of the level file PATH and exit: 0 when it is sound, 2 when not.", HelpName = "PATH" };
        var record = new Option<string?>("--record") { Description = "Write what the run needs to replay it to FILE (options, version, starting profile, level files, frame times, input, host messages).", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play the run recorded in FILE back and say whether it ended the same (the run's options come from the recording).", HelpName = "FILE" };
        var fps = new Option<string?>("--fps") { Description = "Cap the window's frame rate (default: the monitor's refresh, 60 when unknown; 0: no cap, for benchmarks).", HelpName = "N" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays: consents, starts, enters the first level not yet passed, puts out every fire, goes on." };
        var autoplayHuman = new Option<bool>("--autoplay-human") { Description = "The same bot held to a person's limits: a few input changes a second, reactions 0.4 s late, the player's aim help only, no videos." };

        var root = new RootCommand("Hydrant: a fire-fighting driving game.")
        {
            headless, frames, dt, profile, log, scene, host, screenshot, resolution, fullscreen, autoplay, autoplayHuman, press, fps, level, checkLevel, record, replay,
        };
        // Every option that takes a value takes exactly one, so "--frames 10 --frames" is an error
        // rather than a silent repeat.
        foreach (var option in root.Options)
            if (option is Option<string?> or Option<string>)
                option.Arity = ArgumentArity.ExactlyOne;
        // No response files: a value such as "@60" is a value, never a file to read options from.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Only the first error is shown, and the values read below come from a command line the
        // library accepted.
        if (parsed.Errors.Count > 0)
        {
            return Fail(stderr, parsed.Errors[0].Message);
        }
        // The parser keeps the first value of a repeated option and says nothing about a second
        // "--frames" with no value of its own: an option that takes a value is given at most once.
        foreach (var option in root.Options)
            if (option is Option<string?> or Option<string> && parsed.GetResult(option) is { IdentifierTokenCount: > 1 })
                return Fail(stderr, $"{option.Name} is given more than once");
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            // Invoke prints the help or version text to the caller's writers instead of the
            // console, and its return value becomes the exit code.
            var config = new InvocationConfiguration { Output = stdout, Error = stderr };
            return new Result(null, parsed.Invoke(config));
        }

        // Options not given leave their text null, which later checks read as "not asked for".
        // Only values that need no conversion are copied here; the rest keep the defaults of
        // AppOptions until their text has been checked.
        var options = new AppOptions
        {
            Headless = parsed.GetValue(headless),

            ProfilePath = parsed.GetValue(profile),
            LogPath = parsed.GetValue(log),
            Scene = parsed.GetValue(scene),
            SimulatedHost = parsed.GetValue(host) != "none",
            ScreenshotPath = parsed.GetValue(screenshot),
            Fullscreen = parsed.GetValue(fullscreen),
            Autoplay = parsed.GetValue(autoplay),
            AutoplayHuman = parsed.GetValue(autoplayHuman),
            LevelPath = parsed.GetValue(level),
            CheckLevelPath = parsed.GetValue(checkLevel),
            RecordPath = parsed.GetValue(record),
            ReplayPath = parsed.GetValue(replay),
        };
        // True only when the option was typed, whatever its value: "--resolution 1280x720" counts
        // as given although it equals the default size. A missing result is null and fails the
        // pattern too.
        options.SizeGiven = parsed.GetResult(resolution) is { Implicit: false };
        options.ModeGiven = parsed.GetResult(fullscreen) is { Implicit: false };
        if (options.ReplayPath is not null)
        {
            // A replay runs the recorded run's own options; one that changes the run cannot be added.
            Option[] ownedByTheRecording = [frames, dt, profile, scene, host, autoplay, autoplayHuman, press, record, resolution, fullscreen, level];
            // The Implicit test keeps the default of --host from counting as a clash. The option
            // named is the first in the array's order, not the first typed.
            if (ownedByTheRecording.FirstOrDefault(o => parsed.GetResult(o) is { Implicit: false }) is { } clash)
                return Fail(stderr, $"--replay plays the run with the options it was recorded with; {clash.Name} cannot be added to it");
        }
        if (options.LevelPath is not null && options.Scene is not null)
            return Fail(stderr, "--level and --scene both say where to start; give one of them");
        if (parsed.GetValue(frames) is { } framesText)
        {
            // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail, as does a number
            // too large for an int. "0" passes.
            if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                return Fail(stderr, $"--frames takes a whole number of frames, 0 or more, not '{framesText}'");
            options.Frames = n;
        }
        if (parsed.GetValue(fps) is { } fpsText)
        {
            // A sign cannot get through NumberStyles.None, so only the upper bound needs a test. A
            // cap of 0 is stored as 0 and stays distinct from null, which means the option was not
            // given.
            if (!int.TryParse(fpsText, NumberStyles.None, CultureInfo.InvariantCulture, out var cap) || cap > 1000)
                return Fail(stderr, $"--fps takes frames a second from 0 (no cap) to 1000, not '{fpsText}'");
            options.FrameRateCap = cap;
        }
        // Must come before the --record comparison, because Path.GetFullPath throws on an empty
        // path or one holding a null character.
        foreach (var (name, path) in new[] { ("--profile", options.ProfilePath), ("--log", options.LogPath), ("--screenshot", options.ScreenshotPath), ("--record", options.RecordPath), ("--replay", options.ReplayPath), ("--level", options.LevelPath), ("--check-level", options.CheckLevelPath) })
            if (path is not null && (path.Trim().Length == 0 || path.Contains('\0')))
                return Fail(stderr, $"{name} takes a file path, not '{path}'");
        if (options.RecordPath is { } recordTo)
        {
            // Whether or not the file is there yet: the recording would take the place of the profile or of the log.
            foreach (var (name, path) in new[] { ("profile", options.ProfilePath ?? App.DefaultProfilePath()), ("log", options.LogPath ?? App.DefaultLogPath()) })
                if (SameFile(recordTo, path))
                    return Fail(stderr, $"--record names the {name}'s file '{path}'; give the recording a file of its own");
        }
        // The ending is matched without regard to case, so "shot.PNG" passes.
        if (options.ScreenshotPath is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return Fail(stderr, $"--screenshot writes a PNG picture: give a file name ending in .png, not '{shot}'");
        // With no list of scenes the name goes through unchecked.
        if (scenes is not null && options.Scene is { } start && !scenes.Contains(start))
            return Fail(stderr, $"--scene takes one of the scenes {string.Join(", ", scenes)}, not '{start}'");
        foreach (var text in parsed.GetValue(press) ?? [])
        {
            if (ScriptedPress.Parse(text) is not { } p)
                return Fail(stderr, $"--press takes NAME@FRAME, a key such as F1 or a pad button such as Start, not '{text}'");
            options.Presses.Add(p);
        }
        if (parsed.GetValue(dt) is { } dtText)
        {
            // Written as a negated range so that "NaN" is refused: every comparison with it is
            // false, which a plain "seconds <= 0 || seconds > 1" would let through. The invariant
            // culture makes "0.02" read the same on any machine.
            if (!float.TryParse(dtText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0 && seconds <= 1))
                return Fail(stderr, $"--dt takes a frame time in seconds above 0 and at most 1, not '{dtText}'");
            options.FrameTime = seconds;
        }
        if (parsed.GetValue(resolution) is { } res)
        {
            var parts = res.ToLowerInvariant().Split('x');
            // Lowercasing lets "800X600" through as 800 and 600, while "800x600x2" gives three
            // parts and fails. A minus sign does parse here, but the minimums then refuse it. Each
            // side may be at most 16384.
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                return Fail(stderr, $"--resolution takes WIDTHxHEIGHT (at least 320x240), not '{res}'");
            options.Width = w;
            options.Height = h;
        }
        return new Result(options, null);
    }

    /// <summary>Whether two paths name one file: the same full path, or links that end at the same one.</summary>
    private static bool SameFile(string a, string b)
    {
        static string Final(string path)
        {
            var full = Path.GetFullPath(path);
            try
            {
                // ResolveLinkTarget gives null for a path that is not a link, and the full path
                // then stands for itself. For a chain of links the last target is used, so two
                // links to one file compare equal.
                return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
            }
            catch (IOException)
            {
                // A loop of links: compared as it stands.
                return full;
            }
        }
        return string.Equals(Final(a), Final(b), StringComparison.Ordinal);
    }

    private static Result Fail(TextWriter stderr, string message)
    {
        // One line, whatever the parser's message looks like.
        var oneLine = string.Join(' ', message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // A message of "Bad value", a line break and "  try again" comes out as "hydrant: Bad
        // value try again (see --help)".
        stderr.WriteLine($"hydrant: {oneLine} (see --help)");
        // Every refused command line exits with 2. This only builds the result, so callers have to
        // return it to stop the parse.
        return new Result(null, 2);
    }
}
