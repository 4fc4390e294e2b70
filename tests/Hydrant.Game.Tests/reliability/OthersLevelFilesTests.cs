using System.Text;
using Hydrant.Engine.UI;
using Hydrant.Game.levelfiles;
using Hydrant.Game.profile.names;
using Hydrant.Game.settings;
using Hydrant.TestSupport;

namespace Hydrant.Game.Tests.reliability;

/// <summary>
/// Level files as other people send them, one small file for each way one went wrong: each is a
/// problem of that one file, named with its line, and the game around it starts and runs.
/// </summary>
public sealed class OthersLevelFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-others-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string Sound = """
        {
          "spawn": { "position": [0, 0.6, -20] },
          "fires": [ { "name": "Café", "position": [0, 0.9, 10], "strength": 5 } ]
        }
        """;

    /// <summary>The file's contents, or how to make it when it is not a regular file.</summary>
    public static TheoryData<string, string, string> Corpus => new()
    {
        // An emoji cut in half in a name, and in a field's own name.
        { "half-emoji", Sound.Replace("Café", "Caf\\uD83D"), "aaa.json:3: field \"fires[0].name\": a text here is not valid" },
        { "half-emoji-field", Sound.Replace("\"name\"", "\"na\\uDC00me\""), "aaa.json:3: field \"fires[0]\": a text here is not valid" },
        // Bytes that are not text at all, and a file cut off in the middle.
        { "binary", "\u0089PNG\r\n\u001a\n\0\0\0", "aaa.json:1: not valid JSON" },
        { "cut", Sound[..40], "aaa.json:2: field \"spawn\": not valid JSON" },
        { "deep", new string('[', 5000), "aaa.json:1: field \"[0][0]" },
        { "huge-number", Sound.Replace("\"strength\": 5", "\"strength\": 1e999"), "aaa.json:3: field \"fires[0].strength\"" },
        { "empty", "", "aaa.json:1: the file is empty" },
        // Not regular files: nothing may wait on them or read them to their end.
        { "pipe", "@pipe", "aaa.json:0: it is a named pipe, not a regular file" },
        { "zero", "@zero", "aaa.json:0: it is a device, not a regular file" },
        { "too-large", "@large", "aaa.json:0: it is larger than 1 MB" },
    };

    private string Make(string contents)
    {
        var path = Path.Combine(_folder, "aaa.json");
        switch (contents)
        {
            case "@pipe": OddFiles.Make(path, "pipe"); break;
            case "@zero": OddFiles.Make(path, "zero"); break;
            case "@large": File.WriteAllText(path, Sound + new string(' ', (int)Hydrant.Game.levelfiles.LevelFile.MaxBytes)); break;
            default: File.WriteAllBytes(path, Encoding.UTF8.GetBytes(contents)); break;
        }
        // A sound level beside it, which stays playable.
        File.WriteAllText(Path.Combine(_folder, "zzz.json"), Sound);
        return path;
    }

    [Theory]
    [MemberData(nameof(Corpus))]
    public void A_damaged_level_file_is_a_located_problem_of_that_file_and_the_game_starts_around_it(string name, string contents, string problem)
    {
        var path = Make(contents);
        var output = new StringWriter();
        Assert.True(App.CheckLevel(path, output) == 2, $"{name}: {output}");
        Assert.True(output.ToString().StartsWith(problem, StringComparison.Ordinal), output.ToString());

        // From the very first scene, with the file in the levels folder: the game runs its frames and ends normally.
        var log = Path.Combine(_folder, "run.log");
        var options = new AppOptions { Headless = true, Frames = 20, UserLevelFolder = _folder, ProfilePath = Path.Combine(_folder, "p.json"), LogPath = log };
        Assert.Equal(0, App.Run(options));
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("The game stopped", StringComparison.Ordinal));

        // Its card in the level menu says what is wrong; the sound one beside it can be played.
        using var rt = TestWorld.Game(SceneNames.LevelMenu, new(), new GameSettings { SimulatedHost = false, UserLevelFolder = _folder });
        var card = rt.Scenes.Active.FindAny("Broken aaa")!;
        var onCard = "line " + problem["aaa.json:".Length..];
        Assert.StartsWith(onCard[..int.Min(onCard.Length, 40)], card.Transform.Find("Error")!.SceneObject.Get<Label>()!.Text);
        Assert.NotNull(rt.Scenes.Active.FindAny("Own zzz"));

        // The level editor, opened on it from its card, says why rather than waiting on it.
        if (contents.StartsWith('@'))
            Assert.Contains(problem["aaa.json:0: ".Length..], Assert.Throws<LevelFileException>(() => Hydrant.Game.editor.LevelEditing.Load(path)).Message);

        // Played from the command line, it shows the same reason and a way back.
        options.LevelPath = path;
        string? shown = null;
        Assert.Equal(0, App.Run(options, finished: r => shown = r.Scenes.Active.FindAny("Reason")?.Get<Label>()?.Text));
        Assert.StartsWith(problem, shown);
    }

    [Fact]
    public void A_file_name_hundreds_of_letters_long_is_cut_to_its_card_keeping_its_start_and_end()
    {
        var name = new string('A', 120) + "_middle_" + new string('b', 110) + "_end";
        File.WriteAllText(Path.Combine(_folder, name + ".json"), Sound);
        File.WriteAllText(Path.Combine(_folder, name + "X.json"), "{\"spawn\": 5}");
        using var rt = TestWorld.Game(SceneNames.LevelMenu, new(), new GameSettings { SimulatedHost = false, UserLevelFolder = _folder });
        string Text(string card, string label) => rt.Scenes.Active.FindAny(card)!.Transform.Find(label)!.SceneObject.Get<Label>()!.Text;

        var shown = Text("Own " + name, "Name");
        Assert.True(shown.Length <= 22, shown);
        Assert.StartsWith("AAAA", shown);
        Assert.EndsWith("_end", shown);
        Assert.Contains("…", shown);

        Assert.True(Text("Broken " + name + "X", "Name").Length <= 7);
        var why = Text("Broken " + name + "X", "Error");
        Assert.True(why.Length <= 45, why);
        Assert.StartsWith("line 1: field \"spawn\": expected an object", why);
    }

    /// <summary>Levels that read as sound but are odd in ways a hand-written or damaged file is: each must load and play.</summary>
    public static TheoryData<string, string> OddButSound => new()
    {
        // Roads lying on one another, with police: the chase's block has corners in one place.
        {
            "roads on one another", """
            {
              "spawn": { "position": [3, 0.6, -64] },
              "roads": [ { "from": [0, -78], "to": [0, 78], "width": 12 }, { "from": [0, -78], "to": [0, 78], "width": 12 }, { "from": [0, -78], "to": [0, 78], "width": 12 },
                         { "from": [-78, -30], "to": [78, -30] }, { "from": [-78, 30], "to": [78, 30] }, { "from": [-45, -78], "to": [-45, 78] }, { "from": [45, -78], "to": [45, 78] } ],
              "fires": [ { "position": [20, 0.9, 10], "strength": 5 } ],
              "police": [ { "position": [3, 0, 0] } ]
            }
            """
        },
    };

    [Theory]
    [MemberData(nameof(OddButSound))]
    public void An_odd_level_that_reads_as_sound_loads_and_plays(string what, string text)
    {
        var path = Path.Combine(_folder, "Odd.json");
        File.WriteAllText(path, text);
        Assert.True(App.CheckLevel(path, new StringWriter()) == 0, what);
        using var rt = TestWorld.Game("User:Odd", new(), new GameSettings { SimulatedHost = false, LevelPath = path, UserLevelFolder = _folder });
        rt.RunFrames(60);
        Assert.Equal("User:Odd", rt.Scenes.ActiveName);
        Assert.NotNull(rt.FindFirst<Hydrant.Game.mission.WaterRayControl>());
    }
}
