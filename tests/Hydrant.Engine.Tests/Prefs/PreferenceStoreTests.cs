using System.Text;
using System.Text.Json;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;

namespace Hydrant.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Log _log = new();

    private string ProfilePath => _dir.File("profile.json");

    public void Dispose() => _dir.Dispose();

    private PreferenceStore Open() => new(ProfilePath, _log);

    private string[] Errors => [.. _log.Texts(LogLevel.Error)];

    private string[] SetAside => Directory.GetFiles(_dir.Path, "profile.json.broken-*");

    [Fact]
    public void Values_round_trip_across_two_store_instances_and_keep_their_kinds()
    {
        var ints = new[] { 0, -1, 1, int.MaxValue, int.MinValue };
        var floats = new[] { 0f, -0f, 0.1f, 10f, -3.75f, float.Epsilon, float.MaxValue, 1f / 3f };
        var strings = new[] { "", "Level_1", "quote \" backslash \\ newline \n tab \t", "汉字 and 🚒", "nul \0 inside", "{\"int\": 1}" };
        var first = Open();
        for (var i = 0; i < ints.Length; i++) first.SetInt($"i{i}", ints[i]);
        for (var i = 0; i < floats.Length; i++) first.SetFloat($"f{i}", floats[i]);
        for (var i = 0; i < strings.Length; i++) first.SetString($"s{i}", strings[i]);
        first.SetInt("Energy", 1);
        first.SetInt("energy", 2);
        first.SetString("", "empty key");
        first.SetString("键 with spaces", "x");
        first.Flush();

        var second = Open();
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], second.GetInt($"i{i}"));
        for (var i = 0; i < floats.Length; i++) Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat($"f{i}")));
        for (var i = 0; i < strings.Length; i++) Assert.Equal(strings[i], second.GetString($"s{i}"));
        Assert.Equal(1, second.GetInt("Energy"));
        Assert.Equal(2, second.GetInt("energy"));
        Assert.Equal("empty key", second.GetString(""));
        Assert.Equal("x", second.GetString("键 with spaces"));
        Assert.Equal(first.Count, second.Count);
        Assert.Empty(Errors);

        // A key read as another kind gives the fallback; absent keys give 0, 0 and "" or the fallback.
        Assert.Equal(PreferenceKind.Int, second.KindOf("i3"));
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
        Assert.False(File.Exists(ProfilePath));
        rt.RunFrame();
        Assert.True(File.Exists(ProfilePath));
        File.Delete(ProfilePath);
        rt.RunFrames(3);
        // Nothing changed since the last write, so nothing was written again.
        Assert.False(File.Exists(ProfilePath));
        Assert.False(File.Exists(ProfilePath + ".tmp"));
    }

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
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(Errors);
        Assert.Contains(ProfilePath, line);
        Assert.Contains(aside, line);
        Assert.False(File.Exists(ProfilePath), what);

        // The game goes on and writes a fresh, good profile.
        store.SetFloat("Energy", 10);
        store.Flush();
        Assert.Equal(10f, Open().GetFloat("Energy"));
        Assert.Single(SetAside);
    }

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
    };

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void Odd_entries_are_skipped_with_one_error_line_keeping_every_good_entry_and_a_copy_of_the_file(string what, byte[] odd)
    {
        byte[] bytes = [.. """{"Energy": {"float": 7}, """u8, .. odd, .. """, "NamLev": {"string": "Level_3"}}"""u8];
        File.WriteAllBytes(ProfilePath, bytes);

        var store = Open();

        Assert.Equal(7f, store.GetFloat("Energy"));
        Assert.Equal("Level_3", store.GetString("NamLev"));
        Assert.True(store.Count == 2, what);
        Assert.Single(Errors);
        // The original is kept, so the skipped entry is not lost when the store next writes.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SetAside)));
        Assert.True(File.Exists(ProfilePath));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_loads()
    {
        File.WriteAllBytes(ProfilePath, [0xEF, 0xBB, 0xBF, .. """{"Moneys": {"int": 250}}"""u8]);
        Assert.Equal(250, Open().GetInt("Moneys"));
        Assert.Empty(Errors);
        Assert.Empty(SetAside);
    }

    [Fact]
    public void A_profile_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "profile.json"), _log);
        using var rt = new Runtime(_log, store);
        rt.Scenes.Add("main", s => s.Create("o").Add<Probe>().WhenFrame = p => p.Prefs.SetInt("Frame", p.Frames));
        rt.Scenes.StartWith("main");

        rt.RunFrames(10);

        Assert.Contains("could not be written", Assert.Single(Errors));
        Assert.Equal(10, store.GetInt("Frame"));
        Assert.Equal(10, rt.Get<Probe>("o").Frames);
    }
}
