/*
 * Follows level files of the player's own through the game: listed in the level menu, played to
 * the end, checked by App.CheckLevel and started by App.Run. The constructor fills a temporary
 * folder with a sound level, two refused ones and two entries that are no level files, and Dispose
 * deletes it. Start opens a scene of the game on that folder, and Click presses buttons through
 * the same scripted input the game reads. The tests then look at scene names, labels and saved
 * preferences.
 */
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.levelfiles;

/// <summary>Level files of the player's own: the level menu's further pages, <c>--level</c> and <c>--check-level</c>.</summary>
public sealed class UserLevelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-own-levels-").FullName;
    private readonly ScriptedInput _input = new();

    private const string Canal = """
        // A street with one fire.
        {
          "countdown": 60,
          "reward": 99999,
          "next": "Level_2",
          "spawn": { "position": [0, 0.6, -20] },
          "roads": [ { "from": [0, -30], "to": [0, 30] } ],
          "fires": [ { "position": [0, 0.9, 10], "strength": 5 } ]
        }
        """;

    public UserLevelTests()
    {
        File.WriteAllText(Path.Combine(_folder, "Canal.json"), Canal);
        // Two edits give three problems: the countdown of 0, the unknown field "strenght", and the
        // strength that is now missing.
        File.WriteAllText(Path.Combine(_folder, "Broken.json"), Canal.Replace("\"countdown\": 60", "\"countdown\": 0").Replace("\"strength\": 5", "\"strenght\": 5"));
        // The content is sound and only the name is refused. It differs from Level_3 in case, so
        // the match with the game's own names must ignore case.
        File.WriteAllText(Path.Combine(_folder, "level_3.json"), Canal);
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a level");
        // A folder whose name ends in .json, to show that the menu does not go by the ending
        // alone.
        Directory.CreateDirectory(Path.Combine(_folder, "Folder.json"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Runtime Start(string scene) => TestWorld.Game(scene, _input, new GameSettings { SimulatedHost = false, UserLevelFolder = _folder });

    private void Click(Runtime rt, string name)
    {
        var button = rt.Scenes.Active.FindAny(name) ?? throw new InvalidOperationException($"no {name}");
        // FindAny also returns hidden objects, so without this check a test could click where no
        // button is showing.
        Assert.True(button.ActiveInHierarchy, $"{name} is hidden");
        _input.Click(button.Get<UiElement>()!.ScreenRect.Center);
        // The scripted click takes effect only as frames run, so callers can look at the result
        // straight after this method.
        rt.RunFrames(3);
    }

    private static string Texts(SceneObject o) => string.Join(" | ", o.GetAllInChildren<Label>(includeInactive: true).Select(l => l.Text));

    [Fact]
    public void The_level_menu_shows_the_players_levels_on_a_second_page_with_broken_ones_saying_why()
    {
        using var rt = Start(SceneNames.LevelMenu);
        var first = rt.Scenes.Active.FindAny("Levels")!;
        var own = rt.Scenes.Active.FindAny("YourLevels1")!;
        Assert.True(first.ActiveSelf);
        Assert.False(own.ActiveSelf);
        // Each end of the pages hides the arrow that leads nowhere: no previous on the first page,
        // no next on the last.
        Assert.False(rt.Scenes.Active.FindAny(UiNames.PreviousPage)!.ActiveSelf);

        Click(rt, UiNames.NextPage);
        Assert.False(first.ActiveSelf);
        Assert.True(own.ActiveSelf);
        Assert.False(rt.Scenes.Active.FindAny(UiNames.NextPage)!.ActiveSelf);
        // By file name; the folder and the text file are not levels.
        Assert.Equal(["Broken Broken", "Own Canal", "Broken level_3"], own.Transform.Children.Select(c => c.SceneObject.Name));
        // The card names the file; its reason, cut to the card, goes on from the line.
        Assert.Contains("line 3: field \"countdown\": must be at least", Texts(rt.Scenes.Active.FindAny("Broken Broken")!));
        Assert.Contains("\"level_3\" is the name of one of the game", Texts(rt.Scenes.Active.FindAny("Broken level_3")!));
        // A refused level's card has no Button at all, so it can't be started.
        Assert.Null(rt.Scenes.Active.FindAny("Broken Broken")!.Get<Button>());

        // Open from the start (no lock), entered like any level: one energy, then the loading screen.
        Click(rt, "Own Canal");
        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveName == "User:Canal", 600));
        Assert.Equal(9f, rt.Prefs.GetFloat("Energy"));
        // The bridge's own line when it is first reached is expected; nothing else is.
        var errors = rt.Log.Texts(Hydrant.Engine.Logging.LogLevel.Error).Where(t => !t.StartsWith("对象为空", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void A_players_level_pays_nothing_keeps_its_mark_apart_and_ends_back_at_the_level_menu()
    {
        using var rt = Start(UserLevels.SceneOf(Path.Combine(_folder, "Canal.json")));
        Assert.Equal("User:Canal", rt.Scenes.ActiveName);
        // Set once the level is running, so that later changes can come only from finishing it or
        // going back.
        rt.Prefs.SetFloat("Moneys", 1000);
        rt.Prefs.SetFloat("Energy", 5);
        // Every fire out while the water is on: the cannon's own check ends the level.
        var cannon = rt.FindFirst<WaterRayControl>()!;
        // The fires are put out by writing their emission below zero, which saves spraying each
        // one. The mode must also be Water, or the cannon's check does not end the level.
        foreach (var fire in cannon.FlameControllers)
            fire._Emission = -1;
        cannon._modeControl = WaterRayControl.ModeControl.Water;
        Assert.True(rt.RunUntil(() => rt.Scenes.Active.FindAny(UiNames.Complete)!.ActiveSelf, 120));
        rt.RunFrames(2);

        // Still 1000, although the file promises a reward of 99999.
        Assert.Equal(1000f, rt.Prefs.GetFloat("Moneys"));
        Assert.Equal(1, rt.Prefs.GetInt("User:Canal"));
        // Marks of the player's levels live under "User:" and "YourBest." keys. Neither starts
        // with "Level_" or "Best.", so the game's own progress stays untouched.
        Assert.DoesNotContain(rt.Prefs.Keys, k => k.StartsWith("Level_", StringComparison.Ordinal) || k.StartsWith("Best.", StringComparison.Ordinal));
        Assert.Equal(3, rt.Prefs.GetInt("YourBest.User:Canal.Stars"));
        Assert.Null(rt.Scenes.Active.FindAny(UiNames.NextLevel));

        Click(rt, UiNames.BackToLevels);
        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveName == SceneNames.LevelMenu, 600));
        Assert.Equal(5f, rt.Prefs.GetFloat("Energy"));
    }

    [Fact]
    public void A_level_file_played_from_elsewhere_under_the_name_of_one_of_the_folders_takes_that_name_for_the_run()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        var played = Path.Combine(elsewhere, "Canal.json");
        // The countdown of 77 tells this file from the folder's Canal.json, which has 60, when
        // both would be the scene "User:Canal".
        File.WriteAllText(played, Canal.Replace("\"countdown\": 60", "\"countdown\": 77"));
        var settings = new GameSettings { SimulatedHost = false, UserLevelFolder = _folder, LevelPath = played };
        using (var rt = TestWorld.Game("User:Canal", _input, settings))
            Assert.Equal(77f, rt.FindFirst<CustomTimer>()!.duration);
        // The card wraps its text, so line breaks are turned into spaces before the reason is
        // looked for.
        using (var rt = TestWorld.Game(SceneNames.LevelMenu, _input, settings))
            Assert.Contains("another file of this name is played with", Texts(rt.Scenes.Active.FindAny("Broken Canal")!).Replace("\n", " ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The code is 0 for a sound file and 2 for a broken, missing or unreadable one. Broken.json
    /// must list all its problems and their number, not stop at the first.
    /// </summary>
    [Theory]
    [InlineData("Canal.json", 0, new[] { "a sound level file" })]
    [InlineData("Broken.json", 2, new[] { "Broken.json:3: field \"countdown\"", "field \"fires[0].strenght\": unknown field", "field \"fires[0].strength\": a fire needs a strength", "3 problems" })]
    [InlineData("Folder.json", 2, new[] { "it is a folder, not a level file" })]
    [InlineData("Gone.json", 2, new[] { "the level file is missing" })]
    public void Checking_a_level_file_lists_every_problem(string file, int code, string[] lines)
    {
        var output = new StringWriter();
        Assert.Equal(code, App.CheckLevel(Path.Combine(_folder, file), output));
        foreach (var line in lines)
            Assert.Contains(line, output.ToString());
    }

    [Fact]
    public void A_level_file_from_anywhere_plays_from_the_command_line_and_a_broken_one_says_why()
    {
        string? scene = null;
        // Profile and log go to the temporary folder, so the run leaves nothing behind once
        // Dispose has deleted it.
        var options = new AppOptions { Headless = true, Frames = 30, LevelPath = Path.Combine(_folder, "Canal.json"), UserLevelFolder = _folder, ProfilePath = Path.Combine(_folder, "p.json"), LogPath = Path.Combine(_folder, "a.log") };
        Assert.Equal(0, App.Run(options, finished: rt => scene = rt.Scenes.ActiveName + (rt.FindFirst<WaterRayControl>() is null ? "" : " with its cannon")));
        Assert.Equal("User:Canal with its cannon", scene);

        options.LevelPath = Path.Combine(_folder, "Folder.json");
        // A level that can't be read still gives exit code 0, because the game runs and shows the
        // reason on screen instead.
        Assert.Equal(0, App.Run(options, finished: rt => scene = rt.Scenes.Active.FindAny("Reason")?.Get<Label>()?.Text));
        Assert.Equal("Folder.json:0: it is a folder, not a level file", scene);
    }
}
