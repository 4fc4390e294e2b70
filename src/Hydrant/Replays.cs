using System.Reflection;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text.Json;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Platform;
using Hydrant.Engine.Replay;
using Hydrant.Game.levelfiles;

namespace Hydrant;

/// <summary>
/// What a recording holds beyond the frames (the options of the run, the game's version, the level
/// files it read), and the verdict a replay ends with.
/// </summary>
public static class Replays
{
    /// <summary>The game's version, down to the commit it was built from.</summary>
    public static string GameVersion =>
        typeof(Replays).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static JsonObject Header(AppOptions options, bool window) => new()
    {
        ["game"] = GameVersion,
        ["window"] = window,
        ["options"] = new JsonObject
        {
            ["dt"] = options.FrameTime,
            ["scene"] = options.Scene,
            ["host"] = options.SimulatedHost ? "sim" : "none",
            ["autoplay"] = options.Autoplay,
            ["autoplayHuman"] = options.AutoplayHuman,
            ["width"] = options.Width,
            ["height"] = options.Height,
            ["fullscreen"] = options.Fullscreen,
            ["level"] = options.LevelPath is { } level ? Path.GetFullPath(level) : null,
            ["levelFolder"] = Path.GetFullPath(options.UserLevelFolder ?? App.DefaultUserLevelFolder()),
            // Marked key: or pad:, as the A key and the pad's A share a name.
            ["presses"] = new JsonArray([.. options.Presses.Select(p => JsonValue.Create($"{(p.Pad is { } pad ? "pad:" + pad : "key:" + p.Key)}@{p.Frame}"))]),
        },
        ["levels"] = LevelHashes(options.LevelPath, options.UserLevelFolder ?? App.DefaultUserLevelFolder()),
    };

    /// <summary>
    /// The options to replay <paramref name="recording"/> with: the recorded run's, and from
    /// <paramref name="command"/> only what does not change the run (window or not, log, screenshot, frame cap).
    /// </summary>
    public static AppOptions OptionsFor(Recording recording, AppOptions command, string profilePath)
    {
        var o = recording.Header["options"] as JsonObject ?? throw new RecordingException("The recording holds no options.");
        var options = new AppOptions
        {
            Headless = command.Headless,
            LogPath = command.LogPath,
            ScreenshotPath = command.ScreenshotPath,
            FrameRateCap = command.FrameRateCap,
            ProfilePath = profilePath,
            Frames = recording.Frames.Count,
        };
        try
        {
            options.FrameTime = o["dt"]?.GetValue<float>() ?? options.FrameTime;
            options.Scene = o["scene"]?.GetValue<string>();
            options.SimulatedHost = o["host"]?.GetValue<string>() != "none";
            options.Autoplay = o["autoplay"]?.GetValue<bool>() ?? false;
            options.AutoplayHuman = o["autoplayHuman"]?.GetValue<bool>() ?? false;
            // A recording sent from another machine names files there: a level file or a levels folder
            // that is not here is looked for next to the recording, where a bug report puts them.
            var beside = Path.GetDirectoryName(Path.GetFullPath(command.ReplayPath!))!;
            if (o["level"]?.GetValue<string>() is { } level)
            {
                options.LevelPath = File.Exists(level) || !File.Exists(Path.Combine(beside, Path.GetFileName(level))) ? level : Path.Combine(beside, Path.GetFileName(level));
                // The recording may come from anyone: what it names is read only when it is a level file could be.
                if (FileKinds.Of(options.LevelPath) is not (FileKind.Missing or FileKind.Regular))
                    throw new RecordingException($"The recording names the level file '{options.LevelPath}', but {SuppliedFiles.NotRegular(options.LevelPath)}.");
            }
            if (o["levelFolder"]?.GetValue<string>() is { } folder)
                options.UserLevelFolder = Directory.Exists(folder) ? folder : Path.Combine(beside, "levels");
            if (!(options.FrameTime > 0 && options.FrameTime <= Recording.MaxFrameSeconds))
                throw new FormatException($"its frame time {options.FrameTime} is not above 0 and at most {Recording.MaxFrameSeconds} s");
            // The window as it was: the recorded input's pointer and screen size belong to it.
            options.Width = o["width"]?.GetValue<int>() ?? options.Width;
            options.Height = o["height"]?.GetValue<int>() ?? options.Height;
            options.Fullscreen = o["fullscreen"]?.GetValue<bool>() ?? false;
            if (options.Width is < 320 or > Recording.MaxScreenSide || options.Height is < 240 or > Recording.MaxScreenSide)
                throw new FormatException($"its window size {options.Width}x{options.Height} is not one --resolution takes");
            foreach (var p in o["presses"] as JsonArray ?? [])
                options.Presses.Add(ScriptedPress.Parse(p?.GetValue<string>() ?? "") ?? throw new FormatException($"'{p}' is not a press"));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new RecordingException($"The recording's options are damaged: {e.Message}");
        }
        return options;
    }

    /// <summary>Says how the replay went; returns the exit code: 0 the same end, 1 a different one, 2 a recording cut short.</summary>
    public static int Report(Log log, RunPlayback playback, AppOptions used, string endProfile, ulong endWorld, bool window)
    {
        var recording = playback.Recording;
        if (recording.Header["window"] is JsonValue w && w.TryGetValue<bool>(out var recordedInWindow) && recordedInWindow != window)
            log.Info($"Replay: the run was recorded {(recordedInWindow ? "in the window" : "headless")} and is replayed {(window ? "in the window" : "headless")}, "
                     + "where text is measured differently, so pointer presses on it may land differently; replay it the way it was recorded for an exact match.");
        var version = recording.Header["game"]?.ToString() ?? "unknown";
        if (version != GameVersion)
            log.Info($"Replay: the recording was made by game version {version}; this is {GameVersion}.");
        var changed = ChangedLevels(recording, used.LevelPath, used.UserLevelFolder);
        if (changed.Count > 0)
            log.Info($"Replay: level files changed since the recording: {string.Join(", ", changed)}.");

        if (playback.Played < recording.Frames.Count)
        {
            log.Info($"Replay: stopped at frame {playback.Played} of {recording.Frames.Count}, before the recorded run's end.");
            return 1;
        }
        if (recording.End is not { } end)
        {
            log.Error($"Replay: the recording is cut short after frame {recording.Frames.Count} (it has no end line); "
                      + (playback.FirstDivergence is { } d ? $"the run went differently from frame {d.Frame} on." : "the frames it holds played out the same, but there is no end to compare."));
            return 2;
        }
        var profileDiff = ProfileDifferences(end.Profile, endProfile);
        if (playback.FirstDivergence is null && end.World == endWorld && profileDiff.Count == 0)
        {
            log.Info($"Replay: the run ended the same after {recording.Frames.Count} frames: the same profile and the same world ({WorldHash.Text(endWorld)}).");
            return 0;
        }
        if (playback.FirstDivergence is { } first)
            log.Info($"Replay: the run went differently from frame {first.Frame} on ({first.Scene}, {first.Seconds:0.00} s into the run).");
        else if (end.World != endWorld)
            log.Info($"Replay: every frame matched, but the world at the end differs ({WorldHash.Text(end.World)} recorded, {WorldHash.Text(endWorld)} replayed).");
        else
            log.Info($"Replay: every frame and the world at the end matched ({WorldHash.Text(endWorld)}); only the profile differs.");
        log.Info(profileDiff.Count == 0
            ? "Replay: the profile at the end is the same."
            : $"Replay: the profile at the end differs (recorded → replayed): {string.Join("; ", profileDiff)}.");
        return 1;
    }

    /// <summary>A hash of every level file the run may read: the game's own, the player's own folder's, and a <c>--level</c> file.</summary>
    private static JsonObject LevelHashes(string? level, string? userFolder)
    {
        var levels = new JsonObject();
        void Add(string? folder, string prefix)
        {
            if (folder is not null && Directory.Exists(folder))
                foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
                    levels[prefix + Path.GetFileName(file)] = FileHash(file);
        }
        Add(LevelFile.DefaultFolder, "");
        Add(userFolder, "yours/");
        if (level is not null)
            levels["level/" + Path.GetFileName(level)] = FileHash(level);
        return levels;
    }

    private static string FileHash(string path)
    {
        try
        {
            return Convert.ToHexStringLower(SHA256.HashData(SuppliedFiles.ReadAll(path, LevelFile.MaxBytes)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not a level the game would read either (a named pipe, a device, too large): it is not hashed, and nothing waits on it.
            return "unreadable";
        }
    }

    private static List<string> ChangedLevels(Recording recording, string? level, string? userFolder)
    {
        var now = LevelHashes(level, userFolder);
        var changed = new List<string>();
        foreach (var (file, hash) in recording.Header["levels"] as JsonObject ?? [])
            if (now[file]?.ToString() != hash?.ToString())
                changed.Add(now.ContainsKey(file) ? file : file + " (gone)");
        changed.AddRange(now.Where(kv => recording.Header["levels"] is JsonObject then && !then.ContainsKey(kv.Key)).Select(kv => kv.Key + " (new)"));
        return changed;
    }

    /// <summary>The keys whose values differ between two profiles, as "key recorded → replayed".</summary>
    private static List<string> ProfileDifferences(string recorded, string replayed)
    {
        var a = Entries(recorded);
        var b = Entries(replayed);
        return [.. a.Keys.Union(b.Keys).Order(StringComparer.Ordinal)
            .Where(k => a.GetValueOrDefault(k) != b.GetValueOrDefault(k))
            .Take(8)
            .Select(k => $"{k} {a.GetValueOrDefault(k) ?? "absent"} → {b.GetValueOrDefault(k) ?? "absent"}")];
    }

    private static Dictionary<string, string> Entries(string profile)
    {
        using var doc = JsonDocument.Parse(profile);
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
            entries[member.Name] = member.Value.ValueKind == JsonValueKind.Object && member.Value.EnumerateObject().FirstOrDefault() is { Value: var v } ? v.GetRawText() : member.Value.GetRawText();
        return entries;
    }
}
