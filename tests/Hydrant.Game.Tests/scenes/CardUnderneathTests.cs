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

/// <summary>A press that closes a panel or a video does not also press the card that lies under it.</summary>
public sealed class CardUnderneathTests
{
    private static Runtime DryLevel(ScriptedInput input)
    {
        var rt = TestWorld.Game("Level_1", input, new GameSettings { SimulatedHost = true });
        rt.Prefs.SetFloat("Energy", 5);
        rt.RunSeconds(1);
        rt.FindFirst<WaterRayControl>()!.controlsWater.WaterCount = 0;
        rt.RunFrames(3);
        Assert.True(Shown(rt, UiNames.Failed));
        return rt;
    }

    private static bool Shown(Runtime rt, string name) => rt.Scenes.Active.FindAny(name)!.ActiveInHierarchy;

    private static StandInOverlay Overlay(Runtime rt) => rt.Survivors.FindAny(StandInOverlay.ObjectName)!.Get<StandInOverlay>()!;

    private static Vector2 Centre(Runtime rt, string button) =>
        rt.FindAll<Button>().Single(b => b.Name == button && b.SceneObject.ActiveInHierarchy).Target!.ScreenRect.Center;

    [Fact]
    public void Enter_on_the_pause_panel_over_the_dry_tank_card_only_resumes()
    {
        var input = new ScriptedInput();
        using var rt = DryLevel(input);
        input.Tap(Key.Escape);
        rt.RunFrames(3);
        Assert.True(Shown(rt, "PausePanel"));

        input.Hold(Key.Enter);
        rt.RunFrames(20);
        input.Release(Key.Enter);
        rt.RunFrames(3);
        Assert.False(Shown(rt, "PausePanel"));
        Assert.Equal(StandInShowing.Nothing, Overlay(rt).Showing);
        Assert.True(Shown(rt, UiNames.Failed));
    }

    [Fact]
    public void A_click_on_skip_in_the_video_does_not_restart_the_level()
    {
        var input = new ScriptedInput();
        using var rt = DryLevel(input);
        var swaps = rt.Scenes.SwapCount;
        input.Click(Centre(rt, UiNames.Refill));
        rt.RunFrames(3);
        var overlay = Overlay(rt);
        Assert.Equal(StandInShowing.Video, overlay.Showing);
        rt.RunSeconds(1.5f);
        var skip = overlay.SkipButton.Target!.ScreenRect.Center;
        Assert.True(overlay.SkipButton.SceneObject.ActiveInHierarchy);

        input.Click(skip);
        rt.RunFrames(30);
        Assert.Equal(StandInShowing.Nothing, overlay.Showing);
        Assert.Equal(swaps, rt.Scenes.SwapCount);
        Assert.Equal("Level_1", rt.Scenes.ActiveName);
    }
}
