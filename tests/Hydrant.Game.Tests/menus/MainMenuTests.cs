/*
 * Tests the main menu's money, energy and refill clock by running a one-scene runtime for an exact
 * number of fixed-length frames. Start seeds energy and the clock before the scene is built, and
 * the tests then compare the component's fields, its labels and the stored preferences. The clock
 * is a pair: tm counts seconds and countMin counts finished minutes from 0 to 3, with the fourth
 * minute granting one unit of energy. Frame times of a quarter second add up exactly in floating
 * point, which lets the tests compare for equality at the rollover.
 */
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.menus;

namespace Hydrant.Game.Tests.menus;

public sealed class MainMenuTests
{
    /// <summary>
    /// Returns before a frame has run, so the seeded clock has not moved yet. The caller owns the
    /// runtime and must dispose it.
    /// </summary>
    private static (Runtime Rt, MainMenu Menu) Start(float frame, float energy, float tm, int countMin)
    {
        var rt = MenuFixture.Start(s => s.AddMainMenu(), frame, seed: p =>
        {
            p.SetFloat("Energy", energy);
            p.SetFloat("tm", tm);
            p.SetInt("countMin", countMin);
        });
        return (rt, rt.Find<MainMenu>());
    }

    [Fact]
    public void First_run_seeds_money_and_full_energy_and_keeps_the_clock_hidden()
    {
        using var rt = MenuFixture.Start(s => s.AddMainMenu());
        rt.RunFrames(3);
        var m = rt.Find<MainMenu>();
        Assert.Equal(1000f, rt.Prefs.GetFloat("Moneys"));
        Assert.Equal(10f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal("1000", m.TextMoney.Text);
        Assert.Equal("10/10", m.TextEnergy.Text);
        Assert.Equal(1f, m.ImageEnergy.FillAmount);
        Assert.False(m.ObTime.ActiveSelf);
        Assert.Equal((0f, 0), (m.tm, m.countMin));
    }

    [Fact]
    public void A_stored_zero_balance_is_not_reseeded()
    {
        // Seeding goes by whether the key exists, not by its value: a player who has spent
        // everything stays at 0 and does not get 1000 again.
        using var rt = MenuFixture.Start(s => s.AddMainMenu(), seed: p => p.SetFloat("Moneys", 0f));
        rt.RunFrame();
        Assert.Equal("0", rt.Find<MainMenu>().TextMoney.Text);
    }

    // Frames of a quarter second: 58.5 + 0.5 is exactly 59, and the minute ends only on the frame that goes past it.
    [Theory]
    [InlineData(58.5f, 3, 2, 9f, 59f, 3, true)]
    [InlineData(58.5f, 3, 3, 10f, 0f, 0, false)]
    [InlineData(58.9f, 3, 1, 10f, 0f, 0, false)]
    [InlineData(58.9f, 1, 1, 9f, 0f, 2, true)]
    public void The_minute_rolls_over_only_past_59_seconds(float tm, int countMin, int frames, float energyAfter, float tmAfter, int countMinAfter, bool clockShown)
    {
        var (rt, m) = Start(0.25f, 9f, tm, countMin);
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the runtime when the test ends.
        using var _ = rt;
        // From 58.5, two frames give 59 and nothing happens, while the third gives 59.25 and ends
        // the minute. With countMin at 3 that grants a unit, and energy 10 hides the clock; with
        // countMin at 1 it just becomes 2.
        rt.RunFrames(frames);
        Assert.Equal(energyAfter, rt.Prefs.GetFloat("Energy"));
        Assert.Equal(energyAfter, m.Energy);
        Assert.Equal(tmAfter, m.tm);
        Assert.Equal(countMinAfter, m.countMin);
        Assert.Equal(clockShown, m.ObTime.ActiveSelf);
    }

    [Fact]
    public void One_unit_takes_four_minutes_of_just_over_59_seconds()
    {
        var (rt, m) = Start(0.25f, 5f, 0f, 0);
        using var _ = rt;
        rt.RunFrame();
        // The label shows 4 - countMin, then 60 - tm cut to a whole number: after one frame 60 -
        // 0.25 = 59.75 reads as 59.
        Assert.Equal("4:59", m.TextTimeEnergy.Text);
        Assert.True(m.ObTime.ActiveSelf);

        // Each minute is 237 frames of a quarter second: 59.25 s, of which the last quarter is dropped.
        rt.RunFrames(4 * 237 - 2);
        // 947 frames have run: three minutes of 237, then 236 frames that make exactly 59 seconds.
        // The label therefore reads 4 - 3 and 60 - 59, without a leading zero.
        Assert.Equal((5f, 3, 59f), (m.Energy, m.countMin, m.tm));
        Assert.Equal("1:1", m.TextTimeEnergy.Text);

        rt.RunFrame();
        Assert.Equal(6f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal((6f, 0, 0f), (m.Energy, m.countMin, m.tm));
        // The clock label is written after the step, so it already shows the reset clock: 60 - 0
        // gives 60, not a carried minute.
        Assert.Equal("4:60", m.TextTimeEnergy.Text);
        // The energy display is drawn before the clock step, so it shows the new unit a frame later.
        Assert.Equal("5/10", m.TextEnergy.Text);
        rt.RunFrame();
        Assert.Equal("6/10", m.TextEnergy.Text);
        Assert.Equal(0.6f, m.ImageEnergy.FillAmount);
    }

    [Fact]
    public void At_full_energy_the_clock_stands_still()
    {
        var (rt, m) = Start(0.25f, 10f, 12f, 2);
        using var _ = rt;
        rt.RunFrames(10);
        // The seeded 12 seconds and 2 minutes are neither advanced nor cleared while energy is
        // full.
        Assert.Equal((12f, 2), (m.tm, m.countMin));
        Assert.False(m.ObTime.ActiveSelf);
    }

    [Fact]
    public void A_video_at_full_energy_briefly_stores_11_and_the_next_frame_writes_10_back()
    {
        var (rt, m) = Start(0.1f, 10f, 0f, 0);
        using var _ = rt;
        rt.RunFrame();
        m.ObjectReward.SetActive(true);
        m.OnGoVideo();
        // Starting the video grants nothing; the unit comes with the finished callback below.
        Assert.Equal(10f, rt.Prefs.GetFloat("Energy"));

        m.onRewardedVideoFinished();
        Assert.Equal(11f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal(11f, m.Energy);
        Assert.False(m.ObjectReward.ActiveSelf);

        // The callback adds its unit without a cap, and the menu's own frame step brings the value
        // back to 10.
        rt.RunFrame();
        Assert.Equal(10f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal(10f, m.Energy);
    }

    [Fact]
    public void The_host_reward_message_grants_one_unit()
    {
        var (rt, m) = Start(0.1f, 3f, 0f, 0);
        using var _ = rt;
        rt.RunFrame();
        m.OnGoVideo();
        rt.Host.Post("AD", "CallBack", "");
        // The message is handled in this frame ahead of the menu's drawing, so the label shows 4
        // without a further frame.
        rt.RunFrame();
        Assert.Equal(4f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal("4/10", m.TextEnergy.Text);
    }

    [Fact]
    public void A_saved_clock_survives_a_restart_of_the_game()
    {
        var path = Path.Combine(Path.GetTempPath(), "hydrant-menus-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // Both runtimes use the same file, and the first is disposed before the second opens
            // it. Energy is seeded just once, so the second run depends on what the first one
            // saved.
            using (var rt = MenuFixture.Start(s => s.AddMainMenu("Level_Menu"), 0.1f, new PreferenceStore(path), p => p.SetFloat("Energy", 4f)))
            {
                rt.RunFrame();
                var m = rt.Find<MainMenu>();
                (m.tm, m.countMin) = (30.5f, 2);
                // Leaving through the menu stores the clock as it stands, before another frame can
                // add to it.
                m.OnLoadLevel();
                rt.RunFrame();
                Assert.Equal("Level_Menu", rt.Scenes.ActiveName);
            }

            using (var rt = MenuFixture.Start(s => s.AddMainMenu(), 0.25f, new PreferenceStore(path)))
            {
                rt.RunFrame();
                var m = rt.Find<MainMenu>();
                Assert.Equal(2, m.countMin);
                // The saved 30.5 plus one frame of 0.25. The label follows as 4 - 2 and 60 - 30.75
                // = 29.25, cut to 29.
                Assert.Equal(30.75f, m.tm);
                Assert.Equal("2:29", m.TextTimeEnergy.Text);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_second_and_third_display_sets_follow_the_first()
    {
        using var rt = MenuFixture.Start(s =>
        {
            var m = s.AddMainMenu();
            // This flag goes with the extra displays, which must be assigned during the build,
            // before the menu's first frame.
            m.IsDubl = true;
            m.TextMoney1 = s.Text("Money1");
            m.TextMoney2 = s.Text("Money2");
            m.TextEnergy1 = s.Text("Energy1");
            m.TextEnergy2 = s.Text("Energy2");
            m.TextTimeEnergy1 = s.Text("Clock1");
            m.TextTimeEnergy2 = s.Text("Clock2");
            m.ImageEnergy1 = s.Create("Bar1").Add<Engine.UI.Image>();
            m.ImageEnergy2 = s.Create("Bar2").Add<Engine.UI.Image>();
            m.ObTime1 = s.Obj("ClockBox1");
            m.ObTime2 = s.Obj("ClockBox2");
        }, seed: p => p.SetFloat("Energy", 7f));
        rt.RunFrame();
        var menu = rt.Find<MainMenu>();
        Assert.Equal(["1000", "7/10", "4:59"], [menu.TextMoney2.Text, menu.TextEnergy1.Text, menu.TextTimeEnergy2.Text]);
        Assert.Equal(0.7f, menu.ImageEnergy2.FillAmount);
        // Only the first clock container is ever shown by the component.
        Assert.True(menu.ObTime.ActiveSelf);
        // Obj creates this box active, unlike ObTime, which AddMainMenu starts hidden.
        Assert.True(menu.ObTime1.ActiveSelf);
    }
}
