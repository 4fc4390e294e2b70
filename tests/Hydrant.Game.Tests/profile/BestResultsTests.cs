/*
 * Checks the book of best runs: which of two wins is kept, how records are held apart, and what
 * happens to a stored record that makes no sense. Each test works on a bare PreferenceStore with
 * no scene or frames. BestResults writes a record as three keys, prefix.level.Stars, .Time and
 * .Water, and the tests use those names to inspect or spoil single parts.
 */
using Hydrant.Engine.Prefs;
using Hydrant.Game.profile;

namespace Hydrant.Game.Tests.profile;

public sealed class BestResultsTests
{
    /// <summary>
    /// The order is stars first, then time, then water; a later measure counts only when the
    /// earlier ones are equal.
    /// </summary>
    [Theory]
    // first run, second run, whether the second replaces the first
    [InlineData(2, 90f, 40f, 3, 120f, 80f, true)]   // more stars beat a quicker run
    [InlineData(3, 90f, 40f, 2, 30f, 10f, false)]   // fewer stars lose however quick
    [InlineData(2, 90f, 40f, 2, 80f, 60f, true)]    // same stars: quicker wins
    [InlineData(2, 90f, 40f, 2, 95f, 10f, false)]   // same stars: slower loses even with less water
    [InlineData(2, 90f, 40f, 2, 90f, 30f, true)]    // same stars and time: less water wins
    [InlineData(2, 90f, 40f, 2, 90f, 40f, false)]   // the same run again is no new best
    public void A_better_second_win_replaces_the_best_and_a_worse_one_does_not(
        int stars1, float time1, float water1, int stars2, float time2, float water2, bool replaces)
    {
        var prefs = new PreferenceStore();
        var book = new BestResults(prefs);
        var first = new LevelResult(time1, water1, stars1);
        var second = new LevelResult(time2, water2, stars2);

        // With nothing stored, any valid win is a new best.
        Assert.True(book.Record("Level_4", first));
        Assert.Equal(replaces, book.Record("Level_4", second));
        Assert.Equal(replaces ? second : first, book.Get("Level_4"));
        // Names and kinds of the keys are pinned because records already saved are read back
        // through them.
        Assert.Equal(PreferenceKind.Int, prefs.KindOf("Best.Level_4.Stars"));
        Assert.Equal(PreferenceKind.Float, prefs.KindOf("Best.Level_4.Time"));
        Assert.Equal(PreferenceKind.Float, prefs.KindOf("Best.Level_4.Water"));
    }

    [Fact]
    public void Each_level_and_each_shelf_keeps_its_own_best_and_no_key_of_the_game_is_touched()
    {
        var prefs = new PreferenceStore();
        // The game keeps its own flag under the bare level name, which a record must not
        // overwrite.
        prefs.SetInt("Level_1", 1);
        var levels = new BestResults(prefs);
        var others = new BestResults(prefs, "UserBest");
        levels.Record("Level_1", new LevelResult(50, 20, 3));
        others.Record("Level_1", new LevelResult(70, 30, 1));

        Assert.Equal(3, levels.Stars("Level_1"));
        Assert.Equal(1, others.Stars("Level_1"));
        Assert.Equal(0, levels.Stars("Level_2"));
        Assert.Null(levels.Get("Level_2"));
        Assert.Equal(1, prefs.GetInt("Level_1"));
        // One flag of the game plus two records of three keys each: 1 + 2 * 3 = 7. The reads of
        // Level_2 have added nothing.
        Assert.Equal(7, prefs.Count);
    }

    /// <summary>
    /// Stars must lie from 1 to 3, time and water must not be negative, and each part must have its
    /// own kind: 2 stars stored as a float is refused although the number would fit.
    /// </summary>
    [Theory]
    [InlineData("Stars", "int", 0)]
    [InlineData("Stars", "int", 4)]
    [InlineData("Time", "float", -1)]
    [InlineData("Water", "float", -5)]
    [InlineData("Time", "", 0)]        // missing
    [InlineData("Water", "string", 0)] // of another kind
    [InlineData("Stars", "float", 2)]
    public void A_stored_best_that_cannot_be_a_run_counts_as_none_and_the_next_win_mends_it(string part, string kind, float value)
    {
        var prefs = new PreferenceStore();
        // A sound record of 2 stars, 50 s and 20 L, but for the one part spoiled.
        if (part != "Stars")
            prefs.SetInt("Best.Level_2.Stars", 2);
        if (part != "Time")
            prefs.SetFloat("Best.Level_2.Time", 50);
        if (part != "Water")
            prefs.SetFloat("Best.Level_2.Water", 20);
        var key = "Best.Level_2." + part;
        // An empty kind matches no case, which leaves the key missing.
        switch (kind)
        {
            case "int": prefs.SetInt(key, (int)value); break;
            case "float": prefs.SetFloat(key, value); break;
            case "string": prefs.SetString(key, "lots"); break;
        }
        var spoiled = new BestResults(prefs);

        Assert.Null(spoiled.Get("Level_2"));
        Assert.Equal(0, spoiled.Stars("Level_2"));
        // One star in 400 s loses to the 2 stars in 50 s the record was built from, so it is
        // accepted only because the spoiled record counts as none.
        Assert.True(spoiled.Record("Level_2", new LevelResult(400, 90, 1)));
        Assert.Equal(new LevelResult(400, 90, 1), spoiled.Get("Level_2"));
    }

    /// <summary>
    /// Part seconds round up: 59.2 becomes 60 and carries into 1:00, and 605.5 becomes 606, or
    /// 10:06.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.2f, "1:00")]
    [InlineData(61f, "1:01")]
    [InlineData(605.5f, "10:06")]
    public void Times_read_as_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, LevelResult.Clock(seconds));
}
