/*
 * Checks the water tank from filling to running dry: its label and gauge, the drain toggle, the
 * failure page and the refill earned by a reward. Each test builds a fresh MissionRig, optionally
 * seeding the stored litres or marking the tank as a tutorial one, and runs a frame so the tank
 * has filled before it is touched. Tests that need a nearly empty tank write WaterCount directly
 * instead of waiting. Frames last an eighth of a second, so the drain takes 0.625 litres in each.
 */
using Hydrant.Game.mission;

namespace Hydrant.Game.Tests.mission;

public sealed class TankTests
{
    /// <summary>
    /// A missing or zero store falls back to 100 litres and is written back as 100. A tutorial tank
    /// holds 200 whatever is stored, and must leave the stored 60 as it was.
    /// </summary>
    [Theory]
    [InlineData(null, false, "100/100 升", 100f)]
    [InlineData(0f, false, "100/100 升", 100f)]
    [InlineData(350f, false, "350/350 升", 350f)]
    [InlineData(60f, true, "200/200 升", 60f)]
    public void The_tank_fills_from_the_profile(float? stored, bool tutorial, string label, float storedAfter)
    {
        using var rig = new MissionRig(
            extra: (s, _) => s.FindAny("Tank")!.Get<ControlsWater>()!.IsTutor = tutorial,
            seed: p => { if (stored is { } v) p.Float("WaterLitrs", v); });
        rig.Frames(1);
        Assert.Equal(label, rig.Tank.TextWaterCount.Text);
        Assert.Equal(1f, rig.Tank.ImageWater.FillAmount);
        Assert.Equal(storedAfter, rig.Runtime.Prefs.GetFloat("WaterLitrs"));
    }

    /// <summary>
    /// The label cuts the fraction off, so 87.6 reads 87 and not 88, while the gauge keeps it: 87.6
    /// / 100 = 0.876.
    /// </summary>
    [Theory]
    [InlineData(87.6f, "87/100 升", 0.876f)]
    [InlineData(-0.4f, "0/100 升", 0f)] // the drain's last frame overshoots; the display stops at empty
    public void The_label_shows_whole_litres_left_and_never_less_than_none(float left, string label, float fill)
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        rig.Tank.WaterCount = left;
        rig.Frames(1);
        Assert.Equal(label, rig.Tank.TextWaterCount.Text);
        Assert.Equal(fill, rig.Tank.ImageWater.FillAmount, 4);
    }

    [Fact]
    public void After_a_refill_the_water_button_keeps_spray_and_drain_in_step()
    {
        // A fire far off the ray, so the level goes on while the cannon sprays.
        using var rig = new MissionRig((s, _) =>
            s.FindAny("Player")!.Get<WaterRayControl>()!.FlameControllers = [TestFires.AddFire(s, "Fire", new System.Numerics.Vector3(50, 0, 0), 5f)]);
        var button = rig.Player.Add<WaterSwitch>();
        button.Cannon = rig.Cannon;
        button.Tank = rig.Tank;
        rig.Frames(1);
        button.OnWater();
        // Less than one frame's drain of 0.625, so the next frame empties the tank and fails the
        // level.
        rig.Tank.WaterCount = 0.1f;
        rig.Frames(2);
        Assert.True(rig.Failed.ActiveSelf);
        rig.Reward.onRewardedVideoFinished(); // sprays at once, the drain stays off
        rig.Frames(1);

        var steps = new List<string>();
        for (var press = 0; press < 3; press++)
        {
            // The refill left the cannon spraying with the drain off. The first press must
            // therefore stop the spray and not start the drain; the second starts both, and four
            // frames use 4 * 0.625 = 2.5 litres; the third stops both.
            button.OnWater();
            var before = rig.Tank.WaterCount;
            rig.Frames(4);
            steps.Add($"{rig.Cannon._modeControl} {rig.Tank.IsWaterGo} {before - rig.Tank.WaterCount}");
        }
        Assert.Equal(["None False 0", "Water True 2.5", "None False 0"], steps);
    }

    [Fact]
    public void Draining_at_five_litres_a_second_fails_in_the_frame_the_tank_runs_dry()
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        rig.Tank.OnSetWater();
        // 100 litres at 5 a second last 20 s, or 160 frames. Stopping one short leaves 100 - 159 *
        // 0.625 = 0.625 litres, exactly the last frame's share.
        rig.Frames(rig.FramesFor(20) - 1);
        Assert.Equal(0.625f, rig.Tank.WaterCount);
        Assert.False(rig.Failed.ActiveSelf);
        rig.Frames(1);
        Assert.Equal(0f, rig.Tank.WaterCount);
        Assert.True(rig.Failed.ActiveSelf);
        Assert.Contains("WinLoseAD", rig.Runtime.Log.Texts());
        rig.Frames(1); // the first dry frame switches the toggle off
        Assert.False(rig.Tank.IsWaterGo);
    }

    [Fact]
    public void The_toggle_works_only_while_the_player_is_shown()
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        rig.Player.SetActive(false);
        rig.Tank.OnSetWater();
        Assert.False(rig.Tank.IsWaterGo);
        rig.Player.SetActive(true);
        rig.Tank.OnSetWater();
        Assert.True(rig.Tank.IsWaterGo);
    }

    [Fact]
    public void Once_the_level_is_complete_the_tank_neither_drains_nor_fails()
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        rig.Tank.OnSetWater();
        rig.Frames(2);
        // Showing the completion page by hand stands for a win, so the cannon need not spray.
        rig.Complete.SetActive(true);
        var left = rig.Tank.WaterCount;
        rig.Frames(10);
        Assert.Equal(left, rig.Tank.WaterCount);
        // An empty tank would fail a level still in play; here the completed page has to hold that
        // back.
        rig.Tank.WaterCount = 0;
        rig.Frames(3);
        Assert.False(rig.Failed.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_refill_restores_the_profile_litres_keeps_the_capacity_and_sprays_at_once()
    {
        // Capacity (200, from the tutorial flag) and stored litres (100) differ on purpose, so the
        // label can show which of the two a refill restores.
        using var rig = new MissionRig(
            extra: (s, _) => s.FindAny("Tank")!.Get<ControlsWater>()!.IsTutor = true,
            seed: p => p.Float("WaterLitrs", 100));
        rig.Frames(1);
        rig.Tank.OnSetWater();
        rig.Tank.WaterCount = 0.1f;
        rig.Seconds(1);
        Assert.True(rig.Failed.ActiveSelf);
        rig.Seconds(2);
        rig.Reward.OnRewardGo();
        Assert.Contains("VideoAD", rig.Runtime.Log.Texts());

        rig.Reward.onRewardedVideoFinished();
        rig.Frames(1);
        Assert.Equal("100/200 升", rig.Tank.TextWaterCount.Text);
        Assert.False(rig.Failed.ActiveSelf);
        Assert.True(rig.Hud.ActiveSelf);
        Assert.False(rig.Tank.IsWaterGo); // stays idle until switched on again
        Assert.Equal(WaterRayControl.ModeControl.Water, rig.Cannon._modeControl);
        // The refill set the countdown back to zero, and the one frame run since then is all it
        // shows.
        Assert.Equal(MissionRig.Frame, rig.Timer.CurrentTime);
    }

    [Fact]
    public void A_reward_while_the_player_is_hidden_only_restarts_the_second_countdown()
    {
        using var rig = new MissionRig();
        // One second passes, so the countdown has left zero and its reset below can be seen.
        rig.Frames(8);
        rig.Tank.WaterCount = 40;
        rig.Player.SetActive(false);
        rig.Failed.SetActive(true);
        rig.Reward.onRewardedVideoFinished();
        Assert.Equal(0f, rig.Timer.CurrentTime);
        // Still the 40 set above: with the player hidden the reward closes the failure page but
        // gives no water and starts no spray.
        Assert.Equal(40f, rig.Tank.WaterCount);
        Assert.False(rig.Failed.ActiveSelf);
        Assert.Equal(WaterRayControl.ModeControl.None, rig.Cannon._modeControl);
    }
}
