/*
 * Checks the options panel in its two modes. In menu mode it only applies the stored shadow,
 * post-processing and quality choices; in a level it also shows money and energy, runs its own
 * refill clock, and handles pause, restart and leaving. Stored choices are applied on the first
 * frame, and later calls to the setters store and apply a value at once. Scene changes and host
 * messages take effect on a following frame, which is why the tests run frames between a call and
 * its checks.
 */
using Hydrant.Engine;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.menus;

namespace Hydrant.Game.Tests.menus;

public sealed class OptionsTests
{
    /// <summary>
    /// Both indicators of each pair start active, so a pair that still shows both was never touched
    /// by the panel. The displays are built only for level mode and the post-processing parts only
    /// on request; otherwise those fields stay unset, which the panel must cope with.
    /// </summary>
    private static Options AddOptions(Scene s, bool isMenu, bool withPostFx = true)
    {
        var o = s.Create("Options").Add<Options>();
        o.IsMenu = isMenu;
        o.ShadowOn = s.Obj("ShadowOn");
        o.ShadowOff = s.Obj("ShadowOff");
        o.PostFxOn = s.Obj("PostFxOn");
        o.PostFxOff = s.Obj("PostFxOff");
        if (withPostFx)
        {
            var cam = s.Create("Camera");
            o.postProcessLayer = cam.Add<PostFxLayer>();
            o.postProcessVolume = cam.Add<PostFxVolume>();
        }
        if (!isMenu)
        {
            o.TextMoney = s.Text("PauseMoney");
            o.TextEnergy = s.Text("PauseEnergy");
            o.TextTimeEnergy = s.Text("PauseClock");
            o.ImageEnergy = s.Create("PauseBar").Add<Image>();
            o.ObTime = s.Obj("PauseClockBox", active: false);
            o.RewardCanvas = s.Obj("RewardCanvas", active: false);
        }
        return o;
    }

    private static Runtime Start(bool isMenu, float frame = 0.1f, Action<Engine.Prefs.PreferenceStore>? seed = null, bool withPostFx = true) =>
        MenuFixture.Start(s => AddOptions(s, isMenu, withPostFx), frame, seed: seed);

    [Fact]
    public void An_empty_store_in_a_level_applies_the_lowest_settings_and_seeds_money_and_energy()
    {
        // Nothing is seeded, so the three choices read as 0: quality level 0, shadows disabled and
        // post-processing off. Money and energy, in contrast, get starting values written to the
        // store.
        using var rt = Start(isMenu: false);
        rt.RunFrame();
        var o = rt.Find<Options>();
        var g = rt.System<GraphicsSettings>();
        Assert.Equal(0, g.QualityLevel);
        Assert.Equal(ShadowMode.Disabled, g.Shadows);
        Assert.Equal([false, true, false, true], new[] { o.ShadowOn.ActiveSelf, o.ShadowOff.ActiveSelf, o.PostFxOn.ActiveSelf, o.PostFxOff.ActiveSelf });
        Assert.False(o.postProcessLayer!.Enabled);
        Assert.False(o.postProcessVolume.Enabled);
        Assert.Equal(1000f, rt.Prefs.GetFloat("Moneys"));
        Assert.Equal(10f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal(["1000", "10/10"], new[] { o.TextMoney.Text, o.TextEnergy.Text });
        Assert.False(o.ObTime.ActiveSelf);
    }

    [Fact]
    public void Menu_mode_only_applies_the_graphics()
    {
        using var rt = Start(isMenu: true, seed: p => { p.SetInt("Shadow", 1); p.SetInt("PostFx", 1); p.SetInt("Quality", 2); });
        rt.RunFrames(2);
        var o = rt.Find<Options>();
        Assert.Equal(5, rt.System<GraphicsSettings>().QualityLevel);
        Assert.Equal(ShadowMode.All, rt.System<GraphicsSettings>().Shadows);
        Assert.Equal([true, false, true, false], new[] { o.ShadowOn.ActiveSelf, o.ShadowOff.ActiveSelf, o.PostFxOn.ActiveSelf, o.PostFxOff.ActiveSelf });
        Assert.True(o.postProcessLayer!.Enabled && o.postProcessVolume.Enabled);
        // The missing keys show that menu mode leaves the seeding of money and energy alone.
        Assert.False(rt.Prefs.HasKey("Moneys"));
        Assert.False(rt.Prefs.HasKey("Energy"));
    }

    // -1 marks "not applied": the settings keep the value they had before.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(7, -1)]
    [InlineData(-1, -1)]
    public void Quality_choices_map_onto_the_quality_table(int choice, int level)
    {
        using var rt = Start(isMenu: true, seed: p => p.SetInt("Quality", choice));
        var g = rt.System<GraphicsSettings>();
        // 4 and 1 are not results of the mapping, which gives 0, 3 or 5, so a level that was
        // applied can be told from one left alone. Choice 1 moves 4 to 3, while choice 7 leaves 4
        // in place.
        g.QualityLevel = 4;
        rt.RunFrame();
        Assert.Equal(level < 0 ? 4 : level, g.QualityLevel);

        g.QualityLevel = 1;
        rt.Find<Options>().OnSetQuality(choice);
        // The raw choice is stored even when it maps to no level, as with 7 or -1.
        Assert.Equal(choice, rt.Prefs.GetInt("Quality"));
        Assert.Equal(level < 0 ? 1 : level, g.QualityLevel);
    }

    [Theory]
    [InlineData(1, ShadowMode.Disabled, ShadowMode.All, true)]
    [InlineData(0, ShadowMode.All, ShadowMode.Disabled, false)]
    [InlineData(2, ShadowMode.HardOnly, ShadowMode.HardOnly, false)]
    public void Shadow_and_post_processing_controls_store_and_apply_but_leave_the_indicators(int nm, ShadowMode before, ShadowMode after, bool postFxOn)
    {
        using var rt = Start(isMenu: true);
        rt.RunFrame();
        var o = rt.Find<Options>();
        var g = rt.System<GraphicsSettings>();
        g.Shadows = before;
        // Sets the layer opposite to the expected result, so the call has to change it: off before
        // choice 1, on before choice 0. Choice 2 is neither on nor off; the layer starts off and
        // must stay off, just as HardOnly must survive.
        o.postProcessLayer!.Enabled = !postFxOn && nm != 2;
        // Taken after the first frame, when the indicators already match the stored values. The
        // setters do not refresh them, so they must be equal afterwards even though the settings
        // changed.
        var indicators = new[] { o.ShadowOn.ActiveSelf, o.ShadowOff.ActiveSelf, o.PostFxOn.ActiveSelf, o.PostFxOff.ActiveSelf };

        o.OnSetShadow(nm);
        o.OnSetPostFx(nm);

        Assert.Equal((nm, nm), (rt.Prefs.GetInt("Shadow"), rt.Prefs.GetInt("PostFx")));
        Assert.Equal(after, g.Shadows);
        Assert.Equal(postFxOn, o.postProcessLayer.Enabled);
        Assert.Equal(indicators, new[] { o.ShadowOn.ActiveSelf, o.ShadowOff.ActiveSelf, o.PostFxOn.ActiveSelf, o.PostFxOff.ActiveSelf });
    }

    [Fact]
    public void Without_a_post_processing_layer_the_choice_is_only_stored()
    {
        using var rt = Start(isMenu: true, withPostFx: false, seed: p => p.SetInt("PostFx", 1));
        rt.RunFrame();
        var o = rt.Find<Options>();
        o.OnSetPostFx(0);
        Assert.Equal(0, rt.Prefs.GetInt("PostFx"));
        // Without a layer the first frame skips the indicators too: both are still active although
        // PostFx was stored as 1.
        Assert.True(o.PostFxOn.ActiveSelf && o.PostFxOff.ActiveSelf);
    }

    [Fact]
    public void The_pause_clock_counts_real_time_while_the_game_stands_still()
    {
        // Energy 9 is below the cap, so the clock runs. It starts at 50 seconds with one minute
        // done, and the quarter-second frames keep the sums exact.
        using var rt = Start(isMenu: false, frame: 0.25f, seed: p => { p.SetFloat("Energy", 9f); p.SetFloat("tm", 50f); p.SetInt("countMin", 1); });
        rt.RunFrame();
        var o = rt.Find<Options>();
        o.OnSetSclae(0f);
        // A scale of 0 stops game time, mutes the sound and asks for the pause interstitial.
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Equal(0f, rt.System<AudioOutput>().MasterVolume);
        Assert.Contains("PauseAD", rt.LogTexts());

        // 50.25 s after the first frame; 36 more quarter seconds go past 59.
        var gameTime = rt.Time.Now;
        // 50.25 + 35 × 0.25 is exactly 59, which does not end the minute yet; the next frame
        // reaches 59.25 and does.
        rt.RunFrames(35);
        Assert.Equal((59f, 1), (o.tm, o.countMin));
        rt.RunFrame();
        // Game time has not moved in those 36 frames, so the clock must be fed by real time.
        Assert.Equal(gameTime, rt.Time.Now);
        Assert.Equal((0f, 2), (o.tm, o.countMin));
        Assert.Equal("2:60", o.TextTimeEnergy.Text);
        Assert.True(o.ObTime.ActiveSelf);
        // The panel never saves its clock.
        Assert.Equal((50f, 1), (rt.Prefs.GetFloat("tm"), rt.Prefs.GetInt("countMin")));

        o.OnSetSclae(1f);
        Assert.Equal((1f, 1f), (rt.Time.TimeScale, rt.System<AudioOutput>().MasterVolume));
    }

    [Fact]
    public void Slow_motion_is_half_speed_at_half_volume_without_an_interstitial()
    {
        using var rt = Start(isMenu: false);
        rt.RunFrame();
        // The master volume follows the time scale, but only the full stop in the pause test logs
        // PauseAD.
        rt.Find<Options>().OnSetSclae(0.5f);
        Assert.Equal((0.5f, 0.5f), (rt.Time.TimeScale, rt.System<AudioOutput>().MasterVolume));
        Assert.DoesNotContain("PauseAD", rt.LogTexts());
    }

    [Fact]
    public void Restart_spends_one_unit_then_is_refused_until_a_video_pays_out()
    {
        using var rt = Start(isMenu: false, seed: p => p.SetFloat("Energy", 1f));
        rt.RunFrame();
        var swaps = rt.Scenes.SwapCount;
        rt.Find<Options>().OnRestartGame();
        // The restart has already been requested; this frame carries out the swap, which loads the
        // same scene again and so raises the count by one.
        rt.RunFrame();
        Assert.Equal(0f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal(swaps + 1, rt.Scenes.SwapCount);
        Assert.Equal(MenuFixture.TestScene, rt.Scenes.ActiveName);

        rt.RunFrame();
        // The reload built a new scene, so the panel must be looked up again; the earlier one
        // belongs to the scene that was replaced.
        var o = rt.Find<Options>();
        o.OnRestartGame();
        rt.RunFrame();
        // With 0 energy the restart is refused: the scene count stays as it was and the reward
        // canvas is shown instead.
        Assert.Equal(swaps + 1, rt.Scenes.SwapCount);
        Assert.True(o.RewardCanvas.ActiveSelf);
        Assert.DoesNotContain("PauseAD", rt.LogTexts());

        o.VideoEnergy();
        // AddEnergy marks that an energy video is pending. The unit itself is paid when the host's
        // callback arrives, which also hides the canvas.
        Assert.Equal(1, o.AddEnergy);
        rt.Host.Post("AD", "CallBack", "");
        rt.RunFrames(2);
        Assert.Equal(1f, rt.Prefs.GetFloat("Energy"));
        Assert.Equal("1/10", o.TextEnergy.Text);
        Assert.False(o.RewardCanvas.ActiveSelf);
    }

    [Fact]
    public void Leaving_names_the_target_for_the_loading_screen()
    {
        using var rt = Start(isMenu: false);
        rt.RunFrame();
        rt.Find<Options>().OnLevelMenu("Level_Menu");
        rt.RunFrame();
        // The requested scene is not loaded directly: its name goes into NamLev for the loading
        // screen to read, and LoadScene becomes active first.
        Assert.Equal("Level_Menu", rt.Prefs.GetString("NamLev"));
        Assert.Equal("LoadScene", rt.Scenes.ActiveName);
    }
}
