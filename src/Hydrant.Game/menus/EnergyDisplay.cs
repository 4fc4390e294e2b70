using Hydrant.Engine.Prefs;
using Hydrant.Engine.UI;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>
/// The money and energy figures and the regeneration clock, as the main menu and the pause panel
/// show them every frame. Texts are formatted only when their figures change: no new strings every frame.
/// </summary>
public sealed class EnergyDisplay
{
    private readonly TextCache<float> _money = new(ProfileKeys.FormatAmount);
    private readonly TextCache<float> _heldMoney = new(ProfileKeys.FormatAmount);
    private readonly TextCache<float> _energy = new(ProfileKeys.FormatEnergy);
    private readonly TextCache<(int CountMin, int Seconds)> _clock = new(static c => EnergyClock.Text(c.CountMin, 60 - c.Seconds));

    /// <summary>The stored money (read afresh, so a purchase elsewhere in the scene shows at once), the energy bar and "n/10".</summary>
    public void Show(PreferenceStore prefs, float energy, Label moneyText, Image energyBar, Label energyText)
    {
        moneyText.Text = _money.Of(prefs.GetFloat(ProfileKeys.Moneys));
        ShowEnergy(energy, energyBar, energyText);
    }

    /// <summary>The same with the money held since the scene started (the main menu's extra displays).</summary>
    public void ShowHeld(float money, float energy, Label moneyText, Image energyBar, Label energyText)
    {
        moneyText.Text = _heldMoney.Of(money);
        ShowEnergy(energy, energyBar, energyText);
    }

    /// <summary>
    /// One frame of the clock: below the cap it ticks (a unit it adds is read back into
    /// <paramref name="energy"/>) and shows; once the cap is reached it hides. Then a cached value
    /// above the cap is written back as the cap. Returns the clock's text, or null to hide it.
    /// </summary>
    public string? Clock(PreferenceStore prefs, ref float energy, ref float tm, ref int countMin, float seconds)
    {
        string? text = null;
        if (energy < ProfileKeys.MaxEnergy)
        {
            var full = false;
            if (EnergyClock.Tick(prefs, ref tm, ref countMin, seconds) is { } written)
            {
                energy = prefs.GetFloat(ProfileKeys.Energy);
                full = written >= ProfileKeys.MaxEnergy;
            }
            if (!full)
                text = _clock.Of((countMin, (int)float.Floor(60 - tm)));
        }
        EnergyClock.Cap(prefs, ref energy);
        return text;
    }

    private void ShowEnergy(float energy, Image energyBar, Label energyText)
    {
        energyBar.FillAmount = energy / ProfileKeys.MaxEnergy;
        energyText.Text = _energy.Of(energy);
    }
}
