/*
 * Exercises the level editor's document model with no scene: a JSON text is opened, edited,
 * undone, saved and compared as text. Tests open the HandWritten level, change it through
 * LevelEditing with entries made by LevelTools, LevelShapes or by hand, and then check Text, Data
 * or Problems. An ItemRef names an entry by list and index, so it refers to whatever stands at
 * that place when the edit runs. Tests that save make a temporary folder of their own and delete
 * it in a finally block, so a failed assertion leaves no files behind.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Hydrant.Game.editor;

namespace Hydrant.Game.Tests.editor;

/// <summary>The editor's level without a scene: what edits do to the file, undo and redo, and what the reader says.</summary>
public sealed class LevelEditingTests
{
    /// <summary>A file as a person writes it: comments, a trailing comma, fields the editor has no tool for, its own layout.</summary>
    private const string HandWritten = """
        // Canal street: one fire.
        {
          "countdown": 90,
          "next": "Level_2",
          "spawn": { "position": [0, 0.6, -20], "heading": 0 },
          "roads": [ { "from": [0, -30], "to": [0, 30], "width": 12 } ],
          "buildings": [ { "name": "Mill", "position": [14, 0], "size": [12, 9, 16], "color": "#d8c3a0", "heading": 0 } ],
          "fires": [ { "on": "Mill", "side": "west", "height": 3, "strength": 40, "size": 2, "along": 1 } ],
          "campfires": [ { "position": [-9, 0, 4] } ],
          "trafficLights": [ { "position": [-7, 0, 10], "heading": 90, "redTime": 6, "greenTime": 9, "delayTime": 2, "stopZones": [[-3, 14, 5, 4]] } ],
        }
        """;

    [Fact]
    public void Opening_a_hand_written_file_keeps_every_field_and_writes_it_for_people()
    {
        var level = LevelEditing.Open("Canal", HandWritten);
        Assert.True(level.Sound, string.Join("\n", level.Problems));
        var text = level.Text;
        // The comment and the trailing comma go, a $schema field comes first, and each top-level
        // list gets one line per entry. The blank line before the closing quotes makes the text
        // end in a newline. A raw string takes the line breaks of the source file, so a checkout
        // with CRLF would fail without the Replace.
        Assert.Equal("""
            {
              "$schema": "https://hydrant.game/level.schema.json",
              "countdown": 90,
              "next": "Level_2",
              "spawn": {"position": [0, 0.6, -20], "heading": 0},
              "roads": [
                {"from": [0, -30], "to": [0, 30], "width": 12}
              ],
              "buildings": [
                {"name": "Mill", "position": [14, 0], "size": [12, 9, 16], "color": "#d8c3a0", "heading": 0}
              ],
              "fires": [
                {"on": "Mill", "side": "west", "height": 3, "strength": 40, "size": 2, "along": 1}
              ],
              "campfires": [
                {"position": [-9, 0, 4]}
              ],
              "trafficLights": [
                {"position": [-7, 0, 10], "heading": 90, "redTime": 6, "greenTime": 9, "delayTime": 2, "stopZones": [[-3, 14, 5, 4]]}
              ]
            }

            """.Replace("\r\n", "\n"), text);
        // Read back, it is the same file.
        Assert.Equal(text, LevelEditing.Open("Canal", text).Text);
    }

    [Fact]
    public void Undo_and_redo_give_back_the_file_byte_for_byte_at_every_step()
    {
        var level = LevelEditing.Open("Canal", HandWritten);
        // The edits are lambdas so that each builds its entry from the level as the earlier ones
        // left it. Each must really change the text, since the loop below rejects a step that
        // leaves it equal. The start is removed before it is set again, which covers both its
        // absence and its return.
        var edits = new Action[]
        {
            () => level.Add("roads", LevelTools.Road(level, new Vector2(-40, 10), new Vector2(40, 10))),
            () => level.Add("buildings", LevelTools.Building(level, new Vector2(-20, -20), new Vector2(-8, -4))),
            () => level.Replace(new ItemRef("buildings", 0), LevelShapes.Moved(new ItemRef("buildings", 0), level.Entry(new ItemRef("buildings", 0))!, new Vector2(2, 0))),
            () => level.Set("stars", new JsonObject { ["timeLeft"] = 0.4, ["waterUsed"] = 0.6 }),
            () => level.Set("countdown", 120),
            () => level.Remove(new ItemRef("campfires", 0)),
            () => level.Add("hydrants", LevelTools.Hydrant(level, new Vector2(5, -12))),
            () => level.Add("routes", LevelTools.Route(level, [new Vector2(0, -25), new Vector2(0, 25)], loop: false)),
            () => level.Remove(ItemRef.Start),
            () => level.Do(level.Setting("", ItemRef.StartSection, LevelTools.Start(new Vector2(2, -20), new Vector2(2, -10)))),
        };
        // texts[i] is the file after i edits, with texts[0] as opened: ten edits give eleven
        // texts.
        var texts = new List<string> { level.Text };
        foreach (var edit in edits)
        {
            edit();
            Assert.NotEqual(texts[^1], level.Text);
            texts.Add(level.Text);
        }
        // The last text is the current state, so the first undo must give the one before it. Ten
        // undos lead from texts[9] down to texts[0].
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(level.Undo());
            Assert.Equal(texts[i], level.Text);
        }
        // With nothing left to undo the call returns false and does not throw; Redo does the same
        // at its end.
        Assert.False(level.Undo());
        for (var i = 1; i < texts.Count; i++)
        {
            Assert.True(level.Redo());
            Assert.Equal(texts[i], level.Text);
        }
        Assert.False(level.Redo());

        // A new edit after undoing drops what could have been redone.
        level.Undo();
        // The undo just before leaves one step to redo. Without it CanRedo would be false anyway
        // and the check would prove nothing.
        level.Set("reward", 5);
        Assert.False(level.History.CanRedo);
    }

    [Fact]
    public void A_building_deleted_takes_its_fires_with_it_and_one_undo_brings_all_back()
    {
        var level = LevelEditing.Open("Canal", HandWritten);
        // This point lies on the Mill, so the fire is tied to that building as the file's own fire
        // is. The next one lies on the street and belongs to no building. That makes three fires,
        // of which the deletion takes two.
        level.Add("fires", LevelTools.Fire(level, new Vector2(14, 0)));
        level.Add("fires", LevelTools.Fire(level, new Vector2(-3, -10)));
        var before = level.Text;
        level.Remove(new ItemRef("buildings", 0));
        Assert.Equal(0, level.Count("buildings"));
        // Only the street fire is left, and nothing points at the building that went.
        Assert.Equal(1, level.Count("fires"));
        // A fire still naming the Mill would be reported as a problem on its "on" field, so
        // soundness shows that no such reference is left.
        Assert.True(level.Sound, string.Join("\n", level.Problems));
        level.Undo();
        Assert.Equal(before, level.Text);
    }

    [Fact]
    public void A_building_renamed_keeps_its_fires()
    {
        var level = LevelEditing.Open("Canal", HandWritten);
        var before = level.Text;
        // Rename changes the building's name and the "on" of its fires in one step, so a single
        // undo restores both. Replacing the entry with a renamed copy does not follow the fires,
        // as one of the invalid edits below relies on.
        level.Rename(new ItemRef("buildings", 0), "Old mill");
        Assert.True(level.Sound, string.Join("\n", level.Problems));
        Assert.Equal("Old mill", level.Data!.Fires[0].Building);
        level.Undo();
        Assert.Equal(before, level.Text);
    }

    [Fact]
    public void A_drag_shown_live_is_one_step_and_a_cancelled_one_leaves_nothing()
    {
        var level = LevelEditing.Open("Canal", HandWritten);
        var before = level.Text;
        // Each Preview starts again from the level as it was before the drag, so the three calls
        // do not pile up.
        foreach (var x in new[] { 10f, 20f, 30f })
            level.Preview(() => level.Adding("roads", LevelTools.Road(level, new Vector2(-40, 0), new Vector2(x, 0))));
        // One road from the file and one previewed; stacked previews would give four.
        Assert.Equal(2, level.Count("roads"));
        level.Commit();
        // Only the last preview, to x = 30, is kept. The width of 10 comes from LevelTools.Road,
        // as the test passes none.
        Assert.Equal("""{"from":[-40,0],"to":[30,0],"width":10}""", level.List("roads")![1]!.ToJsonString());
        level.Undo();
        Assert.Equal(before, level.Text);

        // The drag above has been undone, so the history has nothing to undo at this point.
        // CanUndo would turn true below if the cancelled preview had been recorded.
        level.Preview(() => level.Adding("buildings", LevelTools.Building(level, new Vector2(-30, -30), new Vector2(-20, -20))));
        level.Cancel();
        Assert.Equal(before, level.Text);
        Assert.False(level.History.CanUndo);
    }

    [Fact]
    public void Road_ends_join_the_roads_they_meet_and_hydrants_stand_on_the_sidewalk()
    {
        var level = LevelEditing.Open("Canal", HandWritten);
        // Near the end of the street, and near its middle line: joined there.
        Assert.Equal(new Vector2(0, 30), LevelTools.RoadEnd(level, new Vector2(1.6f, 31.2f)));
        // 2.7 m from the middle line is near enough to join, so x becomes 0, while z = 5.2 goes to
        // the whole metre 5.
        Assert.Equal(new Vector2(0, 5), LevelTools.RoadEnd(level, new Vector2(2.7f, 5.2f)));
        // No road is near this point, so it is only rounded to whole metres.
        Assert.Equal(new Vector2(-20, 5), LevelTools.RoadEnd(level, new Vector2(-20.3f, 5.4f)));
        // A road 12 m wide: the kerb is 6.7 m from its middle, on the side clicked.
        Assert.Equal(new Vector2(6.7f, -8), LevelShapes.Ground(LevelTools.Hydrant(level, new Vector2(9, -8.2f))["position"]));
        // x = -4 is on the road itself, whose half width is 6 m, and the hydrant is still moved
        // out to the kerb on that side.
        Assert.Equal(new Vector2(-6.7f, 3), LevelShapes.Ground(LevelTools.Hydrant(level, new Vector2(-4, 3))["position"]));
    }

    public static TheoryData<string, string, string> InvalidEdits => new()
    {
        { "countdown 0", "countdown", "must be at least 1" },
        { "no drain", "drainRate", "must be above 0" },
        { "road 0 wide", "roads[0].width", "must be at least 1" },
        { "fire on a building that is gone", "fires[0].on", "no building is named \"Mill\"" },
        { "two buildings of one name", "buildings[1].name", "a building named \"Mill\" is already listed" },
        { "no start", "spawn", "this field is required" },
        { "a fire out of the city", "fires[1].position", "" },
        { "a car on a route that is not there", "traffic[0].route", "no route is named \"Ring\"" },
        { "a stop zone of no size", "trafficLights[0].stopZones", "a stop zone needs a width and a depth above 0" },
    };

    /// <summary>
    /// Each row gives the edit to make, the path of the field that must be blamed, and a part of
    /// the message. An empty part matches any message, so the row for the fire out of the city
    /// checks the field alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(InvalidEdits))]
    public void An_invalid_edit_shows_the_readers_problem_on_the_thing_it_lies_in(string edit, string field, string problem)
    {
        var level = LevelEditing.Open("Canal", HandWritten);
        var mill = level.Entry(new ItemRef("buildings", 0))!;
        // The cases match the labels in InvalidEdits word for word. A label without a case would
        // leave the level unchanged and fail at the check that it is not sound.
        switch (edit)
        {
            case "countdown 0": level.Set("countdown", 0); break;
            case "no drain": level.Set("drainRate", 0); break;
            case "road 0 wide": level.Replace(new ItemRef("roads", 0), With(level.Entry(new ItemRef("roads", 0))!, "width", 0)); break;
            // The building is renamed through Replace, not Rename, so the fire goes on naming the
            // Mill and its reference breaks.
            case "fire on a building that is gone": level.Replace(new ItemRef("fires", 0), With(level.Entry(new ItemRef("fires", 0))!, "on", "Mill")); level.Replace(new ItemRef("buildings", 0), With(mill, "name", "Barn")); break;
            // The moved copy keeps the name "Mill", and the second holder of the name, at index 1,
            // is the one blamed.
            case "two buildings of one name": level.Add("buildings", LevelShapes.Moved(new ItemRef("buildings", 0), mill, new Vector2(-30, 0))); break;
            case "no start": level.Remove(ItemRef.Start); break;
            case "a fire out of the city": level.Add("fires", LevelTools.Fire(level, new Vector2(500, 0))); break;
            case "a car on a route that is not there": level.Add("traffic", new JsonObject { ["kind"] = "Car", ["route"] = "Ring" }); break;
            case "a stop zone of no size":
                var light = new ItemRef("trafficLights", 0);
                // The file's zone is [-3, 14, 5, 4]; only its third number changes, from 5 to 0.
                level.Replace(light, With(level.Entry(light)!, "stopZones", new JsonArray(new JsonArray(-3, 14, 0, 4))));
                break;
        }
        Assert.False(level.Sound);
        Assert.Null(level.Data);
        // Exactly one problem may name this field. Problems on other fields are allowed.
        var found = Assert.Single(level.Problems, p => p.Field == field);
        Assert.Contains(problem, found.Problem);
        // Where the path leads to an item, the same problem must also be listed under that item. A
        // path for which Of gives null skips this check.
        if (ItemRef.Of(field) is { } item)
            Assert.Contains(found, level.ProblemsOf(item));
        var folder = Directory.CreateTempSubdirectory("hydrant-editor-").FullName;
        try
        {
            // A level with problems is refused before anything is written, hence the empty folder.
            // Only draft: true lets it out, with its text unchanged.
            Assert.Throws<InvalidOperationException>(() => level.Save(folder));
            Assert.Empty(Directory.GetFiles(folder));
            var draft = level.Save(folder, draft: true);
            Assert.Equal(level.Text, File.ReadAllText(draft));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static JsonObject With(JsonObject entry, string key, JsonNode value)
    {
        // The copy keeps the level's own entry untouched, so the change reaches the level only
        // through the edit that is given the result. The value must not already sit in another
        // JSON tree, because a JsonNode can have only one parent.
        var copy = (JsonObject)entry.DeepClone();
        copy[key] = value;
        return copy;
    }

    [Theory]
    [InlineData("[1, 2]", "Bad.json:1: expected an object, found a list")]
    [InlineData("{\n  \"roads\": [{\"width\": 3,\n \"width\": 4}]\n}", "Bad.json:3: field \"roads[0].width\": this field appears twice")]
    [InlineData("{ \"countdown\": 3", "Bad.json:1")]
    public void A_file_the_editor_cannot_hold_says_why_instead_of_opening(string text, string message)
    {
        var e = Assert.Throws<Hydrant.Game.levelfiles.LevelFileException>(() => LevelEditing.Open("Bad", text));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Saving_over_another_levels_file_asks_first_and_its_own_file_does_not()
    {
        var folder = Directory.CreateTempSubdirectory("hydrant-editor-").FullName;
        try
        {
            // The file is there before New makes a level of the same name, so that level has no
            // claim to it and must not overwrite it unasked.
            File.WriteAllText(Path.Combine(folder, "Canal.json"), HandWritten);
            var fresh = LevelEditing.New("Canal");
            Assert.Throws<LevelExistsException>(() => fresh.Save(folder));
            Assert.Equal(HandWritten, File.ReadAllText(Path.Combine(folder, "Canal.json")));
            fresh.Save(folder, replace: true);
            // Once saved there, it is this level's own file.
            fresh.Set("countdown", 99);
            fresh.Save(folder);

            // A loaded level counts the file it came from as its own, so it is saved back without
            // replace.
            var opened = LevelEditing.Load(Path.Combine(folder, "Canal.json"));
            opened.Set("countdown", 98);
            Assert.EndsWith("Canal.json", opened.Save(folder));
            // After the change of name the save goes to a new file, and Canal.json stays, which
            // makes two files.
            opened.Name = "Canal 2";
            opened.Save(folder);
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The folder is empty in each case, so a refusal comes from the name itself and not from a
    /// file already there.
    /// </summary>
    [Theory]
    [InlineData("Level_3", false)]
    [InlineData("../escape", false)]
    [InlineData("a.b", false)]
    [InlineData(" padded", false)]
    [InlineData("", false)]
    [InlineData("My level 2", true)]
    public void A_level_is_saved_only_under_a_name_of_its_own_in_the_folder(string name, bool saved)
    {
        var level = LevelEditing.Open("Canal", HandWritten);
        level.Name = name;
        var folder = Directory.CreateTempSubdirectory("hydrant-editor-").FullName;
        try
        {
            if (saved)
                Assert.Equal(Path.Combine(folder, name + ".json"), level.Save(folder));
            else
                Assert.Throws<InvalidOperationException>(() => level.Save(folder));
            // Subfolders are searched too, and the next line looks in the parent folder, where
            // "../escape" would have landed.
            Assert.Equal(saved ? 1 : 0, Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Length);
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(folder)!, "escape*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
