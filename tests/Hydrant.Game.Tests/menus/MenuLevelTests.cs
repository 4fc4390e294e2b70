/*
 * Tests the level menu: which locks open, what entering a level costs, and when the scene changes.
 * Start builds four locks, a main menu that holds the energy, the video offer and the energy
 * animation in one scene. A paid entry runs on a timeline: the level name is stored at once, one
 * unit is charged after 1.2 seconds, and the loading scene follows 1.5 seconds after that. The
 * tests step the runtime to just before and just after those moments, so frame length and waiting
 * times belong together.
 */
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.menus;

namespace Hydrant.Game.Tests.menus;

public sealed class MenuLevelTests
{
    private static Runtime Start(float frame = 0.05f, Action<Engine.Prefs.PreferenceStore>? seed = null) =>
        MenuFixture.Start(s =>
        {
            var levels = s.Create("Levels").Add<MenuLevel>();
            levels.ObjectsLocked = Enumerable.Range(0, 4).Select(i => s.Obj("Lock" + i)).ToArray();
            // The level menu reads and charges energy through this component, so its Energy field
            // has to change together with the stored value.
            levels.mainMenu = s.AddMainMenu();
            levels.ObjectReward = s.Obj("LevelReward", active: false);
            levels.TextEnergyAnim = s.Text("AnimText");
            levels.ImageEnergyAnim = s.Create("AnimBar").Add<Image>();
            levels.CanvasEnergyAnim = s.Obj("AnimCanvas", active: false);
        }, frame, seed: seed);

    [Theory]
    [InlineData("", new[] { true, true, true, true })]
    [InlineData("Level_1=1", new[] { true, false, true, true })]
    [InlineData("Level_2=1", new[] { true, true, false, true })]
    [InlineData("Level_1=2,Level_3=1", new[] { true, true, true, false })]
    [InlineData("Level_4=1", new[] { true, true, true, true })]
    public void The_unlock_pass_frees_the_lock_after_each_completed_level(string completed, bool[] locksShown)
    {
        using var rt = Start(seed: p =>
        {
            // Pairs are separated by commas and split at the equals sign. Empty entries are
            // dropped because both halves are indexed below.
            foreach (var pair in completed.Split(',', StringSplitOptions.RemoveEmptyEntries))
                p.SetInt(pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
        });
        rt.RunFrame();
        // Level_N stored as exactly 1 opens the lock at index N, so Level_1 opens the second lock.
        // A value of 2 opens nothing, and Level_4 has no lock at index 4 to open.
        Assert.Equal(locksShown, rt.Find<MenuLevel>().ObjectsLocked.Select(o => o.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_paid_entry_charges_at_1_2_seconds_and_leaves_1_5_seconds_later()
    {
        using var rt = Start(0.05f, p => p.SetFloat("Energy", 1f));
        rt.RunFrame();
        var levels = rt.Find<MenuLevel>();
        levels.OnLoadLevel("Level_3");
        Assert.Equal("Level_3", rt.Prefs.GetString("NamLev"));
        Assert.Equal("Level_3", rt.Prefs.GetString("ThisScene"));
        Assert.True(levels.CanvasEnergyAnim.ActiveSelf);

        // Still short of the charge at 1.2 seconds; the next 0.1 seconds carry the time past it,
        // to 1.25.
        rt.RunSeconds(1.15f);
        Assert.Equal(1f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal("1/10", levels.TextEnergyAnim!.Text);

        rt.RunSeconds(0.1f);
        Assert.Equal(0f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal(0f, levels.mainMenu.Energy);
        // The animation's text and bar pick up the charged value one frame after the charge.
        rt.RunFrame();
        Assert.Equal("0/10", levels.TextEnergyAnim.Text);
        Assert.Equal(0f, levels.ImageEnergyAnim.FillAmount);
        Assert.DoesNotContain("ButtonClickAD", rt.LogTexts());

        // About 2.6 seconds have now passed, just short of 1.2 + 1.5 = 2.7. The following 0.15
        // seconds cross that point, and the advert call comes with the departure, not with the
        // charge.
        rt.RunSeconds(1.3f);
        Assert.Equal(MenuFixture.TestScene, rt.Scenes.ActiveName);
        rt.RunSeconds(0.15f);
        Assert.Equal("LoadScene", rt.Scenes.ActiveName);
        Assert.Contains("ButtonClickAD", rt.LogTexts());
        Assert.True(AD.ins(rt).isPlaying);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Too_little_energy_refuses_the_entry_with_the_video_offer(float energy)
    {
        using var rt = Start(0.1f, p => p.SetFloat("Energy", energy));
        rt.RunFrame();
        var levels = rt.Find<MenuLevel>();
        levels.OnLoadLevel("Level_2");
        // Longer than the 2.7 seconds a paid entry takes, so a late charge or scene change would
        // show up here.
        rt.RunSeconds(3f);
        Assert.Equal("Level_2", rt.Prefs.GetString("NamLev"));
        // NamLev is written before the energy check and ThisScene after it passes, so a refusal
        // leaves just the first.
        Assert.False(rt.Prefs.HasKey("ThisScene"));
        Assert.True(levels.ObjectReward.ActiveSelf);
        Assert.False(levels.CanvasEnergyAnim.ActiveSelf);
        Assert.Equal(energy, rt.Prefs.GetFloat("Energy"));
        Assert.Equal(MenuFixture.TestScene, rt.Scenes.ActiveName);
    }

    [Fact]
    public void The_tutorial_is_free_and_leaves_at_once()
    {
        using var rt = Start(0.1f, p => p.SetFloat("Energy", 0f));
        rt.RunFrame();
        rt.Find<MenuLevel>().OnLoadTutor("Level_Tutorial");
        // One frame is enough because the tutorial skips the animation, the charge and the advert,
        // even at zero energy.
        rt.RunFrame();
        Assert.Equal("LoadScene", rt.Scenes.ActiveName);
        Assert.Equal("Level_Tutorial", rt.Prefs.GetString("NamLev"));
        Assert.Equal(0f, rt.Prefs.GetFloat("Energy"));
        Assert.False(AD.ins(rt).isPlaying);
        Assert.DoesNotContain("ButtonClickAD", rt.LogTexts());
    }

    [Fact]
    public void Leaving_the_scene_cancels_a_pending_charge()
    {
        using var rt = Start(0.1f, p => p.SetFloat("Energy", 3f));
        rt.RunFrame();
        rt.Find<MenuLevel>().OnLoadLevel("Level_1");
        // The scene changes before the 1.2 seconds are up, and the wait below outlasts both the
        // charge and the departure, so neither may outlive the scene that started them.
        rt.Scenes.Load("Level_Menu");
        rt.RunSeconds(3f);
        Assert.Equal(3f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal("Level_Menu", rt.Scenes.ActiveName);
    }
}
