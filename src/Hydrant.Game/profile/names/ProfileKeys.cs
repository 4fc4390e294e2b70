using System.Globalization;
using Hydrant.Engine.Prefs;

namespace Hydrant.Game.profile.names;

/// <summary>
/// Every preference key the game uses, with its kind fixed by the reader or writer named here.
/// Components still read and write the store themselves, at their own moments; these helpers only
/// keep the key names, kinds and first-run seeds in one place.
/// </summary>
public static class ProfileKeys
{
    /// <summary>float: the player's money.</summary>
    public const string Moneys = "Moneys";

    /// <summary>float: energy units left, whole numbers 0 to <see cref="MaxEnergy"/>.</summary>
    public const string Energy = "Energy";

    /// <summary>float: seconds into the current regeneration minute.</summary>
    public const string tm = "tm";

    /// <summary>int: regeneration minutes completed towards the next unit (0 to 3).</summary>
    public const string countMin = "countMin";

    /// <summary>float: tank capacity of the selected truck in litres.</summary>
    public const string WaterLitrs = "WaterLitrs";

    /// <summary>int: index of the selected truck.</summary>
    public const string ThisNumSelected = "ThisNumSelected";

    /// <summary>Prefix of the int unlock flag of a truck; see <see cref="CarUnlock"/>.</summary>
    public const string CarUnlockPrefix = "CarUnlock";

    /// <summary>Prefix of the int completion flag of a level scene; see <see cref="Level"/>.</summary>
    public const string LevelPrefix = "Level_";

    /// <summary>string: the scene the loading scene loads next.</summary>
    public const string NamLev = "NamLev";

    /// <summary>string: the level last entered and paid for.</summary>
    public const string ThisScene = "ThisScene";

    /// <summary>string: target of the measured-progress loader, read with <see cref="LevelNameFallback"/>.</summary>
    public const string LevelName = "LevelName";

    public const string LevelNameFallback = "GameScene";

    /// <summary>int: graphics quality choice 0, 1 or 2.</summary>
    public const string Quality = "Quality";

    /// <summary>int: 0 shadows off, 1 all shadows.</summary>
    public const string Shadow = "Shadow";

    /// <summary>int: 0 post-processing off, 1 on.</summary>
    public const string PostFx = "PostFx";

    /// <summary>int: 0 (also when absent) the cannon's aim assist is on, 1 it is off.</summary>
    public const string AimAssistOff = "AimAssistOff";

    /// <summary>int: present once the tutorial offer has been shown (value 1).</summary>
    public const string Tutors = "Tutors";

    /// <summary>float: the player's sound volume, 0 to 1 in tenths; read with fallback 1.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>int: 1 while the player has muted the sound.</summary>
    public const string SoundMute = "SoundMute";

    /// <summary>int: 1 the window opens full screen, 0 windowed; absent: as the command line says (windowed).</summary>
    public const string WindowFullscreen = "WindowFullscreen";

    /// <summary>int: the window's width and height when windowed, as last chosen in the settings.</summary>
    public const string WindowWidth = "WindowWidth", WindowHeight = "WindowHeight";

    /// <summary>int: the interface's language, 0 English, 1 Chinese; absent: the system's locale decides.</summary>
    public const string Language = "Language";

    /// <summary>int: the consent answer, 1 agreed, 0 declined; read with fallback 0.</summary>
    public const string result_gdpr = "result_gdpr";

    public const float StartingMoney = 1000f;
    public const float StartingEnergy = 10f;
    public const float MaxEnergy = 10f;
    public const float DefaultWaterLitres = 100f;

    /// <summary>The unlock key of the truck at this index of the showroom list: CarUnlock0, CarUnlock12.</summary>
    public static string CarUnlock(int index) => CarUnlockPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The completion key the level menu reads for lock number <paramref name="n"/>: Level_1, Level_2.</summary>
    public static string Level(int n) => LevelPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>First-run seeding of money, then energy; a stored value (0 included) is kept.</summary>
    public static void SeedMoneyAndEnergy(PreferenceStore prefs)
    {
        if (!prefs.HasKey(Moneys))
            prefs.SetFloat(Moneys, StartingMoney);
        if (!prefs.HasKey(Energy))
            prefs.SetFloat(Energy, StartingEnergy);
    }

    /// <summary>Spends one unit of energy from the stored value; false (and nothing written) below 1.</summary>
    public static bool TrySpendEnergy(PreferenceStore prefs)
    {
        var energy = prefs.GetFloat(Energy);
        if (energy < 1f)
            return false;
        prefs.SetFloat(Energy, energy - 1f);
        return true;
    }

    /// <summary>Adds one unit to the stored value (not to any cached copy); the menus clamp at the cap.</summary>
    public static float GainEnergy(PreferenceStore prefs)
    {
        var energy = prefs.GetFloat(Energy) + 1f;
        prefs.SetFloat(Energy, energy);
        return energy;
    }

    /// <summary>The consent answer as the boot router reads it.</summary>
    public static int ConsentAnswer(PreferenceStore prefs) => prefs.GetInt(result_gdpr, 0);

    /// <summary>Money and energy as the displays print them: general format, no trailing zeros, up to seven digits.</summary>
    public static string FormatAmount(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The energy display: "10/10".</summary>
    public static string FormatEnergy(float energy) => FormatAmount(energy) + "/10";
}
