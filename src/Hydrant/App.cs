using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Hydrant.Desktop.Window;
using Hydrant.Desktop;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Loop;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Replay;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;
using Hydrant.Game.settings;
using Hydrant.Game;

namespace Hydrant;

/// <summary>Builds the runtime from the options and runs it headless or in a window.</summary>
public static class App
{
    /// <summary>The version <c>--version</c> prints.</summary>
    public static string Version =>
        typeof(App).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static string DefaultProfilePath() =>
        Path.Combine(XdgFolder("XDG_CONFIG_HOME", ".config"), "hydrant", "profile.json");

    public static string DefaultLogPath() =>
        Path.Combine(XdgFolder("XDG_STATE_HOME", Path.Combine(".local", "state")), "hydrant", "hydrant.log");

    /// <summary>The folder of the player's own level files, which the level menu lists after the built-in ones.</summary>
    public static string DefaultUserLevelFolder() =>
        Path.Combine(XdgFolder("XDG_DATA_HOME", Path.Combine(".local", "share")), "hydrant", "levels");

    /// <summary>Reads a level file and writes every problem it has, one a line; 0 when it is sound, 2 when not.</summary>
    public static int CheckLevel(string path, TextWriter output)
    {
        try
        {
            LevelFile.Load(path, UserLevels.SceneOf(path));
            output.WriteLine($"{path}: a sound level file.");
            return 0;
        }
        catch (LevelFileException e)
        {
            foreach (var problem in e.Problems)
                output.WriteLine(problem);
            output.WriteLine($"{path}: {e.Problems.Count} problem{(e.Problems.Count == 1 ? "" : "s")}.");
            return 2;
        }
    }

    /// <summary>Runs the game; <paramref name="configure"/> sees the runtime before the first scene, <paramref name="finished"/> after the last frame.</summary>
    public static int Run(AppOptions options, Action<Runtime>? configure = null, Action<Runtime>? finished = null)
    {
        if (options.CheckLevelPath is { } check)
            return CheckLevel(check, Console.Out);
        using var log = new Log(toStandardError: true, filePath: options.LogPath ?? DefaultLogPath());
        // Runs share the file: this line marks where each begins, with the day the times belong to.
        log.Info($"Hydrant {Version} started on {DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}.");
        if (options.ReplayPath is not null)
            return Replay(options, log, configure, finished);
        try
        {
            return Play(options, log, configure, finished, playback: null);
        }
        catch (Exception e)
        {
            log.Error($"The game stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    /// <summary>Plays a recording back on a profile of its own (a temporary copy of the one it started from), and says how it ended.</summary>
    private static int Replay(AppOptions command, Log log, Action<Runtime>? configure, Action<Runtime>? finished)
    {
        Recording recording;
        try
        {
            recording = Recording.Read(command.ReplayPath!);
        }
        catch (RecordingException e)
        {
            log.Error($"Replay: {e.Message}");
            return 2;
        }
        RemoveLeftReplayFolders();
        var folder = Directory.CreateTempSubdirectory($"{ReplayFolderPrefix}{Environment.ProcessId}-").FullName;
        // Ctrl+C or a kill ends a replay at once; its copy of the profile goes with it.
        void Tidy(PosixSignalContext c) => TryDeleteFolder(folder);
        using var quit = PosixSignalRegistration.Create(PosixSignal.SIGINT, Tidy);
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Tidy);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Tidy);
        try
        {
            var profile = Path.Combine(folder, "profile.json");
            File.WriteAllText(profile, recording.StartProfile);
            var options = Replays.OptionsFor(recording, command, profile);
            var playback = new RunPlayback(recording);
            var endProfile = "{}";
            var endWorld = 0UL;
            var window = !options.Headless && DesktopApp.HasDisplay;
            var code = Play(options, log, configure, runtime =>
            {
                endProfile = Recording.Compact(runtime.Prefs.Serialize());
                endWorld = WorldHash.Of(runtime);
                finished?.Invoke(runtime);
            }, playback);
            return code != 0 ? code : Replays.Report(log, playback, options, endProfile, endWorld, window);
        }
        catch (RecordingException e)
        {
            log.Error($"Replay: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            TryDeleteFolder(folder);
        }
    }

    private const string ReplayFolderPrefix = "hydrant-replay-";

    /// <summary>Folders of replays that ended without tidying up (killed outright): their game is gone.</summary>
    private static void RemoveLeftReplayFolders()
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), ReplayFolderPrefix + "*"))
            {
                var rest = Path.GetFileName(folder)[ReplayFolderPrefix.Length..];
                var dash = rest.IndexOf('-');
                if (dash > 0 && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid != Environment.ProcessId && !ProcessRuns(pid))
                    TryDeleteFolder(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room.
        }
    }

    private static bool ProcessRuns(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static int Play(AppOptions options, Log log, Action<Runtime>? configure, Action<Runtime>? finished, RunPlayback? playback)
    {
        var prefs = new PreferenceStore(options.ProfilePath ?? DefaultProfilePath(), log);
        using var runtime = new Runtime(log, prefs, new FixedFrameClock(options.FrameTime), new ScriptedInput());
        HydrantGame.Install(runtime, new GameSettings
        {
            SimulatedHost = options.SimulatedHost,
            Autoplay = options.Autoplay || options.AutoplayHuman,
            UserLevelFolder = options.UserLevelFolder ?? DefaultUserLevelFolder(),
            LevelPath = options.LevelPath,
            SystemLocale = MachineLocale.Name(),
        });
        if (options.Presses.Count > 0)
            runtime.System<ScriptedPresses>().Add(options.Presses);
        configure?.Invoke(runtime);
        var first = options.Scene ?? (options.LevelPath is { } level ? UserLevels.SceneOf(level) : runtime.Scenes.List[0].Name);
        if (!runtime.Scenes.Exists(first))
        {
            log.Error($"Unknown scene \"{first}\"; the scenes are: {string.Join(", ", runtime.Scenes.List.Select(d => d.Name))}.");
            return 2;
        }
        // A replay opens the window it was recorded in; any other run the one the player chose last, unless the command line says otherwise.
        if (playback is null)
            UseRememberedWindow(options, prefs);
        var window = runtime.System<Engine.Rendering.WindowControl>();
        (window.Fullscreen, window.Size) = (options.Fullscreen, (options.Width, options.Height));
        var headless = options.Headless || !DesktopApp.HasDisplay;
        using var recorder = options.RecordPath is { } record ? RunRecorder.Start(runtime, record, Replays.Header(options, window: !headless)) : null;
        if (options.RecordPath is not null && recorder is null)
            return 2;
        if (playback is not null)
            runtime.Tap = playback;
        // While recording, Ctrl+C or a plain kill ends the run after its frame, so the recording gets its end.
        var interrupted = 0;
        void Interrupt(PosixSignalContext c)
        {
            c.Cancel = true;
            Volatile.Write(ref interrupted, 1);
        }
        using var quit = recorder is null ? null : PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var term = recorder is null ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        bool Interrupted() => Volatile.Read(ref interrupted) == 1;
        if (!runtime.Scenes.StartWith(first))
            return 1;
        var bot = options.Autoplay || options.AutoplayHuman ? Game.autoplay.Autoplay.Install(runtime, humanLimits: options.AutoplayHuman) : null;
        try
        {
            if (headless)
            {
                if (!options.Headless)
                    log.Info(DesktopApp.DisplayProblem!);
                if (options.ScreenshotPath is not null)
                    log.Info("Headless runs draw nothing, so no screenshot is saved.");
                // A replay runs the recorded frames; the bot's own end does not stop it (its presses are in the recording).
                Func<bool> stop = playback is null ? () => bot is { Stopped: true } || Interrupted() : () => playback.Done;
                HeadlessLoop.Run(runtime, options.Frames ?? (options.Headless ? null : 0), stop);
                // What a quick check reached, in words a newcomer can read.
                log.Info($"Headless run ended after {runtime.Time.FrameCount} frames in scene {runtime.Scenes.ActiveName}; "
                    + (prefs.NotSaving is not null ? $"this run saved nothing to {prefs.Path} (said above)."
                        : prefs.Count == 0 ? $"nothing was saved to {prefs.Path} yet." : $"the profile {prefs.Path} holds {prefs.Count} keys."));
                finished?.Invoke(runtime);
                return bot is { Failure: not null } ? 1 : 0;
            }
            var code = DesktopApp.Run(runtime, new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                FrameRateCap = options.FrameRateCap,
                // Uncapped means uncapped: the display's refresh would cap it again.
                VSync = options.FrameRateCap != 0,
                // A bot that gives up ends the run; one that wins leaves the window open to look at.
                Stop = () => bot is { Failure: not null } || Interrupted(),
            });
            finished?.Invoke(runtime);
            return bot is { Failure: not null } ? 1 : code;
        }
        finally
        {
            // Written last, also when the game fails, so the end line holds the state it failed in.
            recorder?.Finish();
        }
    }

    private static void UseRememberedWindow(AppOptions options, PreferenceStore prefs)
    {
        var (fullscreen, size) = Game.menus.WindowMemory.Remembered(prefs);
        if (!options.ModeGiven && fullscreen is { } f)
            options.Fullscreen = f;
        if (!options.SizeGiven && size is { } s)
            (options.Width, options.Height) = s;
    }

    private static string XdgFolder(string variable, string fallbackUnderHome)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v))
            return v;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallbackUnderHome);
    }
}
