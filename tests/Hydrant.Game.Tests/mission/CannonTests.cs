/*
 * Drives the water cannon in a MissionRig level through winning, losing, restarting and moving on.
 * Each test runs one frame, then calls the cannon's handlers as buttons would and reads panels,
 * mode, preferences and log. With frames of 0.125 s, the half-second fire check falls on the
 * fourth frame of spraying. Energy and money are seeded before the level starts.
 */
using System.Numerics;
using Hydrant.Game.mission;
using Mode = Hydrant.Game.mission.WaterRayControl.ModeControl;

namespace Hydrant.Game.Tests.mission;

public sealed class CannonTests
{
    [Fact]
    public void An_empty_fire_list_wins_at_the_first_check_after_half_a_second_of_spraying()
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        rig.Cannon.OnStartRay();
        // Three frames make 0.375 s, short of the check; the fourth reaches 0.5 s, finds no fires
        // and wins.
        rig.Frames(3);
        Assert.False(rig.Complete.ActiveSelf);
        rig.Frames(1);
        Assert.True(rig.Complete.ActiveSelf);
        Assert.Equal(Mode.Stop, rig.Cannon._modeControl);
        Assert.False(rig.Timer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Spraying_time_is_kept_across_switching_off_and_on()
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        rig.Cannon.OnStartRay();
        rig.Frames(3); // 0.375 s
        // The same call toggles the ray off. The 0.375 s is held through ten idle frames, so a
        // single frame after switching back on completes 0.5 s.
        rig.Cannon.OnStartRay();
        rig.Frames(10); // off: nothing accumulates
        Assert.Equal(0.375f, rig.Cannon.SprayTime);
        Assert.False(rig.Complete.ActiveSelf);
        rig.Cannon.OnStartRay();
        rig.Frames(1);
        Assert.True(rig.Complete.ActiveSelf);
    }

    [Fact]
    public void A_burning_fire_keeps_the_level_going_and_each_check_starts_a_new_half_second()
    {
        FlameController fire = null!;
        using var rig = new MissionRig((s, r) =>
        {
            // The fire stands 50 away, beyond the rig's DistanceWater of 30, so its strength is
            // left for the test to set.
            fire = TestFires.AddFire(s, "Fire", new Vector3(50, 0, 0), 0f);
            s.FindAny("Player")!.Get<WaterRayControl>()!.FlameControllers = [fire];
        });
        rig.Frames(1);
        rig.Cannon.OnStartRay();
        rig.Frames(4);
        Assert.Equal(0f, rig.Cannon.SprayTime); // 0 is not out yet
        Assert.False(rig.Complete.ActiveSelf);
        // Only a strength below 0 counts as out here. The failed check put SprayTime back to 0, so
        // four more frames are needed: three do nothing and the fourth wins.
        fire._Emission = -0.01f;
        rig.Frames(3);
        Assert.False(rig.Complete.ActiveSelf);
        rig.Frames(1);
        Assert.True(rig.Complete.ActiveSelf);
    }

    [Theory]
    [InlineData(150f, "+150", 1150f)]
    [InlineData(12.5f, "+12.5", 1012.5f)]
    [InlineData(0f, "+0", 1000f)]
    public void Winning_pays_the_reward_once_and_marks_the_level_passed(float reward, string text, float money)
    {
        using var rig = new MissionRig(seed: p => p.Float("Moneys", 1000));
        rig.Tank.AddGoldEndLevel = reward;
        rig.Frames(1);
        rig.Cannon.OnStartRay();
        // Three seconds hold six half-second checks, yet 1000 + 150 gives 1150: the win stops the
        // cannon, and the reward is not paid again.
        rig.Seconds(3);

        Assert.Equal(text, rig.Cannon.TextAddGold.Text);
        Assert.Equal(money, rig.Runtime.Prefs.GetFloat("Moneys"));
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(MissionRig.SceneName));
        Assert.Contains("WinLoseAD", rig.Runtime.Log.Texts());
    }

    [Fact]
    public void Game_over_shows_its_panel_in_any_mode_and_a_finished_level_ignores_the_toggle()
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        rig.Cannon.OnStartRay();
        rig.Seconds(1);
        Assert.Equal(Mode.Stop, rig.Cannon._modeControl);
        rig.Cannon.OnStartRay();
        Assert.Equal(Mode.Stop, rig.Cannon._modeControl);

        // Game over takes effect even from Stop, while the toggle leaves both modes as they are.
        rig.Cannon.OnGameOver();
        Assert.True(rig.GameOverPanel.ActiveSelf);
        Assert.Equal(Mode.GameOver, rig.Cannon._modeControl);
        rig.Cannon.OnStartRay();
        Assert.Equal(Mode.GameOver, rig.Cannon._modeControl);
    }

    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(3f, true, 3f)]
    public void Restart_needs_energy_but_spends_none(float energy, bool reloads, float left)
    {
        using var rig = new MissionRig(seed: p => p.Float("Energy", energy));
        rig.Frames(1);
        rig.Cannon.OnRestartGame();
        rig.Frames(1);
        // A reload keeps the scene's name, so the build count is what tells it from staying put.
        Assert.Equal(reloads ? 2 : 1, rig.Builds);
        Assert.Equal(MissionRig.SceneName, rig.Runtime.Scenes.ActiveName);
        Assert.Equal(!reloads, rig.RewardCanvas.ActiveSelf);
        Assert.Equal(left, rig.Runtime.Prefs.GetFloat("Energy"));
    }

    /// <summary>
    /// One whole energy is the price: 1.5 leaves 0.5, while 0.5 is too little, stays unspent and
    /// brings up the reward canvas.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, true, 0f)]
    [InlineData(1.5f, true, 0.5f)]
    public void Next_level_spends_one_energy_or_offers_a_video(float energy, bool loads, float left)
    {
        using var rig = new MissionRig(seed: p => p.Float("Energy", energy));
        rig.Frames(1);
        // Fetched before the load because the rig searches the active scene, and Level_8 has no
        // such object.
        var rewardCanvas = rig.RewardCanvas;
        rig.Cannon.OnLoadNextLevel("Level_8");
        rig.Frames(1);
        Assert.Equal(loads ? "Level_8" : MissionRig.SceneName, rig.Runtime.Scenes.ActiveName);
        Assert.Equal(!loads, rewardCanvas.ActiveSelf);
        Assert.Equal(left, rig.Runtime.Prefs.GetFloat("Energy"));
        Assert.Equal(loads, rig.Runtime.Log.Texts().Contains("ButtonClickAD"));
    }
}
