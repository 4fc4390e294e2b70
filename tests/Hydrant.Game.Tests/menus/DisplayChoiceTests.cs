/*
 * Tests the window's mode and size choices in two ways: through the settings screen of a running
 * game, and directly on a bare WindowControl. For the first, Settings() starts the game at the
 * main menu, fixes the monitor size and opens the settings. Click and SizeShown then work on the
 * screen it leaves open. Click writes to the same scripted input that the runtime was given, so a
 * press travels the route a player's click would.
 */
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.UI;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.Tests.menus;

/// <summary>The settings' Display rows drive the window's mode and size, and every change (F11's too) is remembered.</summary>
public sealed class DisplayChoiceTests
{
    private readonly ScriptedInput _input = new();

    private Runtime Settings()
    {
        var rt = TestWorld.Game(SceneNames.MainMenu, _input);
        var window = rt.System<WindowControl>();
        // The sizes on offer depend on the monitor, so it is pinned before the settings open, and
        // 1920×1080 becomes the top step.
        window.Monitor = (1920, 1080);
        if (rt.Scenes.Active.FindAny(UiNames.Later) is { ActiveInHierarchy: true })
            Click(rt, UiNames.Later);
        Click(rt, "Settings");
        return rt;
    }

    private void Click(Runtime rt, string name)
    {
        // The button is pressed at the centre of its drawn rectangle, and the frames that follow
        // let the game act on it before the next assertion.
        _input.Click(rt.Scenes.Active.FindAny(name)!.Get<Button>()!.Target!.ScreenRect.Center);
        rt.RunFrames(3);
    }

    private static string SizeShown(Runtime rt) => rt.Scenes.Active.FindAny("Size")!.Get<Label>()!.Text;

    [Fact]
    public void What_the_window_opened_with_is_not_stored_but_a_choice_is()
    {
        using var rt = Settings();
        Assert.False(rt.Prefs.HasKey(ProfileKeys.WindowFullscreen));
        Assert.False(rt.Prefs.HasKey(ProfileKeys.WindowWidth));

        Click(rt, "DisplayChoice1");
        Assert.True(rt.System<WindowControl>().Fullscreen);
        Assert.Equal(1, rt.Prefs.GetInt(ProfileKeys.WindowFullscreen));

        // F11 flips the mode behind the settings: the marks follow and the profile keeps it.
        rt.System<WindowControl>().Fullscreen = false;
        // The property was set without a click, so frames must pass before the stored value and
        // the marks catch up with it.
        rt.RunFrames(2);
        Assert.Equal(0, rt.Prefs.GetInt(ProfileKeys.WindowFullscreen));
        Assert.True(rt.Scenes.Active.FindAny("DisplayChoice0Mark")!.ActiveSelf);
        Assert.False(rt.Scenes.Active.FindAny("DisplayChoice1Mark")!.ActiveSelf);
    }

    [Fact]
    public void The_size_steps_through_the_sizes_that_fit_the_monitor_and_stops_at_the_ends()
    {
        using var rt = Settings();
        Assert.Equal("1280×720", SizeShown(rt));
        Click(rt, "SizeUp");
        Assert.Equal("1366×768", SizeShown(rt));
        Assert.Equal((1366, 768), (rt.Prefs.GetInt(ProfileKeys.WindowWidth), rt.Prefs.GetInt(ProfileKeys.WindowHeight)));
        // These counts are upper bounds on the steps between the sizes, because a press at either
        // end must leave the size as it is.
        for (var i = 0; i < 6; i++)
            Click(rt, "SizeUp");
        Assert.Equal("1920×1080", SizeShown(rt));
        for (var i = 0; i < 8; i++)
            Click(rt, "SizeDown");
        Assert.Equal("960×540", SizeShown(rt));
    }

    [Theory]
    [InlineData(1000, 700, 1, 1280, 720)] // off the list: the next listed size up
    [InlineData(1000, 700, -1, 960, 540)]
    [InlineData(4000, 3000, -1, 1920, 1080)] // larger than the monitor: the largest that fits
    public void A_size_off_the_list_steps_from_its_nearest_neighbours(int width, int height, int step, int toWidth, int toHeight)
    {
        // 1000×700 lies between 960×540 and 1280×720, so +1 gives the larger and -1 the smaller.
        var window = new WindowControl { Monitor = (1920, 1080), Size = (width, height) };
        window.StepSize(step);
        Assert.Equal((toWidth, toHeight), window.Size);
    }
}
