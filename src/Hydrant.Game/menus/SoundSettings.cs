using Hydrant.Game.texts;
using System.Globalization;
using Hydrant.Engine;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>
/// The sound row of the settings: a volume in tenths and a mute, stored under keys of their own
/// and applied to the sound output at once. They sit beside the pause rule, which still silences
/// everything through the master volume while the game is stopped.
/// </summary>
public class SoundSettings : Component
{
    public const float Step = 0.1f;

    /// <summary>Shows the volume ("80%") or "MUTED".</summary>
    public Label TextVolume = null!;

    /// <summary>The mute button's caption: "MUTE", or "SOUND ON" while muted.</summary>
    public Label TextMute = null!;

    protected override void OnFirstActive() => Show();

    /// <summary>Turns the volume up or down by <paramref name="steps"/> tenths (and unmutes).</summary>
    public void OnVolume(int steps)
    {
        var tenths = Math.Clamp((int)float.Round(Volume(Prefs) * 10f) + steps, 0, 10);
        Prefs.SetFloat(ProfileKeys.SoundVolume, tenths / 10f);
        Prefs.SetInt(ProfileKeys.SoundMute, 0);
        Apply(Runtime);
        Show();
    }

    public void OnMute()
    {
        Prefs.SetInt(ProfileKeys.SoundMute, Muted(Prefs) ? 0 : 1);
        Apply(Runtime);
        Show();
    }

    /// <summary>Sets the sound output to the stored choice; at start and after every change.</summary>
    public static void Apply(Runtime runtime) =>
        runtime.System<AudioOutput>().PlayerVolume = Muted(runtime.Prefs) ? 0f : Volume(runtime.Prefs);

    private static float Volume(Engine.Prefs.PreferenceStore prefs)
    {
        var v = prefs.GetFloat(ProfileKeys.SoundVolume, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private static bool Muted(Engine.Prefs.PreferenceStore prefs) => prefs.GetInt(ProfileKeys.SoundMute) == 1;

    private void Show()
    {
        var muted = Muted(Prefs);
        TextVolume.Text = muted ? this.T("settings.muted") : ((int)float.Round(Volume(Prefs) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        TextMute.Text = this.T(muted ? "settings.soundOn" : "settings.mute");
    }
}
