/*
 * Records headless runs through App.Run, plays the recordings back through the same entry point
 * and judges them by exit code and log. A replay returns 0 when the run ends the same, 1 when it
 * diverges, and 2 when the recording is refused or has no end to compare with. The tests damage
 * recordings by editing their text: the first line is the header with the options and starting
 * profile, the last is the end state, and the frames lie between. One test skips the game and
 * checks directly how Replays merges recorded options with the command line.
 */
using System.Text.Json;
using Hydrant.TestSupport;

namespace Hydrant.Game.Tests.replay;

public sealed class RunReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so fixed names such as run.log or
    /// profile.json cannot collide between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-replay-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// A test may replay several times, so each call logs to a new file; otherwise a line from an
    /// earlier replay could satisfy a later assertion.
    /// </summary>
    private (int Code, string[] Log) Replay(string recording)
    {
        var log = FilePath($"replay-{Guid.NewGuid():N}.log");
        var code = App.Run(new AppOptions { Headless = true, ReplayPath = recording, LogPath = log });
        return (code, File.ReadAllLines(log));
    }

    [Fact]
    public void The_bot_winning_Level_1_replays_to_the_same_profile_without_touching_the_players()
    {
        var profile = FilePath("profile.json");
        var recording = FilePath("level1.rec");
        // The profile file does not exist yet, so the header records an empty starting profile,
        // which the edit further down relies on.
        Assert.Equal(0, App.Run(new AppOptions { Headless = true, Autoplay = true, Frames = 3000, ProfilePath = profile, LogPath = FilePath("run.log"), RecordPath = recording }));
        using (var doc = JsonDocument.Parse(File.ReadAllText(profile)))
            Assert.Equal(1, doc.RootElement.GetProperty("Level_1").GetProperty("int").GetInt32());
        // Taken before any replay and compared again after the replays: they must work on a copy
        // and leave the player's file byte for byte as it was.
        var after = File.ReadAllBytes(profile);

        var (code, log) = Replay(recording);
        Assert.Equal(0, code);
        Assert.Contains(log, l => l.Contains("Replay: the run ended the same after 3000 frames", StringComparison.Ordinal));
        Assert.Equal(after, File.ReadAllBytes(profile));

        // Started from another profile, the same presses play out differently, and the replay says where and how.
        var lines = File.ReadAllLines(recording);
        // The header carries the starting profile. If its wording changed, this replacement would
        // do nothing, and the exit code of 1 expected below would catch that.
        lines[0] = lines[0].Replace("\"profile\":{}", "\"profile\":{\"Moneys\":{\"float\":5}}", StringComparison.Ordinal);
        File.WriteAllLines(FilePath("richer.rec"), lines);
        (code, log) = Replay(FilePath("richer.rec"));
        Assert.Equal(1, code);
        Assert.Contains(log, l => l.Contains("Replay: the run went differently from frame 1 on", StringComparison.Ordinal));
        // The value before the arrow comes from the recording, the one after it from the replay.
        Assert.Contains(log, l => l.Contains("Moneys 1150 → 155", StringComparison.Ordinal));

        // Cut short, it plays what it holds and says there is no end to compare.
        File.WriteAllLines(FilePath("cut.rec"), File.ReadLines(recording).Take(1200));
        (code, log) = Replay(FilePath("cut.rec"));
        // The first 1200 lines are the header and 1199 frames, so the end line is lost. The frames
        // matched, yet the code is 2 and not 0, because the final state could not be compared.
        Assert.Equal(2, code);
        Assert.Contains(log, l => l.Contains("cut short after frame 1199", StringComparison.Ordinal) && l.Contains("played out the same", StringComparison.Ordinal));

        (code, log) = Replay(profile);
        // The profile is valid JSON, so it has to be refused for its content and not for its
        // syntax.
        Assert.Equal(2, code);
        Assert.Contains(log, l => l.Contains("'profile.json' is not a recording of this game", StringComparison.Ordinal));
        Assert.Equal(after, File.ReadAllBytes(profile));
    }

    [Fact]
    public void A_replay_runs_with_the_recorded_options_and_takes_only_the_look_from_its_own_command_line()
    {
        // Frame time and window size differ from the 1/60 s and 1280 that a plain run records, so
        // an option lost on the way through the header would show.
        var run = new AppOptions { Headless = true, FrameTime = 0.025f, Scene = "Level_2", SimulatedHost = false, Autoplay = true, Width = 1600, Height = 900 };
        run.Presses.AddRange([new ScriptedPress(Engine.Input.Key.A, null, 5), new ScriptedPress(Engine.Input.Key.None, Engine.Input.PadButton.South, 6)]);
        // Two empty frames are enough: the replay's frame count of 2 is taken from the recording,
        // since neither set of options gives one.
        var recording = new Engine.Replay.Recording { Header = Replays.Header(run, window: false), Frames = [new(), new()], StartProfile = "{}" };
        var replay = Replays.OptionsFor(recording, new AppOptions { ReplayPath = FilePath("r.rec"), LogPath = "mine.log", FrameRateCap = 30 }, "temp.json");
        Assert.Equal((0.025f, "Level_2", false, true, 1600, 900, 2), (replay.FrameTime, replay.Scene, replay.SimulatedHost, replay.Autoplay, replay.Width, replay.Height, replay.Frames));
        Assert.Equal(run.Presses, replay.Presses);
        // Log path and frame rate cap come from the command line and the profile path from the
        // third argument. Headless is false because the command line leaves it unset, although the
        // recorded run was headless.
        Assert.Equal(("mine.log", 30, "temp.json", false), (replay.LogPath, replay.FrameRateCap, replay.ProfilePath, replay.Headless));
    }

    [Fact]
    public void A_run_of_a_level_file_sent_with_its_recording_replays_from_beside_it_and_a_changed_level_is_named()
    {
        var sent = Directory.CreateDirectory(FilePath("sent")).FullName;
        var level = FilePath("Street.json");
        File.WriteAllText(level, """
            {
              "countdown": 60,
              "spawn": { "position": [0, 0.6, -20] },
              "roads": [ { "from": [0, -30], "to": [0, 30] } ],
              "fires": [ { "position": [0, 0.9, 10], "strength": 5 } ],
              "routes": [ { "name": "Up", "waypoints": [[3, 0, -28], [3, 0, 28]] } ],
              "traffic": [ { "kind": "Car", "route": "Up" } ]
            }
            """);
        var recording = Path.Combine(sent, "street.rec");
        // The user level folder points to a directory that is never created, so levels installed
        // on the machine cannot affect the run.
        Assert.Equal(0, App.Run(new AppOptions
        {
            Headless = true, Frames = 300, LevelPath = level, UserLevelFolder = FilePath("none"),
            ProfilePath = FilePath("p.json"), LogPath = FilePath("run.log"), RecordPath = recording,
        }));
        // The path used while recording is now empty, so the replay can find the level only next
        // to the recording.
        File.Move(level, Path.Combine(sent, "Street.json"));

        var (code, log) = Replay(recording);
        Assert.Equal(0, code);
        Assert.Contains(log, l => l.Contains("ended the same after 300 frames", StringComparison.Ordinal));

        // Moving the spawn by 10 units keeps the level valid. The replay therefore still runs, and
        // has to report both the changed file and the divergence it leads to.
        File.WriteAllText(Path.Combine(sent, "Street.json"), File.ReadAllText(Path.Combine(sent, "Street.json")).Replace("[0, 0.6, -20]", "[0, 0.6, -10]", StringComparison.Ordinal));
        (code, log) = Replay(recording);
        Assert.Equal(1, code);
        Assert.Contains(log, l => l.Contains("level files changed since the recording: level/Street.json", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Replay: the run went differently from frame", StringComparison.Ordinal));
    }

    /// <summary>A short recorded run of the menus, its lines to edit.</summary>
    private string[] RecordMenus()
    {
        var recording = FilePath($"menus-{Guid.NewGuid():N}.rec");
        // No scene or level is given, so the run stays in the menus; 40 frames keep it cheap for
        // tests that only need a well-formed recording.
        Assert.Equal(0, App.Run(new AppOptions { Headless = true, Frames = 40, ProfilePath = FilePath("m.json"), LogPath = FilePath("run.log"), RecordPath = recording, UserLevelFolder = FilePath("none") }));
        return File.ReadAllLines(recording);
    }

    [Fact]
    public void When_only_the_profile_at_the_end_differs_the_replay_says_so_and_not_that_the_world_does()
    {
        var lines = RecordMenus();
        var end = lines[^1];
        Assert.StartsWith("{\"end\":", end);
        // Everything before the profile is kept, including what describes the world, so only the
        // profile can differ. The cut needs the profile to be the last field: of the four closing
        // braces two end the new profile, one the end object and one the line.
        lines[^1] = end[..end.IndexOf("\"profile\":", StringComparison.Ordinal)] + "\"profile\":{\"Moneys\":{\"float\":7}}}}";
        File.WriteAllLines(FilePath("profile-only.rec"), lines);
        var (code, log) = Replay(FilePath("profile-only.rec"));
        Assert.Equal(1, code);
        Assert.Contains(log, l => l.Contains("every frame and the world at the end matched", StringComparison.Ordinal) && l.Contains("only the profile differs", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("the world at the end differs", StringComparison.Ordinal));
        // The edited recording claims 7, while the replayed run never had the key.
        Assert.Contains(log, l => l.Contains("Moneys 7 → absent", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case swaps one piece of header text. PIPE is replaced by the path of a real named pipe,
    /// and 1E+39 lies beyond the largest float, about 3.4E+38. That case leaves the reason empty,
    /// which any line contains, so only the general message is checked.
    /// </summary>
    [Theory]
    [InlineData("\"level\":null", "\"level\":\"PIPE\"", "names the level file", "is a named pipe, not a regular file")]
    [InlineData("\"level\":null", "\"level\":\"/dev/zero\"", "names the level file '/dev/zero'", "is a device, not a regular file")]
    [InlineData("\"dt\":0.016666668", "\"dt\":0", "options are damaged", "frame time 0")]
    [InlineData("\"dt\":0.016666668", "\"dt\":1E+39", "options are damaged", "")]
    [InlineData("\"width\":1280", "\"width\":-1", "options are damaged", "window size -1x720")]
    public void A_recording_that_names_an_odd_file_or_an_impossible_option_is_refused_with_one_line_and_exit_2(string find, string replace, string said, string why)
    {
        var pipe = FilePath("level.json");
        // Opening a pipe that nobody writes to would block, so the test finishes only if the
        // file's type is checked before it is read.
        OddFiles.Make(pipe, "pipe");
        var lines = RecordMenus();
        // Without this check, a changed header format would leave the recording undamaged and the
        // failure hard to trace.
        Assert.Contains(find, lines[0]);
        lines[0] = lines[0].Replace(find, replace.Replace("PIPE", pipe, StringComparison.Ordinal), StringComparison.Ordinal);
        File.WriteAllLines(FilePath("odd.rec"), lines);
        var (code, log) = Replay(FilePath("odd.rec"));
        Assert.Equal(2, code);
        var line = Assert.Single(log, l => l.Contains("ERROR Replay:", StringComparison.Ordinal));
        Assert.Contains(said, line);
        Assert.Contains(why, line);
        // Replay folders carry the process number in their name; a refused recording must not
        // leave one behind.
        Assert.Empty(Directory.EnumerateDirectories(Path.GetTempPath(), $"hydrant-replay-{Environment.ProcessId}-*"));
    }

    [Fact]
    public void A_replay_clears_away_the_folders_of_replays_whose_game_was_killed()
    {
        // No process has this number: its game is gone, and its copy of the profile with it.
        var left = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "hydrant-replay-2147483646-left")).FullName;
        File.WriteAllText(Path.Combine(left, "profile.json"), "{}");
        // The name shares the prefix but has no process number, so the clean-up has to leave it
        // alone.
        var other = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "hydrant-replay-notes")).FullName;
        try
        {
            File.WriteAllLines(FilePath("menus.rec"), RecordMenus());
            Assert.Equal(0, Replay(FilePath("menus.rec")).Code);
            Assert.False(Directory.Exists(left));
            Assert.True(Directory.Exists(other));
        }
        finally
        {
            // Both folders lie in the system's temp directory, outside the one Dispose removes.
            // The abandoned one is normally gone by now, and deleting a missing directory throws,
            // hence the check.
            Directory.Delete(other, recursive: true);
            if (Directory.Exists(left))
                Directory.Delete(left, recursive: true);
        }
    }
}
