/*
 * Plays the ten numbered levels with a bot under human limits and expects each to be won. Play
 * runs one level in a runtime of its own and returns plain numbers, so the levels can run in
 * parallel and be reported after their runtimes are gone.
 */
using System.Collections.Concurrent;
using Hydrant.Engine.Input;
using Hydrant.Game.autoplay;
using Hydrant.Game.mission;
using Hydrant.Game.scenes.kit;
using Xunit.Abstractions;

namespace Hydrant.Game.Tests.autoplay;

/// <summary>The bot held to a person's limits, with no host and so no videos, against every shipped level.</summary>
public sealed class HumanLimitsTests(ITestOutputHelper output)
{
    private sealed record Run(int Level, bool Won, float TimeLeft, float WaterLeft, float Tank, string Doing);

    private static Run Play(int level)
    {
        using var rt = TestWorld.Game($"Level_{level}", new ScriptedInput());
        var bot = Autoplay.Install(rt, humanLimits: true);
        var clock = rt.FindFirst<CustomTimer>()!;
        var tank = rt.FindFirst<ControlsWater>()!;
        var complete = rt.Scenes.Active.FindAny(UiNames.Complete)!;
        var lost = rt.Scenes.Active.FindAny(UiNames.GameOver)!;
        // Ten seconds beyond the level's own clock, at 60 frames a second. A level still undecided
        // by then ends the loop and counts as lost, because Won looks only at the win panel.
        var limit = (int)((clock.duration + 10) * 60);
        rt.RunUntil(() => complete.ActiveSelf || lost.ActiveSelf || bot.Stopped, limit);
        return new Run(level, complete.ActiveSelf, clock.duration - clock.CurrentTime, tank.WaterCount, tank.MaxWaterCount, bot.Doing);
    }

    [Fact]
    public void Held_to_a_players_limits_and_with_no_videos_the_bot_wins_every_level()
    {
        var runs = new ConcurrentBag<Run>();
        // The upper bound is exclusive, so this plays 1 to 10. The results are printed before the
        // check, which keeps the figures of all levels when one is lost.
        Parallel.For(1, 11, level => runs.Add(Play(level)));
        foreach (var r in runs.OrderBy(r => r.Level))
            output.WriteLine($"Level_{r.Level}: {(r.Won ? "won" : "LOST")} with {r.TimeLeft:0} s and {r.WaterLeft:0}/{r.Tank:0} L left{(r.Won ? "" : $" ({r.Doing})")}");
        Assert.All(runs, r => Assert.True(r.Won, $"Level_{r.Level} was lost: {r.TimeLeft:0} s and {r.WaterLeft:0} L left, {r.Doing}"));
    }
}
