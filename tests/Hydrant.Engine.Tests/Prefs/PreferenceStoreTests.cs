/*
 * Tests how PreferenceStore keeps typed values in a JSON profile, and what it does when that file
 * is damaged, unreadable, locked or cannot be written. Most tests follow one path: prepare the
 * file, open a store, set values, flush, then open another store on the same path to see what
 * really reached the disk. Some run a Runtime instead, where the flush comes with the frame. The
 * log is part of the contract: tests count error lines as well as values, because a fault that
 * recurs every frame must not fill the log.
 */
using System.Text.Json;
using System.Text;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so folder and log start empty every time, and
    /// Dispose clears the folder afterwards.
    /// </summary>
    private readonly TempDir _dir = new();
    private readonly Log _log = new();

    private string ProfilePath => _dir.File("profile.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Every store opened here shares one log, so the error counts below cover all stores of a
    /// test, including those opened just to read the file back.
    /// </summary>
    private PreferenceStore Open() => new(ProfilePath, _log);

    /// <summary>
    /// Read afresh from the log at each use, so comparing its length before and after a step shows
    /// what that step reported.
    /// </summary>
    private string[] Errors => [.. _log.Texts(LogLevel.Error)];

    /// <summary>
    /// Finds the copies of a bad profile that the store puts beside it, by the prefix of their
    /// names.
    /// </summary>
    private string[] SetAside => Directory.GetFiles(_dir.Path, "profile.json.broken-*");

    [Fact]
    public void Values_round_trip_across_two_store_instances_and_keep_their_kinds()
    {
        var ints = new[] { 0, -1, 1, int.MaxValue, int.MinValue };
        var floats = new[] { 0f, -0f, 0.1f, 10f, -3.75f, float.Epsilon, float.MaxValue, 1f / 3f };
        var strings = new[] { "", "Level_1", "quote \" backslash \\ newline \n tab \t", "汉字 and 🚒", "nul \0 inside", "{\"int\": 1}" };
        var first = Open();
        // Each kind has its own key prefix, so equal indexes do not overwrite one another.
        for (var i = 0; i < ints.Length; i++) first.SetInt($"i{i}", ints[i]);
        for (var i = 0; i < floats.Length; i++) first.SetFloat($"f{i}", floats[i]);
        for (var i = 0; i < strings.Length; i++) first.SetString($"s{i}", strings[i]);
        // Keys differing in case alone are separate entries, and the empty string is a key like
        // any other.
        first.SetInt("Energy", 1);
        first.SetInt("energy", 2);
        first.SetString("", "empty key");
        first.SetString("键 with spaces", "x");
        first.Flush();

        var second = Open();
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], second.GetInt($"i{i}"));
        // Compared by bits because -0f equals 0f as a number; a lost sign would otherwise go
        // unseen.
        for (var i = 0; i < floats.Length; i++) Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat($"f{i}")));
        for (var i = 0; i < strings.Length; i++) Assert.Equal(strings[i], second.GetString($"s{i}"));
        Assert.Equal(1, second.GetInt("Energy"));
        Assert.Equal(2, second.GetInt("energy"));
        Assert.Equal("empty key", second.GetString(""));
        Assert.Equal("x", second.GetString("键 with spaces"));
        // Both hold 23 keys: 5 ints, 8 floats, 6 strings and the 4 added singly.
        Assert.Equal(first.Count, second.Count);
        // This check must come before the reads below, since reading a stored value as another
        // kind logs an error.
        Assert.Empty(Errors);

        // A key read as another kind gives the fallback; absent keys give 0, 0 and "" or the fallback.
        Assert.Equal(PreferenceKind.Int, second.KindOf("i3"));
        // The stored int.MaxValue is not converted to a float; a mismatch counts as having no
        // value of that kind.
        Assert.Equal(0f, second.GetFloat("i3"));
        Assert.Equal("dflt", second.GetString("i3", "dflt"));
        Assert.Equal(9, second.GetInt("f1", 9));
        Assert.False(second.HasKey("Moneys"));
        Assert.Equal(0, second.GetInt("Moneys"));
        Assert.Equal(0f, second.GetFloat("Moneys"));
        Assert.Equal("", second.GetString("Moneys"));
        Assert.Equal(10f, second.GetFloat("Moneys", 10f));
    }

    [Fact]
    public void The_file_is_one_object_of_keys_each_holding_its_kind()
    {
        var store = Open();
        store.SetFloat("Energy", 10);
        store.SetString("NamLev", "Level_1");
        store.SetInt("CarUnlock2", 1);
        store.Flush();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(ProfilePath));
        // Single throws unless an entry holds exactly one member, so this line already checks that
        // each key carries one kind and no more.
        var shape = doc.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value.EnumerateObject().Single());
        Assert.Equal(3, shape.Count);
        Assert.Equal(("float", 10.0), (shape["Energy"].Name, shape["Energy"].Value.GetDouble()));
        Assert.Equal(("string", "Level_1"), (shape["NamLev"].Name, shape["NamLev"].Value.GetString()));
        Assert.Equal(("int", 1), (shape["CarUnlock2"].Name, shape["CarUnlock2"].Value.GetInt32()));
    }

    [Fact]
    public void A_key_written_with_another_kind_takes_that_kind()
    {
        var store = Open();
        store.SetInt("Shadow", 1);
        // The second write replaces the entry, kind included. Were the int kept beside the float,
        // the last check would read 1 instead of 0.
        store.SetFloat("Shadow", 0.5f);
        store.Flush();
        var again = Open();
        Assert.Equal(PreferenceKind.Float, again.KindOf("Shadow"));
        Assert.Equal(0.5f, again.GetFloat("Shadow"));
        Assert.Equal(0, again.GetInt("Shadow"));
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_and_only_when_something_changed()
    {
        var prefs = Open();
        using var rt = new Runtime(_log, prefs);
        rt.Scenes.Add("main", s => s.Create("o").Add<Probe>().WhenFrame = p =>
        {
            if (p.Frames == 2)
                p.Prefs.SetInt("Moneys", 500);
            if (p.Frames == 3)
                Assert.Equal(500, new PreferenceStore(ProfilePath).GetInt("Moneys"));
        });
        rt.Scenes.StartWith("main");

        rt.RunFrame();
        // The first frame sets nothing, so it must not create a file.
        Assert.False(File.Exists(ProfilePath));
        rt.RunFrame();
        Assert.True(File.Exists(ProfilePath));
        // With the file deleted, any further write would show itself by bringing it back.
        File.Delete(ProfilePath);
        rt.RunFrames(3);
        // Nothing changed since the last write, so nothing was written again.
        Assert.False(File.Exists(ProfilePath));
        Assert.False(File.Exists(ProfilePath + ".tmp"));
    }

    /// <summary>
    /// Files with no usable whole: broken syntax, valid JSON whose root is not an object, nothing
    /// at all, or too much. The last case puts MaxFileBytes characters in one string, so the text
    /// around it takes the file over the limit.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "plain text", "this is not a profile"u8.ToArray() },
        { "binary", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x00, 0x7B, 0x22] },
        { "cut short", """{"Energy": {"float": 10}, "Moneys": {"int" """u8.ToArray() },
        { "an array", "[1, 2, 3]"u8.ToArray() },
        { "a number", "42"u8.ToArray() },
        { "empty", [] },
        { "invalid UTF-8 outside strings", [.. """{"a": {"int": 1}} """u8, 0xC3, 0x28] },
        { "absurdly nested", Encoding.UTF8.GetBytes("{\"a\": " + new string('[', 5000) + new string(']', 5000) + "}") },
        { "larger than any profile", Encoding.UTF8.GetBytes("{\"a\": {\"string\": \"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}}") },
    };

    [Theory]
    // The cases are big; listing them one by one at discovery would copy them around for nothing.
    [MemberData(nameof(UnreadableFiles), DisableDiscoveryEnumeration = true)]
    public void An_unreadable_file_is_set_aside_with_one_error_line_and_the_store_starts_empty(string what, byte[] bytes)
    {
        File.WriteAllBytes(ProfilePath, bytes);

        var store = Open();

        Assert.Equal(0, store.Count);
        var aside = Assert.Single(SetAside);
        // The bytes are kept exactly as they were, so the player's data can still be recovered by
        // hand.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(Errors);
        Assert.Contains(ProfilePath, line);
        Assert.Contains(aside, line);
        // The bad file is moved, not copied, which leaves the name free for a new profile.
        Assert.False(File.Exists(ProfilePath), what);

        // The game goes on and writes a fresh, good profile.
        store.SetFloat("Energy", 10);
        store.Flush();
        // Reading back the new profile must not set anything aside again, hence still one file
        // below.
        Assert.Equal(10f, Open().GetFloat("Energy"));
        Assert.Single(SetAside);
    }

    /// <summary>
    /// Single entries to be placed among good ones. Some are out of range, as 3000000000 is above
    /// int.MaxValue (2147483647) and 1e39 above the largest float (about 3.4e38); others have the
    /// wrong shape, or text that is not valid Unicode.
    /// </summary>
    public static TheoryData<string, byte[]> OddEntries => new()
    {
        { "unknown kind", """ "x": {"double": 1} """u8.ToArray() },
        { "int too large", """ "x": {"int": 3000000000} """u8.ToArray() },
        { "int with a fraction", """ "x": {"int": 1.5} """u8.ToArray() },
        { "float too large", """ "x": {"float": 1e39} """u8.ToArray() },
        { "two kinds", """ "x": {"int": 1, "float": 2} """u8.ToArray() },
        { "a bare value", """ "x": 5 """u8.ToArray() },
        { "string holding a number", """ "x": {"string": 5} """u8.ToArray() },
        { "lone surrogate in a value", """ "x": {"string": "\ud800"} """u8.ToArray() },
        { "lone surrogate in a key", """ "\udc00": {"int": 1} """u8.ToArray() },
        { "invalid UTF-8 in a value", [.. """ "x": {"string": " """u8, 0xC3, 0x28, .. "\"}"u8] },
        { "nested deeper", """ "x": {"int": {"int": 1}} """u8.ToArray() },
        { "not a number", """ "x": {"float": "NaN"} """u8.ToArray() },
        { "infinite", """ "x": {"float": "Infinity"} """u8.ToArray() },
        { "minus infinite", """ "x": {"float": "-Infinity"} """u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void Odd_entries_are_skipped_with_one_error_line_keeping_every_good_entry_and_a_copy_of_the_file(string what, byte[] odd)
    {
        // The odd entry sits between two good ones, so the store has to carry on past it to find
        // NamLev. The bare value gives {"Energy": {"float": 7},  "x": 5 , "NamLev": ...}.
        byte[] bytes = [.. """{"Energy": {"float": 7}, """u8, .. odd, .. """, "NamLev": {"string": "Level_3"}}"""u8];
        File.WriteAllBytes(ProfilePath, bytes);

        var store = Open();

        Assert.Equal(7f, store.GetFloat("Energy"));
        Assert.Equal("Level_3", store.GetString("NamLev"));
        Assert.True(store.Count == 2, what);
        Assert.Single(Errors);
        // The original is kept, so the skipped entry is not lost when the store next writes.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SetAside)));
        // Here the profile stays in place and a copy is set aside, unlike a file that cannot be
        // read at all, which is moved away.
        Assert.True(File.Exists(ProfilePath));
    }

    [Fact]
    public void An_entry_of_another_kind_reads_as_the_default_and_the_file_is_copied_aside_before_it_is_overwritten()
    {
        byte[] bytes = """{"Moneys": {"int": 4321}, "Energy": {"float": 7}}"""u8.ToArray();
        File.WriteAllBytes(ProfilePath, bytes);
        var store = Open();
        // A sound int is no fault in itself; the error comes when the game asks for it as a float.
        Assert.Empty(Errors);

        Assert.Equal(0f, store.GetFloat("Moneys"));
        // The second read repeats the mismatch on purpose: it must add neither an error line nor
        // another copy.
        Assert.Equal(0f, store.GetFloat("Moneys"));
        var line = Assert.Single(Errors);
        Assert.Contains("\"Moneys\" holds an int where the game reads a float", line);
        var aside = Assert.Single(SetAside);
        Assert.Contains(aside, line);

        store.SetFloat("Moneys", 1100);
        store.Flush();
        // The copy still holds the int 4321, although the profile now has a float of 1100 under
        // that key.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var again = Open();
        Assert.Equal(PreferenceKind.Float, again.KindOf("Moneys"));
        Assert.Equal(1100f, again.GetFloat("Moneys"));
        Assert.Equal(7f, again.GetFloat("Energy"));
        // A key the game itself wrote this run has nothing in the file to lose.
        again.SetInt("Shadow", 1);
        Assert.Equal(0f, again.GetFloat("Shadow"));
        Assert.Single(Errors);
        Assert.Single(SetAside);
    }

    /// <summary>The real file system, except that the profile cannot be read (as a file of mode 000 for an ordinary user).</summary>
    private sealed class NobodyMayRead : ProfileFiles
    {
        /// <summary>
        /// Reading is the one operation replaced. Writing would still work, so an untouched profile
        /// shows that the store itself held back.
        /// </summary>
        public override byte[] ReadAll(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }

    [Fact]
    public void A_profile_that_cannot_be_read_is_never_overwritten_and_the_game_runs_without_saving()
    {
        byte[] bytes = """{"Moneys": {"float": 4321}, "Level_1": {"int": 1}}"""u8.ToArray();
        File.WriteAllBytes(ProfilePath, bytes);
        var store = new PreferenceStore(ProfilePath, _log, new NobodyMayRead());
        Assert.Equal(0, store.Count);
        Assert.Contains("will not save", Assert.Single(Errors));

        using (var rt = new Runtime(_log, store))
        {
            // Sets a new value every frame, so there is something to save each time; after five
            // frames memory holds 1000 + 5.
            rt.Scenes.Add("main", s => s.Create("o").Add<Probe>().WhenFrame = p => p.Prefs.SetFloat("Moneys", 1000 + p.Frames));
            rt.Scenes.StartWith("main");
            rt.RunFrames(5);
            Assert.Equal(1005f, store.GetFloat("Moneys"));
        }

        // Checked after the runtime is disposed, so a write during shutdown would be noticed too.
        Assert.Equal(bytes, File.ReadAllBytes(ProfilePath));
        Assert.Single(Errors);
        Assert.Empty(SetAside);
        // No lock or temporary file may appear either: a store that will not save leaves the
        // folder as it found it.
        Assert.Equal(["profile.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    private static void MakePipe(string path)
    {
        // Runs the system's mkfifo, as .NET has no call for making a named pipe. The path is
        // passed as a separate argument, so spaces in it need no quoting.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public static TheoryData<string, string> NotRegularFiles => new() { { "a named pipe", "pipe" }, { "a device", "device" }, { "a folder", "folder" } };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_profile_that_is_not_a_regular_file_is_left_alone_with_one_error_and_nothing_is_saved(string kind, string make)
    {
        switch (make)
        {
            case "pipe": MakePipe(ProfilePath); break;
            // A link to the null device: the device itself is not ours to touch, even in a test.
            case "device": File.CreateSymbolicLink(ProfilePath, "/dev/null"); break;
            default: Directory.CreateDirectory(ProfilePath); break;
        }

        // Opening a pipe for reading waits until someone writes to it, so a store that simply
        // opened the file would hang here instead of failing.
        var store = Open();
        store.SetFloat("Energy", 10);
        store.Flush();
        store.SetFloat("Energy", 9);
        store.Flush();

        Assert.Equal(0f, Open().GetFloat("Energy"));
        Assert.Contains($"is {kind}, not a regular file", Errors[0]);
        // One line from the first store and one from the store opened just above to read back; the
        // two flushes add none.
        Assert.Equal(2, Errors.Length);
        Assert.Empty(SetAside);
        // GetFiles does not list folders, so that case expects an empty result, while the pipe and
        // the link are listed.
        Assert.Equal(make == "folder" ? [] : ["profile.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Writes_go_through_a_new_temporary_file_never_through_a_link_planted_beside_the_profile()
    {
        var target = _dir.File("elsewhere.txt");
        File.WriteAllText(target, "keep me");
        // The link sits at the plain ".tmp" name. A save that opened that name for writing would
        // follow it and overwrite the target.
        File.CreateSymbolicLink(ProfilePath + ".tmp", target);
        // What a killed game leaves behind is cleared by the next one that writes.
        File.WriteAllText(ProfilePath + ".0123456789ab.tmp", "left by a killed game");

        var store = Open();
        store.SetInt("Counter", 1);
        store.Flush();
        store.SetInt("Counter", 2);
        store.Flush();

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(2, Open().GetInt("Counter"));
        Assert.Empty(Errors);
        // The link is still there, so it was neither used nor removed, while the leftover with the
        // longer name is gone. The lock file stays beside the profile.
        Assert.Equal(["elsewhere.txt", "profile.json", "profile.json.lock", "profile.json.tmp"],
            Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Of_two_games_on_one_profile_the_first_to_write_saves_and_the_other_says_once_that_it_does_not()
    {
        // Both are open before either writes. Opening claims nothing; the first flush that writes
        // takes the profile.
        using var first = Open();
        using var second = Open();
        first.SetInt("Counter", 1);
        first.Flush();
        // Three refused flushes must give one error line between them, and none of 100, 101 and
        // 102 may reach the file.
        for (var i = 0; i < 3; i++)
        {
            second.SetInt("Counter", 100 + i);
            second.Flush();
        }
        first.SetInt("Counter", 2);
        first.Flush();

        // A store opened just to read is not held up by the lock.
        Assert.Equal(2, Open().GetInt("Counter"));
        Assert.Contains("in use by another game", Assert.Single(Errors));
        Assert.NotNull(second.NotSaving);

        // Once the first lets go, a game started afterwards writes again.
        first.Dispose();
        using var third = Open();
        third.SetInt("Counter", 3);
        third.Flush();
        Assert.Equal(3, Open().GetInt("Counter"));
    }

    [Fact]
    public void A_game_kept_from_saving_by_another_takes_the_profile_over_once_that_one_quits_and_writes_its_own_state()
    {
        using var first = Open();
        using var second = Open();
        // With no wait between attempts, the next flush after the other store quits tries the lock
        // at once, and the test need not sleep.
        second.LockRetry = TimeSpan.Zero;
        first.SetInt("Counter", 1);
        // A key the second store never sees, used below to tell replacing the file from merging
        // with it.
        first.SetString("OnlyFirst", "kept?");
        first.Flush();
        second.SetInt("Counter", 100);
        second.Flush();
        second.SetInt("Counter", 101);
        second.Flush();
        Assert.Equal(1, Open().GetInt("Counter"));
        Assert.NotNull(second.NotSaving);

        first.Dispose();
        // Nothing new changed: what it held back is written at its next frame's flush.
        second.Flush();
        var now = Open();
        // The file now holds the second store's state as a whole: its last value, 101, and not the
        // other's OnlyFirst key.
        Assert.Equal(101, now.GetInt("Counter"));
        Assert.False(now.HasKey("OnlyFirst"));
        Assert.Null(second.NotSaving);
        Assert.Contains("in use by another game", Assert.Single(Errors));
        Assert.Single(_log.Texts(LogLevel.Info), l => l.Contains("has quit; this one saves from now on", StringComparison.Ordinal));

        // And the first, started again, is now the one that waits.
        using var again = Open();
        again.SetInt("Counter", 5);
        again.Flush();
        // The restarted store's 5 was refused, because the second store now holds the profile.
        Assert.Equal(101, Open().GetInt("Counter"));
    }

    /// <summary>The real file system on a full disk: a new file can be made, but nothing can be written into it, and closing it fails as well.</summary>
    private sealed class FullDisk : ProfileFiles
    {
        public bool Full { get; set; } = true;

        /// <summary>
        /// A real file is created before the writes fail, so there is something left on disk that
        /// the store has to clean up.
        /// </summary>
        public override FileStream CreateNew(string path) => Full ? new NoSpace(path) : base.CreateNew(path);

        private sealed class NoSpace(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)
        {
            private bool _closed;

            /// <summary>
            /// Both overloads fail, so it does not matter which one the store writes through.
            /// </summary>
            public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

            public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

            protected override void Dispose(bool disposing)
            {
                // The real file is closed first, so the handle is released and the file can be
                // deleted even though closing reports an error.
                base.Dispose(disposing);
                // The assignment inside the condition yields true, so the first close throws and
                // later ones pass quietly. Without the flag, a second Dispose during cleanup would
                // throw again.
                if (!_closed && (_closed = true))
                    throw new IOException("No space left on device");
            }
        }
    }

    [Fact]
    public void A_save_that_fails_on_a_full_disk_leaves_no_temporary_file_and_saves_once_there_is_room()
    {
        var disk = new FullDisk();
        var store = new PreferenceStore(ProfilePath, _log, disk);
        // Five failed saves in a row, yet one error line and no leftover files.
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("Counter", i);
            store.Flush();
        }
        Assert.Contains("could not be written", Assert.Single(Errors));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));

        disk.Full = false;
        // No value was set since the failure, so this succeeds only if the store still knows it
        // has changes to write. It saves the last one, 4.
        store.Flush();
        Assert.Equal(4, Open().GetInt("Counter"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
        store.Dispose();
    }

    [Fact]
    public void The_writer_never_writes_what_the_reader_refuses()
    {
        var store = Open();
        store.SetFloat("Energy", 7);
        store.SetString("Note", "small");
        store.Flush();

        // Values that are not finite are refused when set: Energy keeps its 7 and Moneys is never
        // created.
        store.SetFloat("Energy", float.NaN);
        store.SetFloat("Energy", float.PositiveInfinity);
        store.SetFloat("Moneys", float.NegativeInfinity);
        Assert.Equal(7f, store.GetFloat("Energy"));
        Assert.False(store.HasKey("Moneys"));
        // The string alone fills the size limit, so with its key and braces the file would be
        // larger than the reader accepts.
        store.SetString("Note", new string('x', (int)PreferenceStore.MaxFileBytes));
        store.Flush();
        store.Flush();

        // Three lines cover three refused floats and two refused flushes, so repeats are not all
        // reported.
        Assert.Equal(3, Errors.Length);
        Assert.Contains("not written", Errors[2]);
        var errorsBefore = Errors.Length;
        var again = Open();
        Assert.Equal(errorsBefore, Errors.Length);
        // The file is still the one from the first flush; the oversized save did not replace it or
        // damage it.
        Assert.Equal((7f, "small"), (again.GetFloat("Energy"), again.GetString("Note")));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_loads()
    {
        File.WriteAllBytes(ProfilePath, [0xEF, 0xBB, 0xBF, .. """{"Moneys": {"int": 250}}"""u8]);
        Assert.Equal(250, Open().GetInt("Moneys"));
        // The mark counts as no fault: nothing is logged and no copy is made.
        Assert.Empty(Errors);
        Assert.Empty(SetAside);
    }

    [Fact]
    public void A_profile_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        // An ordinary file stands where the profile's folder should be, so saving fails whatever
        // rights the user running the test has.
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "profile.json"), _log);
        using var rt = new Runtime(_log, store);
        // The value changes every frame, so each of the ten frames has something to save and fails
        // to, with a single error line to show for it.
        rt.Scenes.Add("main", s => s.Create("o").Add<Probe>().WhenFrame = p => p.Prefs.SetInt("Frame", p.Frames));
        rt.Scenes.StartWith("main");

        rt.RunFrames(10);

        Assert.Contains("could not be written", Assert.Single(Errors));
        Assert.Equal(10, store.GetInt("Frame"));
        // The probe ran in all ten frames, so the failed saves did not stop the loop.
        Assert.Equal(10, rt.Get<Probe>("o").Frames);
    }
}
