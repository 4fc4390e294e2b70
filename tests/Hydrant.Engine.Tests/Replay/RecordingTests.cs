/*
 * Records a scripted run to a file, plays it back in a fresh runtime and compares a hash of the
 * world after each frame. Walker turns outside input into position and scale, so anything lost or
 * altered on the way changes the hash. The other tests edit, cut or replace the file and check
 * that reading either names the fault or keeps the whole frames. Paths that must not be written
 * are tried through RunRecorder, which answers null and logs an error. Each recorded run comes
 * from RecordBusyRun, and the tests depend on which frame it gives each input.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Hydrant.Engine.Host;
using Hydrant.Engine.Input;
using Hydrant.Engine.Replay;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.TestSupport;

namespace Hydrant.Engine.Tests.Replay;

public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder and
    /// can reuse file names.
    /// </summary>
    private readonly TempDir _dir = new();

    private const string Header = "{\"recording\":\"hydrant\",\"format\":1,\"profile\":{}}\n";

    public void Dispose() => _dir.Dispose();

    /// <summary>Moves by whatever reaches the game from outside, so any input, frame length or message that is lost shows in its place.</summary>
    public sealed class Walker : Component
    {
        public int Nudges;

        protected internal override void OnFrame()
        {
            var input = Runtime.Input;
            var p = Transform.LocalPosition;
            // Z adds up over frames, so a lost key or a different frame length shifts it for the
            // rest of the run. X and y are set afresh each frame and show only what that frame
            // received.
            p.Z += input.IsDown(Key.W) ? Time.DeltaTime : 0;
            p.X = input.PointerPosition.X + (input.IsPointerDown(0) ? 1000 : 0) + input.Wheel;
            p.Y = input.PadAxisValue(PadAxis.RightTrigger) + (input.IsPadDown(PadButton.South) ? 10 : 0) + input.TypedText.Length + input.ScreenWidth;
            // Presses seen between polls, also of a key held at both.
            p.Z += (input.WasPressed(Key.W) ? 100 : 0) + (input.WasPointerPressed(1) ? 1000 : 0);
            Transform.LocalPosition = p;
            // Writing the profile during the run makes its end differ from its start, 3 coins
            // against 4, so the recording has to hold both.
            if (input.IsPointerDown(0))
                Runtime.Prefs.SetInt("Coins", 4);
        }

        [HostCallable]
        public void Nudge(string by) => Transform.LocalScale += new Vector3(float.Parse(by, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The default frame is 1/60 s while the busy run records at 1/30 s. A playback started with
    /// the default can therefore match only if frame lengths come from the recording.
    /// </summary>
    private static Runtime Start(ScriptedInput input, float frameSeconds = 1f / 60f)
    {
        var rt = new Runtime(clock: new FixedFrameClock(frameSeconds), input: input);
        rt.Scenes.Add("yard", s => s.Create("Walker").Add<Walker>());
        Assert.True(rt.Scenes.StartWith("yard"));
        return rt;
    }

    /// <summary>Thirty frames of every kind of outside input: keys, pointer, wheel, pad, typed text, screen size and host messages.</summary>
    private string RecordBusyRun(out ulong[] worlds)
    {
        var input = new ScriptedInput();
        using var rt = Start(input, 1f / 30f);
        // Set before the recorder starts, so that the starting profile holds 3. A playback must
        // begin from the same value.
        rt.Prefs.SetInt("Coins", 3);
        var path = Path.Combine(_dir.Path, "run.rec");
        using var recorder = RunRecorder.Start(rt, path, new JsonObject { ["what"] = "busy" })!;
        worlds = new ulong[30];
        for (var f = 0; f < 30; f++)
        {
            switch (f)
            {
                case 2: input.Hold(Key.W); break;
                case 5: input.Click(new Vector2(320, 200)); break;
                case 7: input.Scroll(2); break;
                case 9: input.HasGamepad = true; input.PadAxes[(int)PadAxis.RightTrigger] = 0.75f; break;
                case 11: input.Tap(PadButton.South); break;
                case 13: rt.Host.Post("Walker", "Nudge", "0.5"); break;
                // W has been held since case 2, so these presses leave its held state as it was.
                // They can be seen only through WasPressed and WasPointerPressed.
                case 14: input.Presses.Press(Key.W); input.Presses.PressPointer(1); break;
                case 15: input.Release(Key.W); input.ScreenWidth = 800; break;
            }
            rt.RunFrame();
            // The hash is taken after the frame, so worlds[f] is the state that frame f left
            // behind.
            worlds[f] = WorldHash.Of(rt);
        }
        recorder.Finish();
        return path;
    }

    [Fact]
    public void A_recorded_run_plays_back_to_the_same_world_frame_by_frame_with_no_live_input()
    {
        var path = RecordBusyRun(out var worlds);
        var recording = Recording.Read(path);
        Assert.Equal("busy", recording.Header["what"]?.ToString());
        Assert.Equal(30, recording.Frames.Count);
        // The hashes stored in the file must equal those taken outside the recorder, which ties
        // the file to the run itself and not just to its playback.
        Assert.Equal(worlds, recording.Frames.Select(f => f.World));
        Assert.Equal(30, recording.End!.Frames);
        Assert.Contains("\"Coins\":{\"int\":3}", recording.StartProfile);
        Assert.Contains("\"Coins\":{\"int\":4}", recording.End.Profile);

        // A fresh game from the same profile, whose own input and host would do nothing, or something else.
        var live = new ScriptedInput();
        using var rt = Start(live);
        rt.Prefs.SetInt("Coins", 3);
        var playback = new RunPlayback(recording);
        rt.Tap = playback;
        live.Hold(Key.Space);
        var played = new List<ulong>();
        while (!playback.Done)
        {
            // This message would add 9 to the scale if it got through, so equal hashes show that
            // live host messages are held off during playback.
            if (playback.Played == 4)
                rt.Host.Post("Walker", "Nudge", "9");
            rt.RunFrame();
            played.Add(WorldHash.Of(rt));
        }
        // Playback's own verdict is checked first, then the hashes gathered here, so a playback
        // that failed to notice a difference would still be caught.
        Assert.Null(playback.FirstDivergence);
        Assert.Equal(worlds, played);
        Assert.Equal(recording.End.World, WorldHash.Of(rt));
    }

    /// <summary>
    /// Index 0 of the lines is the header, so index n holds the nth frame counted from 1, the same
    /// count that FirstDivergence reports. Index 3 is the frame where W goes down, and index 14 the
    /// one with the host message. W is still held there, so a frame of 0.05 s instead of 1/30 s
    /// moves z further.
    /// </summary>
    [Theory]
    [InlineData(3, "\"k\":[\"W\"]", "\"k\":[]", 3)]            // a key the run saw, lost
    [InlineData(14, "\"x\"", "\"dt\":0.05,\"x\"", 14)]        // a longer frame
    [InlineData(14, "\"h\":[[\"Walker\",\"Nudge\",\"0.5\"]],", "", 14)] // a host message lost
    public void A_changed_frame_is_found_as_the_first_that_went_differently(int line, string find, string replace, int frame)
    {
        var path = RecordBusyRun(out _);
        var lines = File.ReadAllLines(path);
        // Replacing text that is not there would leave the file as it was, so this confirms first
        // that the edit will take hold.
        Assert.Contains(find, lines[line]);
        lines[line] = lines[line].Replace(find, replace, StringComparison.Ordinal);
        File.WriteAllLines(path, lines);

        using var rt = Start(new ScriptedInput());
        rt.Prefs.SetInt("Coins", 3);
        var playback = new RunPlayback(Recording.Read(path));
        rt.Tap = playback;
        // Playback goes on to the end after a difference. Later frames may differ too, yet the
        // first must be the one kept.
        while (!playback.Done)
            rt.RunFrame();
        Assert.Equal(frame, playback.FirstDivergence?.Frame);
        Assert.Equal("yard", playback.FirstDivergence?.Scene);
    }

    [Theory]
    [InlineData("", "is not a recording of this game")]
    [InlineData("\u0089PNG\r\n\u001a\n", "is not a recording of this game")]
    [InlineData("{\"Energy\":{\"float\":10}}\n", "is not a recording of this game")]
    [InlineData("{\"recording\":\"hydrant\",\"format\":7,\"profile\":{}}\n", "newer game (recording format 7")]
    [InlineData("{\"recording\":\"hydrant\",\"format\":1}\n", "no starting profile")]
    [InlineData(Header + "{\"dt\":0.1,\"x\":\"1\"}\n{\"dt\":0.1,\"x\n{\"x\":\"2\"}\n", "line 3 is damaged")]
    [InlineData(Header + "{\"x\":\"1\"}\n", "line 2 is damaged: the first frame has no length")]
    [InlineData(Header + "{\"dt\":0.1,\"k\":[\"Warp\"],\"x\":\"1\"}\n", "'Warp' is not a key of this game")]
    [InlineData(Header + "{\"dt\":0.1,\"x\":\"1\"}\n{\"end\":{\"frames\":2,\"x\":\"1\",\"profile\":{}}}\n", "its end says 2 frames but it holds 1")]
    [InlineData(Header + "{\"dt\":0.1,\"x\":\"1\"}\n{\"end\":{\"frames\":1,\"x\":\"1\",\"profile\":5}}\n", "line 3 is damaged: its end holds no profile")]
    [InlineData(Header + "{\"dt\":0.1,\"x\":\"1\"}\n{\"end\":{\"frames\":1,\"x\":\"1\",\"profile\":{}}}\n{\"dt\":0.1,\"x\":\"1\"}\n", "more after the end")]
    [InlineData(Header + "{\"dt\":0.1,\"s\":[],\"x\":\"1\"}\n", "line 2 is damaged: \"s\" holds [], not 2 numbers")]
    [InlineData(Header + "{\"dt\":0.1,\"s\":[1],\"x\":\"1\"}\n", "line 2 is damaged")]
    [InlineData(Header + "{\"dt\":0.1,\"s\":[-5,720],\"x\":\"1\"}\n", "line 2 is damaged: its screen size")]
    [InlineData(Header + "{\"dt\":0.1,\"p\":[5],\"x\":\"1\"}\n", "line 2 is damaged")]
    [InlineData(Header + "{\"dt\":0.1,\"p\":5,\"x\":\"1\"}\n", "line 2 is damaged: \"p\" is not a list")]
    [InlineData(Header + "{\"dt\":0.1,\"h\":[[\"a\"]],\"x\":\"1\"}\n", "line 2 is damaged: \"h\" holds [\"a\"], not 3 texts")]
    [InlineData(Header + "{\"dt\":0.1,\"h\":[[\"a\",\"b\",5]],\"x\":\"1\"}\n", "line 2 is damaged")]
    [InlineData(Header + "{\"dt\":0.1,\"k\":\"W\",\"x\":\"1\"}\n", "line 2 is damaged")]
    [InlineData(Header + "{\"dt\":0.1,\"pa\":[1e39],\"x\":\"1\"}\n", "line 2 is damaged")]
    [InlineData(Header + "{\"dt\":0,\"x\":\"1\"}\n", "line 2 is damaged: its frame time 0 is not above 0")]
    [InlineData(Header + "{\"dt\":0.1,\"x\":\"1\"}\n{\"dt\":-1,\"x\":\"1\"}\n", "line 3 is damaged: its frame time -1")]
    [InlineData(Header + "{\"dt\":1e39,\"x\":\"1\"}\n", "line 2 is damaged")]
    [InlineData(Header + "{\"dt\":1.5,\"x\":\"1\"}\n", "line 2 is damaged: its frame time 1.5")]
    [InlineData("{\"recording\":\"hydrant\",\"format\":1,\"levels\":{\"a.json\":\"1\",\"a.json\":\"2\"},\"profile\":{}}\n", "is not a recording of this game")] // a field twice
    [InlineData(Header + "{\"dt\":0.1,\"dt\":0.2,\"x\":\"1\"}\n", "line 2 is damaged")]
    [InlineData("{\"recording\":\"hydrant\",\"format\":1,\"\\uD83D\":1,\"profile\":{}}\n", "is damaged: its first line holds a text cut in half")] // a name cut in half
    [InlineData(Header + "{\"dt\":0.1,\"\\uD83D\":1,\"x\":\"1\"}\n", "line 2 is damaged")]
    [InlineData("{\"recording\":\"hydrant\",\"format\":1,\"levels\":{\"a.json\":\"\\uD83D\"},\"profile\":{}}\n", "is damaged: its first line holds a text cut in half")]
    [InlineData(Header + "{\"dt\":0.1,\"x\":\"1\"}\n{\"end\":{\"frames\":1,\"x\":\"1\",\"profile\":{\"Note\":{\"string\":\"\\uDC00\"}}}}\n", "line 3 is damaged: it holds a text cut in half")]
    public void A_file_that_is_not_a_sound_recording_is_refused_with_what_is_wrong(string content, string message)
    {
        var path = Path.Combine(_dir.Path, "bad.rec");
        File.WriteAllText(path, content);
        var e = Assert.Throws<RecordingException>(() => Recording.Read(path));
        Assert.Contains(message, e.Message);
        // The message must also name the file, whichever fault was found.
        Assert.Contains("bad.rec", e.Message);
    }

    /// <summary>
    /// Opening a named pipe to read normally waits for a writer, so the kind of file has to be
    /// checked before it is opened or the test would hang.
    /// </summary>
    [Theory]
    [InlineData("pipe", "is a named pipe, not a regular file")]
    [InlineData("zero", "is a device, not a regular file")]
    public void A_recording_that_is_not_a_regular_file_is_neither_read_nor_written_and_nothing_waits_on_it(string kind, string why)
    {
        var path = Path.Combine(_dir.Path, "odd.rec");
        OddFiles.Make(path, kind);
        Assert.Contains(why, Assert.Throws<RecordingException>(() => Recording.Read(path)).Message);
        Assert.False(Recording.LooksLikeOne(path));
        using var rt = Start(new ScriptedInput());
        // Reading throws, but starting a recorder returns null and logs the reason, so a game can
        // carry on without a recording.
        Assert.Null(RunRecorder.Start(rt, path, []));
        Assert.Contains(rt.Errors(), e => e.Contains(why, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_longer_than_any_run_writes_is_refused_before_it_is_read()
    {
        var path = Path.Combine(_dir.Path, "huge.rec");
        // Setting the length gives a file one byte over the limit without the test having to write
        // its content.
        using (var f = File.Create(path))
            f.SetLength(Recording.MaxBytes + 1);
        Assert.Contains("is not a recording: it is larger than", Assert.Throws<RecordingException>(() => Recording.Read(path)).Message);
        // One line longer than any line a run writes is damaged, whatever follows.
        File.WriteAllText(path, Header + new string(' ', Recording.MaxLineBytes + 1) + "\n");
        // This file is well under the total limit, so it is the separate limit on a single line
        // that refuses it.
        Assert.Contains("line 2 is damaged: it is longer than any line a run writes", Assert.Throws<RecordingException>(() => Recording.Read(path)).Message);
    }

    [Fact]
    public void A_recording_cut_short_keeps_every_whole_frame_and_has_no_end()
    {
        var path = RecordBusyRun(out var worlds);
        var text = File.ReadAllText(path);
        // Cut in the middle of the eleventh frame's line.
        var cut = 0;
        // Twelve newlines close the header and eleven frames, so cut ends at the start of the
        // following frame's line. Keeping five more characters leaves that line broken, and the
        // eleven whole frames before it must survive.
        for (var i = 0; i < 12; i++)
            cut = text.IndexOf('\n', cut) + 1;
        File.WriteAllText(path, text[..(cut + 5)]);
        var recording = Recording.Read(path);
        // A missing end is how a reader can tell a cut recording from a finished one; it is not an
        // error.
        Assert.Null(recording.End);
        Assert.Equal(worlds[..11], recording.Frames.Select(f => f.World));

        // A folder and a missing file give the same exception type as a damaged recording, so a
        // caller has one type to catch.
        Assert.Contains("is a folder", Assert.Throws<RecordingException>(() => Recording.Read(_dir.Path)).Message);
        Assert.Contains("no recording", Assert.Throws<RecordingException>(() => Recording.Read(Path.Combine(_dir.Path, "none.rec"))).Message);
    }

    [Fact]
    public void A_recording_goes_over_an_old_one_but_never_over_another_file_or_into_a_folder()
    {
        var old = RecordBusyRun(out _);
        using var rt = Start(new ScriptedInput());
        // The recorder is disposed before the refused attempts below, so that the runtime's Tap is
        // free again and the later null check speaks for them.
        using (var again = RunRecorder.Start(rt, old, []))
            Assert.NotNull(again);

        var profile = Path.Combine(_dir.Path, "profile.json");
        File.WriteAllText(profile, "{\"Moneys\": {\"float\": 1000}}");
        Assert.Null(RunRecorder.Start(rt, profile, []));
        // Refusing is not enough: the other file's text must be untouched, so the check has to
        // come before the file is opened for writing.
        Assert.Equal("{\"Moneys\": {\"float\": 1000}}", File.ReadAllText(profile));
        Assert.Null(RunRecorder.Start(rt, _dir.Path, []));
        Assert.Null(rt.Tap);
        // Two errors, one for the profile and one for the folder; recording over the old run must
        // add none.
        Assert.Equal(2, rt.Errors().Count(e => e.StartsWith("The run cannot be recorded to", StringComparison.Ordinal)));
    }
}
