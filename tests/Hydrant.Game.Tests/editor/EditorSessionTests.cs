/*
 * Runs the level editor in a real game runtime through scripted keys, pointer moves and button
 * clicks, then looks at the level text, the saved files and the active scene. The helpers turn
 * player gestures into input spread over frames, because the editor sees input only as frames run.
 * Tests share the way of drawing a small level but no state: xUnit makes a new instance for each
 * test, with its own folder and input. Expected JSON is compared as text, so the order of fields
 * and the snapped numbers count too.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.autoplay;
using Hydrant.Game.editor;
using Hydrant.Game.levelfiles;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;
using Hydrant.Game.texts;

namespace Hydrant.Game.Tests.editor;

/// <summary>The level editor driven as a player drives it: the pointer on the map, the keys, the panel's buttons.</summary>
public sealed class EditorSessionTests : IDisposable
{
    /// <summary>
    /// A fresh folder for this test instance, deleted with its contents in Dispose, so saved levels
    /// do not leak into another test or the player's own folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-editor-").FullName;
    private readonly ScriptedInput _input = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only a path: nothing creates the folder at the start, so a test that needs a file there
    /// beforehand has to make it first.
    /// </summary>
    private string Levels => Path.Combine(_folder, "levels");

    /// <summary>
    /// The runtime is given this instance's input, which is why the helpers can steer it through
    /// the field. A runtime started with another input would not react to them.
    /// </summary>
    private Runtime Start(string scene = LevelEditor.SceneName) =>
        TestWorld.Game(scene, _input, new GameSettings { SimulatedHost = false, UserLevelFolder = Levels });

    /// <summary>
    /// Looked up anew on each call, since loading a scene replaces the editor. Take it again after
    /// a scene change rather than keeping an old reference.
    /// </summary>
    private static LevelEditor Editor(Runtime rt) => rt.FindFirst<LevelEditor>()!;

    /// <summary>
    /// Control is held before the tap and let go only after the frames have run, so the editor sees
    /// both together. The method hides the enum of the same name, hence the longer Engine.Input.Key
    /// in this class.
    /// </summary>
    private void Key(Runtime rt, Key key, bool ctrl = false)
    {
        if (ctrl)
            _input.Hold(Engine.Input.Key.LeftControl);
        _input.Tap(key);
        rt.RunFrames(2);
        _input.Release(Engine.Input.Key.LeftControl);
    }

    /// <summary>Presses at one ground point, moves in a few steps to another and lets go there.</summary>
    private void Drag(Runtime rt, Vector2 from, Vector2 to)
    {
        // The pointer arrives in a frame of its own before the button goes down, so the press
        // lands on the starting point and not where the pointer was before.
        var map = Editor(rt).Map;
        _input.PointerPosition = map.ToScreen(from);
        rt.RunFrame();
        _input.SetPointerButton(0, true);
        rt.RunFrame();
        // Four steps at 0.25, 0.5, 0.75 and 1. These values are exact in binary, so the last step
        // lands on the end point itself.
        for (var t = 0.25f; t <= 1f; t += 0.25f)
        {
            _input.PointerPosition = map.ToScreen(Vector2.Lerp(from, to, t));
            rt.RunFrame();
        }
        _input.SetPointerButton(0, false);
        rt.RunFrames(2);
    }

    /// <summary>
    /// A drag that goes nowhere: the button is still held over several frames, but the pointer does
    /// not move.
    /// </summary>
    private void Click(Runtime rt, Vector2 ground) => Drag(rt, ground, ground);

    private void Press(Runtime rt, string button)
    {
        // A missing button stops the test here with its name, which says more than a null
        // reference further on.
        var o = rt.Scenes.Active.FindAny(button) ?? throw new InvalidOperationException($"no {button}");
        _input.Click(o.Get<UiElement>()!.ScreenRect.Center);
        rt.RunFrames(3);
    }

    /// <summary>A street, a building either side, a fire on one, the truck's start: drawn with the tools.</summary>
    private void DrawSmallLevel(Runtime rt)
    {
        // The number keys pick the tools: 2 road, 3 building, 4 fire and 6 start. The start tool
        // comes last, and the test-play test relies on that when it checks which tool is active on
        // return.
        Key(rt, Engine.Input.Key.Digit2);
        Drag(rt, new Vector2(0, -50), new Vector2(0, 50));
        Key(rt, Engine.Input.Key.Digit3);
        Drag(rt, new Vector2(8, -10), new Vector2(20, 10));
        Drag(rt, new Vector2(-20, 14), new Vector2(-8, 30));
        Key(rt, Engine.Input.Key.Digit4);
        // Building 1 covers X 8 to 20 and Z -10 to 10. A click at X 8.4 is just inside its west
        // wall, and Z 2 is 2 from the wall's middle, which gives the side "west" and "along" 2
        // expected later.
        Click(rt, new Vector2(8.4f, 2));
        Key(rt, Engine.Input.Key.Digit6);
        Drag(rt, new Vector2(3, -40), new Vector2(3, -30));
    }

    [Fact]
    public void A_level_drawn_with_the_tools_saves_as_a_sound_file_that_the_bot_wins()
    {
        using var rt = Start();
        var editor = Editor(rt);
        editor.Editing.Name = "Two blocks";
        DrawSmallLevel(rt);

        var level = editor.Editing;
        Assert.True(level.Sound, string.Join("\n", level.Problems));
        // The road's ends are the two drag points, and the width of 10 is filled in without being
        // drawn.
        Assert.Equal("""{"from": [0, -50], "to": [0, 50], "width": 10}""", LevelTextOf(level, "roads", 0));
        Assert.Equal("""{"on": "Building 1", "side": "west", "height": 6, "along": 2, "strength": 60, "size": 2}""", LevelTextOf(level, "fires", 0));
        // The start stands where the drag began; the drag towards +Z sets its heading to 0.
        Assert.Equal("""{"position": [3, 0.6, -40], "heading": 0}""", LevelTextInline(level.Level["spawn"]!));
        Assert.Equal(2, level.Count("buildings"));

        Key(rt, Engine.Input.Key.S, ctrl: true);
        var file = Path.Combine(Levels, "Two blocks.json");
        Assert.True(File.Exists(file));
        var text = File.ReadAllText(file);
        Assert.StartsWith("{\n  \"$schema\": \"" + LevelEditing.SchemaAddress + "\",\n", text);
        // The saved file goes through the same check a level file gets outside the editor; 0 means
        // it was accepted.
        Assert.Equal(0, App.CheckLevel(file, new StringWriter()));
        // Saving must leave nothing but level files behind, such as a temporary file that was not
        // moved into place.
        Assert.DoesNotContain(Directory.GetFiles(Levels), f => !f.EndsWith(".json", StringComparison.Ordinal));

        // The bot plays the saved file as a player's own level and puts its fire out.
        using var play = TestWorld.Game(UserLevels.SceneOf(file), new ScriptedInput(), new GameSettings { SimulatedHost = false, LevelPath = file });
        var bot = Autoplay.Install(play);
        Assert.True(play.RunUntil(() => play.Scenes.Active.FindAny(UiNames.Complete)!.ActiveSelf, 60 * 120), bot.Doing);
        Assert.Contains("Autoplay: playing User:Two blocks", play.Log.Texts());
        // A flame counts as out once its emission has dropped below zero, so this confirms that
        // the win came from the fires being put out.
        Assert.All(play.FindFirst<WaterRayControl>()!.FlameControllers, f => Assert.True(f._Emission < 0));
        Assert.Contains(play.Log.Texts(), l => l.StartsWith("Autoplay: spraying", StringComparison.Ordinal));
    }

    private static string LevelTextOf(LevelEditing level, string section, int index) => LevelTextInline(level.List(section)![index]!);

    /// <summary>
    /// Gives one node in the file's own compact style. The node is wrapped under the key "x",
    /// written out, and the second line is taken with the key cut off. The clone is needed because
    /// a JsonNode can have only one parent. It works only while the writer puts such an entry on a
    /// single line.
    /// </summary>
    private static string LevelTextInline(System.Text.Json.Nodes.JsonNode node) =>
        LevelText.Write(new System.Text.Json.Nodes.JsonObject { ["x"] = node.DeepClone() }).Split('\n')[1].Trim()["\"x\": ".Length..];

    [Fact]
    public void A_test_play_charges_nothing_records_nothing_and_comes_back_to_the_editor_as_it_was()
    {
        using var rt = Start();
        DrawSmallLevel(rt);
        var editor = Editor(rt);
        // The view is moved off its starting zoom so that the later comparison can tell a restored
        // view from a fresh one.
        editor.Map.ZoomAt(editor.Map.ToScreen(new Vector2(10, 0)), 2f);
        var look = (editor.Map.Look, editor.Map.Zoom);
        var text = editor.Editing.Text;
        // No energy and a known sum of money: a charge for playing or a reward for winning would
        // then show up.
        rt.Prefs.SetFloat("Energy", 0);
        rt.Prefs.SetFloat("Moneys", 40);
        // A copy of the key names from before the play; whatever is new afterwards was written by
        // the test play.
        var keys = rt.Prefs.Keys.ToHashSet();

        Key(rt, LevelEditor.PlayKey);
        Assert.Equal(LevelEditor.TestSceneName, rt.Scenes.ActiveName);
        var cannon = rt.FindFirst<WaterRayControl>()!;
        // The win is brought about directly instead of being played: each flame is set below zero
        // and the cannon put in its water mode, after which the level has to show its completion
        // panel.
        foreach (var fire in cannon.FlameControllers)
            fire._Emission = -1;
        cannon._modeControl = WaterRayControl.ModeControl.Water;
        Assert.True(rt.RunUntil(() => rt.Scenes.Active.FindAny(UiNames.Complete)!.ActiveSelf, 120));
        rt.RunFrames(2);
        // Only the truck's tank size, which any level sets when the profile has none: no mark, no best, no money.
        Assert.Empty(rt.Prefs.Keys.Except(keys).Except([ProfileKeys.WaterLitrs]));
        Assert.Equal(40f, rt.Prefs.GetFloat("Moneys"));

        // Another go is free even with no energy; then back to the editor.
        Press(rt, UiNames.PlayAgain);
        Assert.Equal(LevelEditor.TestSceneName, rt.Scenes.ActiveName);
        Assert.False(rt.Scenes.Active.FindAny(UiNames.Complete)!.ActiveSelf);
        // The same key that starts a test play also ends it.
        Key(rt, LevelEditor.PlayKey);
        Assert.Equal(LevelEditor.SceneName, rt.Scenes.ActiveName);
        // The editor was rebuilt with its scene, so the old reference is of no use here. Text,
        // view and tool must have been carried across from the old one.
        editor = Editor(rt);
        Assert.Equal(text, editor.Editing.Text);
        Assert.Equal(look, (editor.Map.Look, editor.Map.Zoom));
        Assert.Equal(EditorTool.Start, editor.Tool);
        Assert.Equal(0f, rt.Prefs.GetFloat("Energy"));
    }

    [Fact]
    public void Undo_and_redo_with_the_keys_and_buttons_step_through_the_edits()
    {
        using var rt = Start();
        var editor = Editor(rt);
        var before = editor.Editing.Text;
        // One road drawn is one edit. Its text before and after serves as the two states that both
        // the keys and the buttons must step between.
        Key(rt, Engine.Input.Key.Digit2);
        Drag(rt, new Vector2(0, -30), new Vector2(0, 30));
        var after = editor.Editing.Text;
        Assert.NotEqual(before, after);

        Key(rt, Engine.Input.Key.Z, ctrl: true);
        Assert.Equal(before, editor.Editing.Text);
        Key(rt, Engine.Input.Key.Y, ctrl: true);
        Assert.Equal(after, editor.Editing.Text);
        Press(rt, "Undo");
        Assert.Equal(before, editor.Editing.Text);
        Press(rt, "Redo");
        Assert.Equal(after, editor.Editing.Text);

        // Select the road and move it: one step for the whole drag.
        Key(rt, Engine.Input.Key.Digit1);
        // The press at (0, 0) hits the road halfway along, so the whole road is moved by 12 in X
        // and neither end is pulled alone.
        Drag(rt, new Vector2(0, 0), new Vector2(12, 0));
        Assert.Equal("""{"from": [12, -30], "to": [12, 30], "width": 10}""", LevelTextOf(editor.Editing, "roads", 0));
        Press(rt, "Undo");
        Assert.Equal(after, editor.Editing.Text);
        // Delete works without a new click, so the road has to stay selected through the undo.
        Key(rt, Engine.Input.Key.Delete);
        Assert.Equal(0, editor.Editing.Count("roads"));
    }

    [Fact]
    public void A_level_with_problems_is_neither_played_nor_saved_but_kept_as_a_draft()
    {
        using var rt = Start();
        var editor = Editor(rt);
        editor.Editing.Name = "Broken";
        // The start taken away: the reader wants one.
        editor.Editing.Remove(ItemRef.Start);
        // The problems label is brought up to date while frames run, so it cannot be read straight
        // after the removal.
        rt.RunFrames(2);
        Assert.False(editor.Editing.Sound);
        Assert.Contains("spawn", rt.Scenes.Active.FindAny("Problems")!.Get<Label>()!.Text);

        Key(rt, LevelEditor.PlayKey);
        // The play key must leave the editor open, because the level cannot be read without a
        // start.
        Assert.Equal(LevelEditor.SceneName, rt.Scenes.ActiveName);
        Press(rt, "Save");
        Assert.False(File.Exists(Path.Combine(Levels, "Broken.json")));
        Press(rt, "Save draft");
        Assert.True(File.Exists(Path.Combine(Levels, "Broken.json")));
        // The draft is written although it is faulty, and the check then reports 2 where a sound
        // level gives 0.
        Assert.Equal(2, App.CheckLevel(Path.Combine(Levels, "Broken.json"), new StringWriter()));
    }

    [Fact]
    public void In_the_Chinese_interface_the_editor_names_a_new_level_and_says_what_it_did_in_Chinese()
    {
        // Does not use Start, because the locale has to be in the settings when the game is set
        // up.
        using var rt = TestWorld.Game(LevelEditor.SceneName, _input, new GameSettings { SimulatedHost = false, UserLevelFolder = Levels, SystemLocale = "zh_CN.UTF-8" });
        var editor = Editor(rt);
        Assert.Equal(Chinese.Table["editor.newName"], editor.Editing.Name);
        Assert.Equal(Chinese.Table["editor.title"], editor.Title.Text);
        // Nothing has been edited yet, so this brings up the message for an empty history.
        Press(rt, "Undo");
        Assert.Equal(Chinese.Table["editor.msg.nothingToUndo"], editor.Status.Text);
        Press(rt, "Save");
        Assert.StartsWith("已保存：", editor.Status.Text);
        Assert.True(File.Exists(Path.Combine(Levels, Chinese.Table["editor.newName"] + ".json")));
    }

    [Fact]
    public void The_level_menu_opens_the_editor_on_a_new_level_and_on_a_players_file()
    {
        Directory.CreateDirectory(Levels);
        // The file leaves out headings, widths and the ground size and carries a comment, so the
        // editor has to open a level it did not write itself.
        File.WriteAllText(Path.Combine(Levels, "Canal.json"), """
            // kept: the fields, not this comment
            { "spawn": { "position": [0, 0.6, -20] }, "roads": [ { "from": [0, -30], "to": [0, 30] } ], "campfires": [ { "position": [5, 0, 5] } ] }
            """);
        using var rt = Start(SceneNames.LevelMenu);
        Press(rt, UiNames.NewLevel);
        Assert.Equal(LevelEditor.SceneName, rt.Scenes.ActiveName);
        Assert.Equal("My level", Editor(rt).Editing.Name);
        // A new level must already be sound before anything is drawn in it.
        Assert.True(Editor(rt).Editing.Sound);

        rt.Scenes.Load(SceneNames.LevelMenu);
        rt.RunFrames(2);
        // The player's file is not on the menu's first page, so the page has to be turned before
        // the edit button can refer to it.
        Press(rt, UiNames.NextPage);
        Press(rt, UiNames.EditLevel);
        Assert.Equal(LevelEditor.SceneName, rt.Scenes.ActiveName);
        var level = Editor(rt).Editing;
        Assert.Equal("Canal", level.Name);
        Assert.Equal(1, level.Count("campfires"));
    }

    [Fact]
    public void Routes_police_fleeing_cars_and_lights_with_stop_zones_go_in_as_the_reader_takes_them()
    {
        using var rt = Start();
        var editor = Editor(rt);
        Key(rt, Engine.Input.Key.Digit2);
        Drag(rt, new Vector2(0, -50), new Vector2(0, 50));
        Drag(rt, new Vector2(-50, 10), new Vector2(50, 10));

        Key(rt, Engine.Input.Key.Digit7);
        // Waypoints snap to whole numbers: 3.4 becomes 3, 12.7 and 13.2 both become 13.
        foreach (var p in new[] { new Vector2(3.4f, -40), new Vector2(3.4f, 12.7f), new Vector2(40, 13.2f) })
            Click(rt, p);
        // Clicks only add waypoints; Enter finishes the route. That adds two entries, the route
        // itself and a traffic entry with one car on it.
        Key(rt, Engine.Input.Key.Enter);
        var level = editor.Editing;
        Assert.Equal("""{"name": "Route 1", "loop": true, "waypoints": [[3, 0, -40], [3, 0, 13], [40, 0, 13]]}""", LevelTextOf(level, "routes", 0));
        Assert.Equal("""{"kind": "Car", "route": "Route 1", "count": 1}""", LevelTextOf(level, "traffic", 0));
        // The route's panel steps the vehicles on it, and loops it or not.
        Assert.Equal(new ItemRef("routes", 0), editor.Map.Selected);
        // The step button is reached through its row, whose name joins the handler's name and the
        // row number.
        var more = rt.Scenes.Active.FindAny("Row " + nameof(LevelEditor.OnItemStep) + "0")!.Transform.Find("More")!.SceneObject;
        _input.Click(more.Get<UiElement>()!.ScreenRect.Center);
        rt.RunFrames(3);
        Press(rt, "Change");
        Press(rt, "Rename or kind");
        // One step raises the count from 1 to 2, "Rename or kind" moves the kind from Car to
        // SportCar, and "Change" turns the loop off. Count and kind live in the traffic entry, the
        // loop in the route.
        Assert.Equal(2, (int)LevelShapes.Number(level.Entry(new ItemRef("traffic", 0))!["count"], 0));
        Assert.Equal("SportCar", level.Entry(new ItemRef("traffic", 0))!["kind"]!.GetValue<string>());
        Assert.False(level.Entry(new ItemRef("routes", 0))!["loop"]!.GetValue<bool>());

        Key(rt, Engine.Input.Key.Digit8);
        // For police and fleeing cars the drag starts at the position and points along the
        // heading: from Z 30 to 20 is 180 degrees, from X -30 to -20 is 90.
        Drag(rt, new Vector2(-2, 30), new Vector2(-2, 20));
        Key(rt, Engine.Input.Key.Digit9);
        Drag(rt, new Vector2(-30, 8), new Vector2(-20, 8));
        Key(rt, Engine.Input.Key.Digit0);
        Click(rt, new Vector2(-7, 4));
        // A stop zone is stored as its middle and size, so corners (2, 14) and (6, 17) become 4,
        // 15.5, 4, 3. It joins the zone that the light already got from the click.
        Drag(rt, new Vector2(2, 14), new Vector2(6, 17));
        Assert.Equal("""{"position": [-2, 0.6, 30], "heading": 180}""", LevelTextOf(level, "police", 0));
        Assert.Equal("""{"kind": "SportCar", "position": [-30, 0.6, 8], "heading": 90}""", LevelTextOf(level, "enemies", 0));
        Assert.Equal("""{"position": [-7, 0, 4], "heading": 0, "redTime": 8, "greenTime": 10, "stopZones": [[-7, 8, 5, 4], [4, 15.5, 4, 3]]}""", LevelTextOf(level, "trafficLights", 0));
        Assert.True(level.Sound, string.Join("\n", level.Problems));
        Assert.Equal(3, level.Data!.Traffic.Vehicles.Count);
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer()
    {
        using var rt = Start();
        var map = Editor(rt).Map;
        var spot = new Vector2(20, 10);
        // The screen point is taken before scrolling. Afterwards the same point must still show
        // the same ground, to within 0.01, which fails if the zoom works about the middle of the
        // view.
        var screen = map.ToScreen(spot);
        _input.PointerPosition = screen;
        _input.Scroll(3);
        rt.RunFrames(2);
        // Without this, a wheel that did nothing would pass the check below.
        Assert.True(map.Zoom > 3.5f);
        Assert.True(Vector2.Distance(spot, map.ToGround(screen)) < 0.01f);
    }
}
