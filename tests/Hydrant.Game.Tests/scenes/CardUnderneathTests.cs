/*
 * Empties the tank in a real level so that the failed card shows, opens the pause panel or the
 * video over it, and closes that with a key or a click. The card must still be there afterwards
 * with none of its buttons having acted. Frames of 1/60 s and 0.15 s stand for the quick and the
 * slow window.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.host;
using Hydrant.Game.mission;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.scenes;

/// <summary>
/// A press that closes a panel or a video does not also press the card that lies under it, in a
/// quick window and in a slow one where a tap goes down and up between two frames.
/// </summary>
public sealed class CardUnderneathTests
{
    /// <summary>
    /// Gives a level whose failed card is already showing. The second of play lets the level start
    /// before the tank is emptied by hand, and the final check stops a test whose starting point
    /// was not reached. The caller disposes the runtime.
    /// </summary>
    private static Runtime DryLevel(ScriptedInput input, float frame)
    {
        var rt = TestWorld.Game("Level_1", input, new GameSettings { SimulatedHost = true }, frame);
        rt.Prefs.SetFloat("Energy", 5);
        rt.RunSeconds(1);
        rt.FindFirst<WaterRayControl>()!.controlsWater.WaterCount = 0;
        rt.RunFrames(3);
        Assert.True(Shown(rt, UiNames.Failed));
        return rt;
    }

    private static bool Shown(Runtime rt, string name) => rt.Scenes.Active.FindAny(name)!.ActiveInHierarchy;

    private static StandInOverlay Overlay(Runtime rt) => rt.Survivors.FindAny(StandInOverlay.ObjectName)!.Get<StandInOverlay>()!;

    /// <summary>
    /// Hidden buttons may share the name, so only visible ones count; Single throws if there is
    /// none or more than one.
    /// </summary>
    private static Vector2 Centre(Runtime rt, string button) =>
        rt.FindAll<Button>().Single(b => b.Name == button && b.SceneObject.ActiveInHierarchy).Target!.ScreenRect.Center;

    /// <summary>A key pressed as a hand does: down and up between two polls, or held over several frames.</summary>
    private static void Press(Runtime rt, ScriptedInput input, Key key, bool quick)
    {
        if (quick)
            input.Presses.Press(key);
        else
            input.Hold(key);
        // A quick press goes down and up before a single frame runs. A held one spans 12 frames:
        // 0.2 s at 1/60, 1.8 s at 0.15.
        rt.RunFrames(quick ? 1 : 12);
        input.Release(key);
        rt.RunFrames(3);
    }

    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 60f, true)]
    [InlineData(0.15f, false)]
    [InlineData(0.15f, true)]
    public void Enter_on_the_pause_panel_over_the_dry_tank_card_only_resumes(float frame, bool quick)
    {
        var input = new ScriptedInput();
        using var rt = DryLevel(input, frame);
        Press(rt, input, Key.Escape, quick);
        Assert.True(Shown(rt, "PausePanel"));

        Press(rt, input, Key.Enter, quick);
        Assert.False(Shown(rt, "PausePanel"));
        rt.RunFrames(3);
        // Had Enter also reached the card, its refill button could have started the video.
        Assert.Equal(StandInShowing.Nothing, Overlay(rt).Showing);
        Assert.True(Shown(rt, UiNames.Failed));
    }

    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(0.15f, false)]
    [InlineData(0.15f, true)]
    public void A_click_on_skip_in_the_video_neither_restarts_nor_refills(float frame, bool quick)
    {
        var input = new ScriptedInput();
        using var rt = DryLevel(input, frame);
        // A restart would load the same level again, so the scene name alone could not reveal it;
        // the swap count does.
        var swaps = rt.Scenes.SwapCount;
        input.Click(Centre(rt, UiNames.Refill));
        rt.RunFrames(3);
        var overlay = Overlay(rt);
        Assert.Equal(StandInShowing.Video, overlay.Showing);
        rt.RunSeconds(1.5f);

        input.PointerPosition = overlay.SkipButton.Target!.ScreenRect.Center;
        if (quick)
            input.Presses.PressPointer(0);
        else
            input.Click(input.PointerPosition);
        // The long wait gives a late reward or restart time to appear before the checks.
        rt.RunSeconds(6);
        Assert.Equal(StandInShowing.Nothing, overlay.Showing);
        Assert.Equal(0, overlay.RewardsSent);
        Assert.Equal((swaps, "Level_1"), (rt.Scenes.SwapCount, rt.Scenes.ActiveName));
        Assert.True(Shown(rt, UiNames.Failed));
        Assert.Equal(0f, rt.FindFirst<WaterRayControl>()!.controlsWater.WaterCount);
    }
}
