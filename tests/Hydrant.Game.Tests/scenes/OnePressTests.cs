/*
 * Checks that a press taken by a button or a card does not also reach the cannon, the water or the
 * truck. Most tests take a State, press with a key tap or HandClick, and compare it with a second
 * State; the last one watches the truck's position and steering instead. The scene has to run for
 * a second or two first, so that the truck and its cannon are there to be found.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.scenes;

/// <summary>A press that a button or a card takes does nothing else: the cannon and the water keep still.</summary>
public sealed class OnePressTests
{
    /// <summary>
    /// A tuple compares by value, so one Assert.Equal covers aim, mode and drain at once, and even
    /// a slight turn of the gun fails it.
    /// </summary>
    private static (float Yaw, float Pitch, WaterRayControl.ModeControl Mode, bool Draining) State(Runtime rt)
    {
        var gun = rt.FindFirst<SpawnCar>()!.Spawned!.GetInChildren<TruckCannon>()!;
        var cannon = rt.FindFirst<WaterRayControl>()!;
        return (gun.Yaw, gun.Pitch, cannon._modeControl, cannon.controlsWater.IsWaterGo);
    }

    /// <summary>A hand's click: the pointer comes over the button, goes down, wobbles a few pixels and comes up.</summary>
    private static void HandClick(Runtime rt, ScriptedInput input, Vector2 at)
    {
        // Starts from a fixed point for two frames, so that the move onto the button is a real
        // change of position.
        input.PointerPosition = new Vector2(640, 400);
        rt.RunFrames(2);
        input.PointerPosition = at;
        input.SetPointerButton(0, true);
        for (var i = 0; i < 6; i++)
        {
            // Moves while the button is down, as a drag would: the offsets run (6, 0), (-4, 2),
            // (6, 4) and so on to (-4, 10). The target must be large enough to hold them, or the
            // release falls outside it.
            input.PointerPosition = at + new Vector2(i % 2 == 0 ? 6 : -4, i * 2);
            rt.RunFrame();
        }
        input.SetPointerButton(0, false);
        rt.RunFrames(2);
    }

    [Fact]
    public void Enter_on_a_tutorial_card_goes_on_and_leaves_the_water_off()
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game(SceneNames.Tutorial, input);
        rt.RunSeconds(2);
        Assert.True(rt.Scenes.Active.FindAny("Welcome")!.ActiveInHierarchy);
        var before = State(rt);

        input.Tap(Key.Enter);
        rt.RunFrames(4);
        Assert.False(rt.Scenes.Active.FindAny("Welcome")!.ActiveInHierarchy, "the card took the press");
        // The card being gone shows that Enter was taken; the equal state shows that it went no
        // further.
        Assert.Equal(before, State(rt));
    }

    [Fact]
    public void Clicking_the_tutorial_card_button_leaves_the_cannon_where_it_was()
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game(SceneNames.Tutorial, input);
        rt.RunSeconds(2);
        var before = State(rt);
        var button = rt.Scenes.Active.Objects.First(o => o.Name == "LetsGo").Get<UiElement>()!;
        HandClick(rt, input, button.ScreenRect.Center);
        Assert.False(rt.Scenes.Active.FindAny("Welcome")!.ActiveInHierarchy);
        Assert.Equal(before, State(rt));
    }

    [Theory]
    [InlineData("Water button", true)]
    [InlineData("City map", false)]
    [InlineData("Help hint", false)]
    [InlineData("Pause", false)]
    public void A_click_on_an_in_level_button_neither_aims_the_cannon_nor_touches_the_water_unless_it_is_the_water_button(string name, bool switchesWater)
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game("Level_1", input);
        rt.RunSeconds(1);
        var before = State(rt);
        // Only an active button counts, and Single fails if the name fits none or more than one.
        var button = rt.FindAll<Button>().Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy);
        var clicks = 0;
        // Counts the clicks that really arrive: without this, a click that missed the button would
        // leave the state unchanged and pass.
        button.OnClick.AddListener(() => clicks++);

        HandClick(rt, input, button.Target!.ScreenRect.Center);
        Assert.Equal(1, clicks);
        var after = State(rt);
        // The aim must hold for the water button too; only the mode and the drain may differ
        // there.
        Assert.Equal((before.Yaw, before.Pitch), (after.Yaw, after.Pitch));
        if (switchesWater)
            Assert.Equal((WaterRayControl.ModeControl.Water, true), (after.Mode, after.Draining));
        else
            Assert.Equal((before.Mode, before.Draining), (after.Mode, after.Draining));
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Right)]
    public void An_arrow_that_walks_a_card_s_focus_does_not_drive_the_truck(Key arrow)
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game("Level_1", input);
        rt.RunSeconds(1);
        var cannon = rt.FindFirst<WaterRayControl>()!;
        // An empty tank brings up the Failed card, whose buttons the arrows then walk through.
        cannon.controlsWater.WaterCount = 0;
        rt.RunFrames(2);
        Assert.True(rt.Scenes.Active.FindAny(UiNames.Failed)!.ActiveSelf);
        var truck = rt.FindFirst<SpawnCar>()!.Spawned!;
        var at = truck.Transform.Position;

        input.Hold(arrow);
        rt.RunSeconds(1.5f);
        // A focused element shows that the card took the arrow. The 0.3 allowed below leaves room
        // for the truck to settle on its wheels.
        Assert.NotNull(rt.System<UiSystem>().Focused);
        Assert.True(Vector3.Distance(at, truck.Transform.Position) < 0.3f, $"the truck went from {at} to {truck.Transform.Position}");
        Assert.Equal(0f, truck.Get<TruckDriver>()!.Steering);

        // Let go and press again with the card gone: the arrow drives.
        input.Release(arrow);
        rt.Scenes.Active.FindAny(UiNames.Failed)!.SetActive(false);
        // Filled again along with hiding the card, since the empty tank is what brought it up.
        cannon.controlsWater.WaterCount = 50;
        rt.RunFrames(2);
        input.Hold(arrow);
        rt.RunSeconds(1.5f);
        var driver = truck.Get<TruckDriver>()!;
        // Proves that the arrows do drive once no card is up, so the stillness above was the
        // card's doing: Up must give speed and Right must give steering.
        Assert.True(arrow == Key.Up ? driver.Speed > 3f : driver.Steering > 0.5f, $"speed {driver.Speed}, steering {driver.Steering}");
    }
}
