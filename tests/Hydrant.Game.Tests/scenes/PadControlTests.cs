using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.controls;
using Hydrant.Game.host;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.scenes;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.scenes;

/// <summary>"Level_1" played with a gamepad's buttons only, through the same scripted input the keyboard tests use.</summary>
public sealed class PadControlTests
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so a button left held in one
    /// case cannot carry over into the next.
    /// </summary>
    private readonly ScriptedInput _pad = new() { HasGamepad = true };

    /// <summary>
    /// Energy is stored before the three frames run, so code in those frames already finds the
    /// chosen amount.
    /// </summary>
    private Runtime Level(bool host = false, float energy = 5)
    {
        var rt = TestWorld.Game("Level_1", _pad, new GameSettings { SimulatedHost = host });
        rt.Prefs.SetFloat("Energy", energy);
        rt.RunFrames(3);
        return rt;
    }

    /// <summary>
    /// Runs two frames after the tap, so a caller can assert the outcome straight away.
    /// </summary>
    private void Press(Runtime rt, PadButton b)
    {
        _pad.Tap(b);
        rt.RunFrames(2);
    }

    private static bool Spraying(Runtime rt) => rt.FindFirst<WaterRayControl>()!._modeControl == WaterRayControl.ModeControl.Water;

    /// <summary>
    /// Asks for the state in the hierarchy, so a panel that is switched on under a hidden parent
    /// counts as not shown.
    /// </summary>
    private static bool Shown(Runtime rt, string name) => rt.Scenes.Active.FindAny(name)!.ActiveInHierarchy;

    [Fact]
    public void A_switches_the_water_and_Start_pauses_and_resumes_and_A_on_the_pause_card_resumes_and_leaves_the_water()
    {
        using var rt = Level();
        var tank = rt.FindFirst<ControlsWater>()!;
        Press(rt, PadBindings.Water);
        Assert.True(Spraying(rt));
        Assert.True(tank.IsWaterGo);

        Press(rt, PadBindings.Pause);
        Assert.True(Shown(rt, "PausePanel"));
        Assert.Equal(0f, rt.Time.TimeScale);
        // A presses the card's main choice; the water button under the card does not hear it.
        Press(rt, PadBindings.Water);
        Assert.False(Shown(rt, "PausePanel"));
        Assert.Equal(1f, rt.Time.TimeScale);
        // A press that also reached the water button would have switched the spray off, so water
        // still running shows it was used once.
        Assert.True(Spraying(rt));

        Press(rt, PadBindings.Pause);
        Assert.True(Shown(rt, "PausePanel"));
        Press(rt, PadBindings.Pause);
        Assert.False(Shown(rt, "PausePanel"));
        Assert.Equal(1f, rt.Time.TimeScale);
        Press(rt, PadBindings.Water);
        Assert.False(Spraying(rt));
        Assert.False(tank.IsWaterGo);
    }

    [Fact]
    public void The_stand_in_video_keeps_the_pad_off_the_level_until_B_skips_it()
    {
        using var rt = Level(host: true);
        var overlay = rt.Survivors.FindAny(StandInOverlay.ObjectName)!.Get<StandInOverlay>()!;
        overlay.ShowVideo(5f);
        rt.RunFrame();
        // Three buttons that would each change the level are pressed while the video is up; the
        // asserts below check one effect for each.
        Press(rt, PadBindings.Water);
        Press(rt, PadBindings.Pause);
        Press(rt, PadButton.Back);
        Assert.False(Spraying(rt));
        Assert.False(Shown(rt, "PausePanel"));
        Assert.False(rt.FindFirst<ControlsHelp>()!.Showing);

        Press(rt, PadBindings.Close);
        Assert.Equal(StandInShowing.Nothing, overlay.Showing);
        Press(rt, PadBindings.Water);
        Assert.True(Spraying(rt));
    }

    [Fact]
    public void B_that_skipped_the_video_does_not_hold_the_handbrake_until_it_is_let_go()
    {
        using var rt = Level(host: true);
        var overlay = rt.Survivors.FindAny(StandInOverlay.ObjectName)!.Get<StandInOverlay>()!;
        var driver = rt.FindFirst<Game.vehicles.SpawnCar>()!.Spawned!.Get<Game.vehicles.TruckDriver>()!;
        overlay.ShowVideo(5f);
        rt.RunFrame();

        // The button is held down here, not tapped, so it is still down for many frames after the
        // skip has closed the video.
        _pad.PadDown.Add(PadBindings.Close);
        rt.RunFrames(20);
        Assert.Equal(StandInShowing.Nothing, overlay.Showing);
        Assert.False(driver.Handbrake, "the skip's B reached the truck");

        // Only a fresh press counts for the truck: release, let frames pass, then press again.
        _pad.PadDown.Remove(PadBindings.Close);
        rt.RunFrames(2);
        _pad.PadDown.Add(PadBindings.Close);
        rt.RunFrames(3);
        Assert.True(driver.Handbrake);
    }

    [Theory]
    [InlineData("Complete", PadButton.South, "Level_2")] // NEXT LEVEL
    [InlineData("Complete", PadButton.West, "Level_1")]  // PLAY AGAIN
    [InlineData("Failed", PadButton.West, "Level_1")]    // RESTART
    [InlineData("GameOver", PadButton.South, "Level_1")] // RESTART
    public void The_end_panels_answer_their_pad_buttons(string panel, PadButton button, string next)
    {
        using var rt = Level();
        // The swap count is needed beside the name: three of the four cases load Level_1 again,
        // which the name alone cannot tell from nothing happening.
        var swaps = rt.Scenes.SwapCount;
        // The panel is switched on directly instead of playing the level to its end; the next
        // frame lets it settle before a button is pressed.
        rt.Scenes.Active.FindAny(panel)!.SetActive(true);
        rt.RunFrame();
        Press(rt, PadBindings.Close); // B is the handbrake here: the cards leave it alone
        Assert.Equal(swaps, rt.Scenes.SwapCount);

        Press(rt, button);
        Assert.Equal(next, rt.Scenes.ActiveName);
        // Exactly one more swap, so a single press must not load the scene twice.
        Assert.Equal(swaps + 1, rt.Scenes.SwapCount);
    }

    [Fact]
    public void Without_energy_A_on_next_level_offers_a_video_and_B_closes_the_offer()
    {
        using var rt = Level(energy: 0);
        rt.Scenes.Active.FindAny("Complete")!.SetActive(true);
        rt.RunFrame();
        Press(rt, PadBindings.Confirm);
        Assert.True(Shown(rt, "EnergyOffer"));
        // The level is unchanged, so the offer came up in place of the load.
        Assert.Equal("Level_1", rt.Scenes.ActiveName);

        Press(rt, PadBindings.Close);
        Assert.False(Shown(rt, "EnergyOffer"));
    }

    [Fact]
    public void From_the_main_menu_a_pad_alone_reaches_the_first_level()
    {
        using var rt = TestWorld.Game(SceneNames.MainMenu, _pad);
        // Five is stored so that the last assert can see the cost of starting a level: 5 before, 4
        // after.
        rt.Prefs.SetFloat("Energy", 5);
        rt.RunFrames(3);
        Press(rt, PadBindings.Close); // the first run offers the tutorial: LATER
        Press(rt, PadBindings.Confirm); // PLAY
        rt.RunUntil(() => rt.Scenes.ActiveName == SceneNames.LevelMenu, 600);
        rt.RunFrames(3);

        // Moves the focus onto the first level's card, named "Level1", while the scene it opens is
        // "Level_1".
        Press(rt, PadButton.DpadRight);
        Assert.Equal("Level1", rt.System<Engine.UI.UiSystem>().Focused?.Name);
        Press(rt, PadBindings.Confirm);
        rt.RunUntil(() => rt.Scenes.ActiveName == "Level_1", 60 * 20);
        Assert.Equal("Level_1", rt.Scenes.ActiveName);
        Assert.Equal(4f, rt.Prefs.GetFloat("Energy", 0));
    }
}
