/*
 * Pins down the money and energy entries of the player profile: what a new profile is seeded with,
 * when energy may be spent, and how amounts and keys are written as text. Each test builds its own
 * PreferenceStore, so no state passes between them. ProfileKeys works on the store it is handed,
 * and the tests read the same keys back by their literal names.
 */
using Hydrant.Engine.Prefs;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.Tests.profile;

public sealed class ProfileKeysTests
{
    [Fact]
    public void Seeding_fills_only_absent_keys_money_first()
    {
        var empty = new PreferenceStore();
        ProfileKeys.SeedMoneyAndEnergy(empty);
        Assert.Equal(["Moneys", "Energy"], empty.Keys);
        Assert.Equal(1000f, empty.GetFloat("Moneys"));
        Assert.Equal(10f, empty.GetFloat("Energy"));

        // A stored zero counts as present. Seeding by value instead of by key would hand a player
        // who spent everything 1000 and 10 again.
        var broke = new PreferenceStore();
        broke.SetFloat("Moneys", 0f);
        broke.SetFloat("Energy", 0f);
        ProfileKeys.SeedMoneyAndEnergy(broke);
        Assert.Equal(0f, broke.GetFloat("Moneys"));
        Assert.Equal(0f, broke.GetFloat("Energy"));
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, true, 0f)]
    [InlineData(10f, true, 9f)]
    public void Spending_energy_is_refused_below_one(float stored, bool spent, float after)
    {
        var prefs = new PreferenceStore();
        prefs.SetFloat("Energy", stored);
        Assert.Equal(spent, ProfileKeys.TrySpendEnergy(prefs));
        Assert.Equal(after, prefs.GetFloat("Energy"));
    }

    [Fact]
    public void Gaining_adds_to_the_stored_value_past_the_cap()
    {
        var prefs = new PreferenceStore();
        prefs.SetFloat("Energy", 10f);
        // The new total is both returned and stored, with no clamp: 10 + 1 gives 11.
        Assert.Equal(11f, ProfileKeys.GainEnergy(prefs));
        Assert.Equal(11f, prefs.GetFloat("Energy"));
    }

    [Theory]
    [InlineData(1000f, "1000")]
    [InlineData(10f, "10")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0f, "0")]
    [InlineData(1234567f, "1234567")]
    public void Amounts_print_in_general_format(float value, string text) =>
        Assert.Equal(text, ProfileKeys.FormatAmount(value));

    [Fact]
    public void Composite_keys_have_no_padding_or_separator()
    {
        Assert.Equal("CarUnlock0", ProfileKeys.CarUnlock(0));
        Assert.Equal("CarUnlock12", ProfileKeys.CarUnlock(12));
        Assert.Equal("Level_3", ProfileKeys.Level(3));
        Assert.Equal("10/10", ProfileKeys.FormatEnergy(10f));
    }
}
