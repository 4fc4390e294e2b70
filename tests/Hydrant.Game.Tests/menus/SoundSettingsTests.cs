/*
 * Tests the player's volume and mute, both from the pause panel of a running level and from stored
 * values at installation. Two levels are kept apart in AudioOutput: MasterVolume follows the pause
 * rule, while PlayerVolume holds the player's choice. The first test presses the buttons in
 * sequence and compares labels, output and preferences after each press.
 */
using Hydrant.Engine.Audio;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.profile.names;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.menus;

public sealed class SoundSettingsTests
{
    private static void Click(Runtime rt, ScriptedInput input, string button)
    {
        var b = rt.Scenes.Active.FindAny(button)!.Get<Button>()!;
        // FindAny also finds inactive objects, so this check stops a test from pressing a hidden
        // button.
        Assert.True(b.SceneObject.ActiveInHierarchy, button);
        input.Click(b.Target!.ScreenRect.Center);
        rt.RunFrames(2);
    }

    private static string Shown(Runtime rt) =>
        rt.Scenes.Active.FindAny("Volume")!.Get<Label>()!.Text + " " + rt.Scenes.Active.FindAny("Mute")!.Transform.Find("Text")!.SceneObject.Get<Label>()!.Text;

    [Fact]
    public void The_sound_row_keeps_a_volume_in_tenths_and_a_mute_beside_the_pause_rule()
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game("Level_1", input);
        var output = rt.System<AudioOutput>();
        Click(rt, input, "Pause");
        Assert.Equal(0f, output.MasterVolume);
        Assert.Equal("100% MUTE", Shown(rt));

        var seen = new List<string>();
        foreach (var press in new[] { "VolumeDown", "VolumeDown", "VolumeDown", "Mute", "VolumeUp", "Mute" })
        {
            Click(rt, input, press);
            // One decimal keeps rounding errors from repeated steps of a tenth out of the
            // comparison.
            seen.Add($"{Shown(rt)} {output.PlayerVolume:0.0} {rt.Prefs.GetFloat(ProfileKeys.SoundVolume):0.0} {rt.Prefs.GetInt(ProfileKeys.SoundMute)}");
        }
        // Mute silences the output but keeps the stored 0.7. VolumeUp while muted therefore lifts
        // the mute and steps from 0.7 to 0.8.
        Assert.Equal(
        [
            "90% MUTE 0.9 0.9 0", "80% MUTE 0.8 0.8 0", "70% MUTE 0.7 0.7 0",
            "MUTED SOUND ON 0.0 0.7 1", "80% MUTE 0.8 0.8 0", "MUTED SOUND ON 0.0 0.8 1",
        ], seen);

        // Resuming gives the sound back to the pause rule's 1; the player's mute still holds.
        Click(rt, input, "Resume");
        Assert.Equal(1f, output.MasterVolume);
        Assert.Equal(0f, output.PlayerVolume);
    }

    [Theory]
    [InlineData(null, null, 1f)]
    [InlineData(0.4f, null, 0.4f)]
    [InlineData(0.4f, 1, 0f)]
    [InlineData(7f, 0, 1f)] // an odd stored value is kept within bounds
    public void The_stored_choice_applies_from_the_start(float? volume, int? mute, float heard)
    {
        // A null in a row leaves its key unset, and preferences are written before Install because
        // it applies them. With nothing stored the volume is 1, a mute turns 0.4 into 0, and 7 is
        // cut to 1.
        using var rt = new Runtime(clock: new FixedFrameClock(TestWorld.Frame));
        if (volume is { } v)
            rt.Prefs.SetFloat(ProfileKeys.SoundVolume, v);
        if (mute is { } m)
            rt.Prefs.SetInt(ProfileKeys.SoundMute, m);
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        Assert.Equal(heard, rt.System<AudioOutput>().PlayerVolume);
    }
}
