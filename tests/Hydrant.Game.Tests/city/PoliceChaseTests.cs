/*
 * Checks the planned police chase at two levels: the plan worked out from level data, and the
 * running game in which a police car must follow it. The plan gives a crossing and a loop of
 * corners; the long test plays the level until a chasing car with its lights on comes near that
 * crossing. Levels without police must yield no plan and keep their traffic untouched.
 */
using System.Numerics;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.settings;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.city;

public sealed class PoliceChaseTests
{
    private static LevelData Load(string level) => LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, level + ".json"), level);

    /// <summary>
    /// The second argument of Range is a count, so this gives Level_4 to Level_10.
    /// </summary>
    public static TheoryData<string> PoliceLevels() => [.. Enumerable.Range(4, 7).Select(n => $"Level_{n}")];

    [Theory]
    [MemberData(nameof(PoliceLevels))]
    public void A_chase_with_lights_crosses_in_front_of_the_truck_within_the_first_minute(string level)
    {
        var plan = PoliceChase.Plan(Load(level));
        Assert.NotNull(plan);
        var crossing = plan.Value.Crossing;

        using var rt = new Runtime(clock: new FixedFrameClock(1f / 30));
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        rt.Scenes.StartWith(level);
        rt.RunFrames(3);
        var police = rt.Scenes.Active.Objects.SelectMany(o => o.Components).OfType<ISMART>().Where(c => c.CarType == CType.Police).ToList();
        float? seen = null;
        // 1800 frames of 1/30 second make the minute. The loop ends at the first sighting, and
        // seen stays null if there is none.
        for (var i = 0; i < 60 * 30 && seen is null; i++)
        {
            rt.RunFrame();
            foreach (var car in police)
            {
                var p = car.Transform.Position;
                // Chase, lights and distance must hold in the same frame for the same car; a
                // patrol car passing without its lights does not count.
                if (car.policeAddons.Chase && car.policeAddons.PoliceLights is { ActiveSelf: true }
                    && Vector2.Distance(new Vector2(p.X, p.Z), crossing) < 12f)
                    seen = i / 30f;
            }
        }
        Assert.True(seen is not null, $"{level}: no chase through the crossing at {crossing} in the first minute");
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_3")]
    [InlineData("Level_Tutorial")]
    public void A_level_without_police_gets_no_chase(string level)
    {
        var data = Load(level);
        Assert.Null(PoliceChase.Plan(data));
        // The very same object must come back, not an equal copy.
        Assert.Same(data.Traffic, PoliceChase.With(data));
    }

    [Fact]
    public void The_loop_keeps_right_round_the_block_next_to_the_first_crossing_ahead()
    {
        var (crossing, loop) = PoliceChase.Plan(Load("Level_5"))!.Value;
        // The main street (x = 0) meets the street at z = -30 first; the block runs to x = ±45 and z = 30.
        Assert.Equal(4, loop.Count);
        Assert.True(Vector2.Distance(crossing, new Vector2(0, -30)) < 5f, $"{crossing}");
        for (var i = 0; i < 4; i++)
        {
            // The remainder joins the fourth corner back to the first.
            var along = Vector2.Normalize(loop[(i + 1) % 4] - loop[i]);
            // The side's middle lies near its street, so rounding finds the centre line: a Z of
            // -33 goes to -30, and an X of 42 to 45.
            var mid = (loop[i] + loop[(i + 1) % 4]) / 2;
            // The lane is right of the centre line of its street, by a quarter of the width.
            var centre = float.Abs(along.X) > 0.5f ? new Vector2(mid.X, float.Round(mid.Y / 30) * 30) : new Vector2(float.Round(mid.X / 45) * 45, mid.Y);
            // Heading along +Z, (0, 1), this gives (1, 0), which is the right-hand side seen from
            // above. A lane on the left would make the dot product negative.
            var right = new Vector2(along.Y, -along.X);
            Assert.InRange(Vector2.Dot(mid - centre, right), 2f, 3.5f);
        }
        // This is a straight-line distance, so it matches the gap only where both places lie on
        // the same side of the loop.
        Assert.Equal(PoliceChase.PatrolGap, Vector2.Distance(PoliceChase.At(loop, 100), PoliceChase.At(loop, 100 + PoliceChase.PatrolGap)), 0.5f);
    }
}
