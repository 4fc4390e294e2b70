/*
 * Builds a scene that holds just the pause panel and clicks the pause button twice with a scripted
 * pointer: near a corner of its rectangle, where nothing may happen, then at its centre, where the
 * panel must open.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.menus;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.Tests.scenes;

/// <summary>The level's round pause button takes presses only on its disc.</summary>
public sealed class RoundButtonTests
{
    [Fact]
    public void A_press_in_the_pause_buttons_corner_misses_it_and_one_on_the_disc_pauses()
    {
        var input = new ScriptedInput();
        using var rt = new Runtime(clock: new FixedFrameClock(1f / 60f), input: input);
        rt.Scenes.Add("Level", s => PausePanel.Add(s, camera: null));
        rt.Scenes.StartWith("Level");
        rt.RunFrames(2);
        var rect = rt.Scenes.Active.FindAny(PausePanel.PauseButtonName)!.Get<Button>()!.Target!.ScreenRect;
        var panel = rt.Scenes.Active.FindAny("PausePanel")!;

        // This point is inside the button's rectangle but outside its disc, so a plain rectangle
        // test would wrongly accept it.
        input.Click(rect.Min + new Vector2(3, 3));
        rt.RunFrames(2);
        Assert.False(panel.ActiveInHierarchy);

        input.Click(rect.Center);
        rt.RunFrames(2);
        Assert.True(panel.ActiveInHierarchy);
    }
}
