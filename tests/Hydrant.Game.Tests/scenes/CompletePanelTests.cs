/*
 * Wins real levels by putting the fires out directly, then reads the complete panel: the run
 * beside the stored best, the buttons in reach, and what lies behind it. WinAtOnce is the shared
 * step; anything that should precede the win, such as a stored best or an empty tank, has to be
 * set up before it.
 */
using Hydrant.Engine.Input;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;
using Hydrant.Game.profile;
using Hydrant.Game.menus;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.Tests.scenes;

/// <summary>The complete panel of a real level: the run's result beside the best, and always in reach.</summary>
public sealed class CompletePanelTests
{
    /// <summary>
    /// Sets every flame's emission below zero and then starts the ray, so the cannon finds nothing
    /// left burning. Within 40 frames it must have reached Stop, which proves the win to the
    /// caller.
    /// </summary>
    private static void WinAtOnce(Hydrant.Engine.Scenes.Runtime rt)
    {
        var cannon = rt.FindFirst<WaterRayControl>()!;
        foreach (var fire in cannon.FlameControllers)
            fire._Emission = -1;
        cannon.OnStartRay();
        rt.RunFrames(40);
        Assert.Equal(WaterRayControl.ModeControl.Stop, cannon._modeControl);
    }

    [Fact]
    public void A_win_shows_the_run_beside_the_best_and_stores_it_under_the_level_s_name()
    {
        using var rt = TestWorld.Game("Level_2", new ScriptedInput());
        // A best no run can beat: the quickest possible, with no water.
        new BestResults(rt.Prefs).Record("Level_2", new LevelResult(0.25f, 0, 3));
        // The stored best must be in place before the win, because the panel compares against it
        // then.
        WinAtOnce(rt);

        var tally = rt.FindFirst<RunTally>()!;
        Assert.False(tally.IsNewBest);
        Assert.False(tally.NewBest!.ActiveSelf);
        Assert.Equal(new LevelResult(0.25f, 0, 3), new BestResults(rt.Prefs).Get("Level_2"));
        // A quarter of a second reads 0:01 and not 0:00: the clock rounds up.
        Assert.Equal("0:01", tally.BestTime!.Text);
        Assert.Equal("0 L", tally.BestWater!.Text);
        Assert.Equal(3, tally.BestStars!.Filled);
        // The run's length is not fixed here, so the expected text is built from the tally's own
        // seconds.
        Assert.Equal(LevelResult.Clock(tally.Result!.Value.Seconds), tally.RunTime!.Text);
        Assert.Equal(3, tally.RunStars!.Filled); // nothing sprayed, no time lost
    }

    [Fact]
    public void A_level_won_from_a_dry_tank_keeps_the_complete_panel_over_the_failed_one()
    {
        using var rt = TestWorld.Game("Level_1", new ScriptedInput());
        rt.FindFirst<ControlsWater>()!.WaterCount = 0;
        rt.RunFrames(2);
        Assert.True(rt.Scenes.Active.FindAny("Failed")!.ActiveSelf);
        WinAtOnce(rt);

        var next = rt.FindAll<Button>().Single(b => b.SceneObject.Name == UiNames.NextLevel);
        Assert.True(rt.Scenes.Active.FindAny("Failed")!.ActiveSelf);
        // The failed card stays active, so being visible proves little; the UI system has to
        // confirm that a press would get through to the button.
        Assert.True(rt.System<UiSystem>().IsReachable(next));
        Assert.True(rt.FindFirst<RunTally>()!.IsNewBest);
    }

    [Fact]
    public void Behind_the_complete_card_the_pause_button_dims_and_the_empty_fire_finder_goes()
    {
        using var rt = TestWorld.Game("Level_1", new ScriptedInput());
        rt.RunFrames(5);
        var pause = rt.FindAll<Button>().Single(b => b.SceneObject.Name == PausePanel.PauseButtonName);
        var face = pause.SceneObject.Get<Image>()!;
        var bright = face.Color;
        Assert.True(rt.Scenes.Active.FindAny("Fire finder")!.ActiveSelf);
        WinAtOnce(rt);

        Assert.True(pause.CanClick, "the way back to the level menu");
        // Dimming scales the colour by what the overlay's alpha lets through and leaves the
        // button's own alpha unchanged.
        Assert.Equal(bright.R * (1 - UiKit.Dim.A), face.Color.R, 3);
        Assert.Equal(bright.A, face.Color.A);
        Assert.False(rt.Scenes.Active.FindAny("Fire finder")!.ActiveSelf);
    }
}
