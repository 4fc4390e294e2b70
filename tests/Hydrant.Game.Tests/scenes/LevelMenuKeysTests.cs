/*
 * Runs the level menu headless with scripted keys and checks what Enter leaves in the preferences.
 * Each test opens the menu, writes preferences and loads the menu again so that it starts from
 * them, and only then taps Enter. The second test follows the energy clock from the menu through
 * the saved preferences into the pause panel of the level.
 */
using Hydrant.Engine.Input;
using Hydrant.Game.menus;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.Tests.scenes;

/// <summary>The level menu from the keyboard: Enter plays on, and the energy clock goes with the player into the level.</summary>
public sealed class LevelMenuKeysTests
{
    [Theory]
    [InlineData("", "Level_1")]
    [InlineData("Level_1", "Level_2")]
    [InlineData("Level_1,Level_2,Level_3", "Level_4")]
    public void Enter_plays_the_first_open_level_not_yet_won(string won, string played)
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game(SceneNames.LevelMenu, input);
        // An empty string gives no entries, so the first case wins nothing and expects Level_1;
        // three names set three flags and leave Level_4 as the first one not won.
        foreach (var level in won.Split(',', StringSplitOptions.RemoveEmptyEntries))
            rt.Prefs.SetInt(level, 1);
        // The locks are lifted when the menu opens: open it again with these levels won.
        rt.Scenes.Load(SceneNames.LevelMenu);
        rt.RunFrames(3);
        input.Tap(Key.Enter);
        rt.RunFrames(2);
        Assert.Equal(played, rt.Prefs.GetString(ProfileKeys.NamLev));
    }

    [Fact]
    public void Entering_a_level_saves_the_energy_clock_so_the_pause_panel_goes_on_from_it()
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game(SceneNames.LevelMenu, input);
        rt.Prefs.SetFloat(ProfileKeys.Energy, 5);
        rt.Scenes.Load(SceneNames.LevelMenu);
        rt.RunFrames(2);
        rt.RunSeconds(70);
        var menu = rt.FindFirst<MainMenu>()!;
        // Read before Enter, because the level replaces the menu scene.
        var (tm, countMin) = (menu.tm, menu.countMin);
        Assert.Equal(1, countMin);
        input.Tap(Key.Enter);
        rt.RunFrames(2);
        // The clock may run on for a few frames between the reading above and the save, hence the
        // comparer with a tolerance.
        Assert.Equal((tm, countMin), (rt.Prefs.GetFloat(ProfileKeys.tm), rt.Prefs.GetInt(ProfileKeys.countMin)), new ClockNear());

        rt.RunUntil(() => rt.Scenes.ActiveName == "Level_1", 60 * 10);
        rt.RunFrames(3);
        var options = rt.FindFirst<Options>()!;
        Assert.Equal(countMin, options.countMin);
        Assert.True(options.tm >= tm, $"the pause panel's clock starts at {options.tm}, the menu left it at {tm}");
    }

    private sealed class ClockNear : IEqualityComparer<(float, int)>
    {
        public bool Equals((float, int) a, (float, int) b) => a.Item2 == b.Item2 && float.Abs(a.Item1 - b.Item1) < 0.1f;
        /// <summary>
        /// Hashes the int alone: two pairs that count as equal may differ slightly in the float,
        /// and equal pairs must share a hash.
        /// </summary>
        public int GetHashCode((float, int) obj) => obj.Item2;
    }
}
