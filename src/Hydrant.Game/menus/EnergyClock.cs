using System.Globalization;
using Hydrant.Engine.Prefs;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>
/// The energy regeneration rule shared by the main menu and the pause panel: a minute ends on the
/// first tick that takes it past 59 seconds (the excess is dropped); four minutes add one unit.
/// </summary>
public static class EnergyClock
{
    /// <summary>Advances the clock; returns the energy written to the store when a unit was added.</summary>
    public static float? Tick(PreferenceStore prefs, ref float tm, ref int countMin, float seconds)
    {
        tm += seconds;
        if (!(tm > 59f))
            return null;
        countMin += 1;
        float? written = null;
        if (countMin >= 4)
        {
            written = ProfileKeys.GainEnergy(prefs);
            countMin = 0;
        }
        tm = 0f;
        return written;
    }

    /// <summary>The cap: a cached energy above 10 (a video at full energy) is written back as 10.</summary>
    public static void Cap(PreferenceStore prefs, ref float energy)
    {
        if (!(energy > ProfileKeys.MaxEnergy))
            return;
        prefs.SetFloat(ProfileKeys.Energy, ProfileKeys.MaxEnergy);
        energy = ProfileKeys.MaxEnergy;
    }

    /// <summary>Minutes left in the cycle, then seconds left in the minute: 4:60 down to 1:1.</summary>
    public static string Text(int countMin, float tm) =>
        (4 - countMin).ToString(CultureInfo.InvariantCulture) + ":" + ((int)float.Floor(60 - tm)).ToString(CultureInfo.InvariantCulture);
}
