using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;
using Hydrant.Game.profile;

namespace Hydrant.Game.Tests.mission;

/// <summary>
/// A won run is rated and kept as the level's best. The rig's level has no fires, so half a
/// second of spraying wins it; its tank holds 100 litres and drains 5 a second, its countdown is 60 s.
/// </summary>
public sealed class RunTallyTests
{
    private static MissionRig Rig() => new(
        extra: (s, rig) =>
        {
            var tank = s.FindAny("Tank")!;
            var tally = tank.Add<RunTally>();
            tally.Cannon = s.FindAny("Player")!.Get<WaterRayControl>()!;
            tally.Tank = tank.Get<ControlsWater>()!;
            tally.Countdown = s.FindAny("Countdown")!.Get<CustomTimer>()!;
            tally.LevelName = MissionRig.SceneName;
            tally.NewBest = s.Create("New best");
        },
        seed: p => p.Float("Energy", 5));

    private static RunTally Tally(MissionRig rig) => rig.Scene.FindAny("Tank")!.Get<RunTally>()!;

    /// <summary>Waits, lets the tank drain a while, then sprays until the cannon calls the level won.</summary>
    private static LevelResult Win(MissionRig rig, float idle, float drain)
    {
        rig.Frames(1);
        rig.Seconds(idle);
        rig.Tank.OnSetWater();
        rig.Seconds(drain);
        rig.Cannon.OnStartRay();
        rig.Runtime.RunUntil(() => Tally(rig).Result is not null, 200);
        return Tally(rig).Result!.Value;
    }

    [Theory]
    // idle seconds, draining seconds before spraying, stars
    [InlineData(0f, 0f, 3)]     // quick and sparing
    [InlineData(35f, 0f, 2)]    // under half the countdown left
    [InlineData(0f, 12f, 2)]    // over half the tank used
    [InlineData(35f, 12f, 1)]   // only the fires
    public void A_win_earns_a_star_for_the_fires_one_for_time_and_one_for_water(float idle, float drain, int stars)
    {
        using var rig = Rig();
        var run = Win(rig, idle, drain);

        Assert.Equal(stars, run.Stars);
        Assert.Equal(idle + drain + 0.5f, run.Seconds, 0.3f);
        Assert.Equal(5 * (drain + 0.5f), run.Litres, 1.5f);
        Assert.True(rig.Complete.ActiveSelf);
        Assert.True(Tally(rig).IsNewBest);
        Assert.Equal(run, new BestResults(rig.Runtime.Prefs).Get(MissionRig.SceneName));
    }

    [Fact]
    public void A_quicker_second_win_replaces_the_best_a_slower_third_leaves_it_and_says_so()
    {
        using var rig = Rig();
        var book = new BestResults(rig.Runtime.Prefs);
        var slow = Win(rig, 10, 0);
        Assert.True(rig.Scene.FindAny("New best")!.ActiveSelf);

        rig.Cannon.OnRestartGame();
        rig.Frames(1);
        var quick = Win(rig, 0, 0);
        Assert.True(quick.Seconds < slow.Seconds);
        Assert.True(rig.Scene.FindAny("New best")!.ActiveSelf);
        Assert.Equal(quick, book.Get(MissionRig.SceneName));

        rig.Cannon.OnRestartGame();
        rig.Frames(1);
        Win(rig, 5, 0);
        Assert.False(Tally(rig).IsNewBest);
        Assert.False(rig.Scene.FindAny("New best")!.ActiveSelf);
        Assert.Equal(quick, book.Get(MissionRig.SceneName));
    }

    [Fact]
    public void A_refill_adds_nothing_to_the_water_used()
    {
        using var rig = Rig();
        rig.Frames(1);
        rig.Tank.OnSetWater();
        rig.Seconds(4);
        rig.Reward.OnTest(); // the tank is full again
        rig.Cannon.OnStartRay();
        rig.Runtime.RunUntil(() => Tally(rig).Result is not null, 200);

        Assert.Equal(5 * 4.5f, Tally(rig).Result!.Value.Litres, 1.5f);
    }
}
