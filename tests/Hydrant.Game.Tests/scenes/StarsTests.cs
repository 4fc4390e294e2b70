/*
 * Follows star ratings from rule to display: parsing the rules out of a level file, rating a
 * result against them, and showing recorded bests on the level menu. The first two parts are plain
 * calls without a runtime; the last needs a running game whose stored profile is filled before the
 * menu loads.
 */
using Hydrant.Engine.Input;
using Hydrant.Game.levelfiles;
using Hydrant.Game.menus;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;

namespace Hydrant.Game.Tests.scenes;

/// <summary>Where stars come from: the level file's rules, and the profile's best for the level menu's cards.</summary>
public sealed class StarsTests
{
    /// <summary>
    /// STARS is replaced by each case's text. An empty text leaves the JSON valid, and any other
    /// must bring its own leading comma.
    /// </summary>
    private const string Level = """
        { "spawn": { "position": [0, 0.5, -20] }, "fires": [ { "position": [0, 1, 0], "strength": 5 } ] STARS }
        """;

    /// <summary>
    /// A field that is left out keeps its default of 0.5: the second case sets only timeLeft, so
    /// waterUsed stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData("", 0.5f, 0.5f)]
    [InlineData(", \"stars\": { \"timeLeft\": 0.25 }", 0.25f, 0.5f)]
    [InlineData(", \"stars\": { \"timeLeft\": 0.7, \"waterUsed\": 0.3 }", 0.7f, 0.3f)]
    public void A_level_file_may_set_what_the_time_and_water_stars_ask_for(string stars, float timeLeft, float waterUsed)
    {
        var data = LevelFile.Parse(Level.Replace("STARS", stars), "Level_5.json", "Level_5");
        Assert.Equal(new StarRules(timeLeft, waterUsed), data.Stars);
    }

    /// <summary>
    /// The error carries the dotted path of the bad field. A misspelt name is refused, not ignored.
    /// </summary>
    [Theory]
    [InlineData(", \"stars\": { \"timeLeft\": 1.5 }", "stars.timeLeft", "at most 1")]
    [InlineData(", \"stars\": { \"waterUsed\": -0.1 }", "stars.waterUsed", "at least 0")]
    [InlineData(", \"stars\": { \"time\": 0.5 }", "stars.time", "unknown field")]
    [InlineData(", \"stars\": 3", "stars", "expected an object")]
    public void Star_rules_out_of_range_name_the_field(string stars, string field, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(Level.Replace("STARS", stars), "Level_5.json", "Level_5"));
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// First case: 80 of 100 seconds is 0.8, above 0.5, and 20 of 200 litres is 0.1, below 0.5, so
    /// both rules add a star to the one for the fires.
    /// </summary>
    [Theory]
    // seconds left of 100, litres used of 200, stars; the rules are the default halves
    [InlineData(80f, 20f, 3)]
    [InlineData(50f, 20f, 2)]   // exactly half left is not more than half
    [InlineData(80f, 100f, 2)]  // exactly half used is not less than half
    [InlineData(10f, 190f, 1)]
    public void Stars_count_the_fires_then_each_rule_met(float left, float used, int stars) =>
        Assert.Equal(stars, StarRules.Default.Rate(left, 100, used, 200));

    [Fact]
    public void The_level_menu_cards_show_each_level_s_best_stars()
    {
        using var rt = TestWorld.Game(SceneNames.Boot, new ScriptedInput());
        var book = new BestResults(rt.Prefs);
        book.Record("Level_1", new LevelResult(60, 30, 3));
        book.Record("Level_3", new LevelResult(90, 60, 1));
        // The menu is loaded after both results are recorded, so its cards are built with them in
        // the profile.
        rt.Scenes.Load(SceneNames.LevelMenu);
        rt.RunFrames(3);

        var rows = rt.FindFirst<LevelStars>()!.Rows;
        // Ten rows in level order: Level_1 and Level_3 fill the first and third, and a level with
        // no record shows 0.
        Assert.Equal([3, 0, 1, 0, 0, 0, 0, 0, 0, 0], rows.Select(r => r.Filled));
    }
}
