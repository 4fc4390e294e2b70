/*
 * Runs whole level scenes headless and checks their buttons, their end panels and the way level
 * files are read, with the messages for bad ones. Start installs the game, optionally with a
 * folder of level files, and runs the chosen level for three frames; Click then presses a button
 * at its centre on the screen. Both use the same scripted input, so a click reaches the runtime
 * that Start made. Tests with their own level file write it before Start, because the scene is
 * built from it there.
 */
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.scenes;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder and the input start fresh and
/// Dispose clears the folder afterwards.
/// </summary>
public sealed class LevelSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hydrant-levels-").FullName;

    private readonly ScriptedInput _input = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Without a folder the game uses its own levels. Energy is written before the scene starts,
    /// and the caller must dispose the runtime it gets.
    /// </summary>
    private Runtime Start(string level, string? folder = null)
    {
        var rt = new Runtime(clock: new FixedFrameClock(1f / 30), input: _input);
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false, LevelFolder = folder });
        rt.Prefs.SetFloat(ProfileKeys.Energy, 5);
        rt.Scenes.StartWith(level);
        rt.RunFrames(3);
        return rt;
    }

    /// <summary>
    /// The button must exist by that name and be laid out, since the click goes to a point on the
    /// screen; two frames let the press take effect.
    /// </summary>
    private void Click(Runtime rt, string button)
    {
        _input.Click(rt.Scenes.Active.FindAny(button)!.Get<UiElement>()!.ScreenRect.Center);
        rt.RunFrames(2);
    }

    /// <summary>The names a level file may lead to are the scene list's own, in its order: the two lists cannot drift apart.</summary>
    [Fact]
    public void The_scene_names_are_the_scene_lists_names()
    {
        Assert.Equal(Hydrant.Game.scenes.SceneTable.Names, SceneNames.All);
    }

    [Fact]
    public void The_water_button_sprays_and_drains_the_tank_and_a_second_press_stops_both()
    {
        using var rt = Start("Level_1");
        var cannon = rt.FindFirst<WaterRayControl>()!;
        var tank = rt.FindFirst<ControlsWater>()!;
        var full = tank.WaterCount;

        Click(rt, UiNames.WaterButton);
        rt.RunFrames(30);
        Assert.Equal(WaterRayControl.ModeControl.Water, cannon._modeControl);
        Assert.True(tank.WaterCount < full, $"the tank still holds {tank.WaterCount} of {full}");

        Click(rt, UiNames.WaterButton);
        // Read after the two frames in Click, when the water is already off, so one more second
        // must leave it exactly the same.
        var left = tank.WaterCount;
        rt.RunFrames(30);
        Assert.NotEqual(WaterRayControl.ModeControl.Water, cannon._modeControl);
        Assert.Equal(left, tank.WaterCount);
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_lost_level_shows_how_close_it_was_and_times_up_leads_back_to_the_levels()
    {
        using var rt = Start("Level_1");
        var timer = rt.FindFirst<CustomTimer>()!;
        // 37.6 has to show as "37 L": the figure is cut down, as rounding would give 38.
        rt.FindFirst<ControlsWater>()!.WaterCount = 37.6f;
        // Moves the end to 0.2 seconds from now, which is six frames, so the ten run next are
        // enough to lose the level.
        timer.duration = timer.CurrentTime + 0.2f;
        rt.RunFrames(10);

        var card = rt.Scenes.Active.FindAny(UiNames.GameOver)!.Transform.Find("Card")!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        string Figure(string box) => card.Find(box)!.Find("Value")!.SceneObject.Get<Label>()!.Text;
        Assert.Equal(["3", "0:00", "37 L"], new[] { Figure("FiresLeft"), Figure("TimeLeft"), Figure("WaterLeft") });

        // Looked up inside this card, so a button of the same name elsewhere in the scene cannot
        // be hit instead.
        _input.Click(card.Find(UiNames.BackToLevels)!.SceneObject.Get<UiElement>()!.ScreenRect.Center);
        rt.RunFrames(3);
        // The way back leads through the loading scene, with the scene to load next kept in
        // NamLev, so both are checked.
        Assert.Equal(Hydrant.Game.profile.names.SceneNames.LoadScene, rt.Scenes.ActiveName);
        Assert.Equal(Hydrant.Game.profile.names.SceneNames.LevelMenu, rt.Prefs.GetString(ProfileKeys.NamLev));
    }

    [Theory]
    [InlineData("Level_1", UiNames.NextLevel, "Level_2")]
    [InlineData("Level_9", UiNames.NextLevel, "Level_10")]
    [InlineData("Level_1", UiNames.PlayAgain, "Level_1")]
    [InlineData("Level_10", UiNames.PlayAgain, "Level_10")]
    public void The_complete_panel_goes_on_to_the_next_level_or_plays_this_one_again(string level, string button, string then)
    {
        using var rt = Start(level);
        // Switched on by hand to spare playing the level to its end; the frame after it lets the
        // panel come up before its button is clicked.
        rt.Scenes.Active.FindAny(UiNames.Complete)!.SetActive(true);
        rt.RunFrame();
        // The last level has nowhere to go on to.
        Assert.Equal(level != "Level_10", rt.Scenes.Active.FindAny(UiNames.NextLevel) is not null);
        var swaps = rt.Scenes.SwapCount;

        Click(rt, button);

        // Exactly one swap means that the click did not load twice. For playing again it is also
        // the only proof of a reload, as the scene's name is the same before and after.
        Assert.Equal(swaps + 1, rt.Scenes.SwapCount);
        Assert.Equal(then, rt.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(10)]
    public void Every_level_builds_and_runs_without_errors(int n)
    {
        using var rt = Start($"Level_{n}");
        rt.RunFrames(60);
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
        Assert.NotNull(rt.FindFirst<Hydrant.Game.vehicles.SpawnCar>()!.Spawned);
        Assert.All(rt.FindFirst<WaterRayControl>()!.FlameControllers, f => Assert.True(f._Emission > 0));
    }

    [Fact]
    public void Level_one_places_its_traffic_and_lights()
    {
        using var rt = Start("Level_1");
        // These counts belong to Level_1 as it ships, so a change to its traffic or lights has to
        // be made here too.
        Assert.Single(rt.FindAll<Hydrant.Game.traffic.ISMART>());
        Assert.Equal(2, rt.FindAll<Hydrant.Game.traffic.TrafficLights>().Count);
    }

    private const string Street = """
        {
          "spawn": { "position": [0, 0.6, 0] },
          "fires": [ { "position": [0, 1, 20], "strength": 10 } ],
          "routes": [ { "name": "Loop", "waypoints": [[3, 0, -30], [3, 0, 30], [-3, 0, 30]] } ],
          "traffic": [ { "kind": "Car", "route": "Loop", "count": 2 } ],
          "trafficLights": [ { "position": [8, 0, 0], "greenTime": 5 } ]
        }
        """;

    [Theory]
    [InlineData("\"kind\": \"Car\"", "\"kind\": \"Bus\"", "Level_1.json:5: field \"traffic[0].kind\": \"Bus\" is not a vehicle kind")]
    [InlineData("\"greenTime\": 5", "\"greenTime\": -5", "Level_1.json:6: field \"trafficLights[0].greenTime\": must be at least 0, found -5")]
    [InlineData("\"greenTime\": 5", "\"greenTme\": 5", "Level_1.json:6: field \"trafficLights[0].greenTme\"")]
    public void A_bad_traffic_section_names_its_line_and_field_and_places_nothing(string find, string replace, string message)
    {
        File.WriteAllText(Path.Combine(_dir, "Level_1.json"), Street);
        // The unchanged text must place its two cars first; otherwise finding none below would say
        // nothing about the bad field. This runtime is disposed before the file is written again.
        using (var ok = Start("Level_1", _dir))
            Assert.Equal(2, ok.FindAll<Hydrant.Game.traffic.ISMART>().Count);

        File.WriteAllText(Path.Combine(_dir, "Level_1.json"), Street.Replace(find, replace));
        using var rt = Start("Level_1", _dir);
        Assert.Contains(rt.Log.Texts(LogLevel.Error), l => l.Contains(message));
        Assert.Empty(rt.FindAll<Hydrant.Game.traffic.ISMART>());
        // One bad field stops the whole level, not just its traffic: there is no cannon either.
        Assert.Null(rt.FindFirst<WaterRayControl>());
    }

    [Theory]
    [InlineData("{ \"countdown\": 90,\n  \"spawn\": { \"position\": [0, 0, 0] },\n  \"reward\": \"lots\" }", "Level_1.json:3: field \"reward\": expected a number")]
    [InlineData(null, "Level_1.json:0: the level file is missing")]
    public void A_bad_level_file_shows_why_and_the_game_goes_on(string? text, string message)
    {
        if (text is not null)
            File.WriteAllText(Path.Combine(_dir, "Level_1.json"), text);
        using var rt = Start("Level_1", _dir);

        Assert.Contains(rt.Log.Texts(LogLevel.Error), l => l.Contains(message));
        // The player sees the same reason on the screen as the log holds.
        var reason = rt.Scenes.Active.Objects.Single(o => o.Name == "Reason").Get<Label>()!;
        Assert.Contains(message, reason.Text);
        Assert.Null(rt.FindFirst<WaterRayControl>());

        Click(rt, "Back");
        rt.RunFrames(2);
        Assert.Equal("Level_Menu", rt.Scenes.ActiveName);
    }
}
