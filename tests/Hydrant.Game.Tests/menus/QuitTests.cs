/*
 * Tests quitting from the main menu with keyboard and gamepad on a full game installation. Menu()
 * starts the game on a fresh profile, clears the tutorial offer and hands back a runtime whose
 * quit card is hidden. Press then taps a control and runs two frames, so the assertions see its
 * effect. The asking control opens the card, where the same control closes it again and the
 * confirming one sets QuitRequested.
 */
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.menus;

/// <summary>Leaving the game from the main menu: Escape or B asks, the card's main button quits, its other button stays.</summary>
public sealed class QuitTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, so the profile starts empty; the tests dispose their
    /// runtime before Dispose deletes the folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-quit-").FullName;
    private readonly ScriptedInput _input = new() { HasGamepad = true };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Runtime Menu()
    {
        var log = new Log();
        var rt = new Runtime(log, new PreferenceStore(Path.Combine(_folder, "profile.json"), log), new FixedFrameClock(1f / 60f), _input);
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        rt.Scenes.StartWith(SceneNames.MainMenu);
        rt.RunFrames(5);
        // The tutorial offer covers the menu on a first run.
        if (rt.Scenes.Active.FindAny(UiNames.Later) is { ActiveInHierarchy: true })
            Press(rt, Key.Escape);
        // The Escape that closed the offer must not also have opened the quit card, or the first
        // press of a test would close it.
        Assert.False(Shown(rt, UiNames.QuitCard));
        return rt;
    }

    /// <summary>
    /// Takes an object because the theory rows mix keys and pad buttons; another type would fail at
    /// the cast.
    /// </summary>
    private void Press(Runtime rt, object control)
    {
        if (control is Key key)
            _input.Tap(key);
        else
            _input.Tap((PadButton)control);
        rt.RunFrames(2);
    }

    private static bool Shown(Runtime rt, string name) => rt.Scenes.Active.FindAny(name)!.ActiveInHierarchy;

    /// <summary>
    /// Each row pairs the control that asks with the one that confirms on the same device.
    /// </summary>
    public static TheoryData<object, object> Ways => new()
    {
        { Key.Escape, Key.Enter },
        { PadButton.East, PadButton.South },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Asking_then_confirming_quits_with_the_profile_written(object ask, object confirm)
    {
        using var rt = Menu();
        Press(rt, ask);
        Assert.True(Shown(rt, UiNames.QuitCard));
        Assert.False(rt.QuitRequested);

        Press(rt, confirm);
        Assert.True(rt.QuitRequested);
        // The menu's energy clock went into the profile file in the frame that quit.
        Assert.Contains($"\"{ProfileKeys.countMin}\"", File.ReadAllText(rt.Prefs.Path!));
    }

    /// <summary>
    /// Shares the two-column rows, so the confirming control arrives as a parameter this test
    /// ignores.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ways))]
    public void The_same_key_again_cancels_and_the_menu_goes_on(object ask, object _)
    {
        using var rt = Menu();
        Press(rt, ask);
        Press(rt, ask);
        Assert.False(Shown(rt, UiNames.QuitCard));
        Assert.False(rt.QuitRequested);
        // A third press shows that cancelling left the menu able to ask again.
        Press(rt, ask);
        Assert.True(Shown(rt, UiNames.QuitCard));
    }

    [Fact]
    public void The_quit_button_is_reached_with_the_arrow_keys_alone()
    {
        using var rt = Menu();
        // No more than four Down presses may be needed to reach the quit button. The first Enter
        // then opens the card and the second confirms it.
        for (var i = 0; i < 4 && !rt.QuitRequested && !Shown(rt, UiNames.QuitCard); i++)
            Press(rt, Key.Down);
        Press(rt, Key.Enter);
        Assert.True(Shown(rt, UiNames.QuitCard));
        Press(rt, Key.Enter);
        Assert.True(rt.QuitRequested);
    }
}
