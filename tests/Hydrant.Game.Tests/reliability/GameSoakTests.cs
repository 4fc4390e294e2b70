using Hydrant.Engine.Loop;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.reliability;

/// <summary>The short form of the soak (the long one: the "soak" benchmark).</summary>
public sealed class GameSoakTests
{
    [Fact]
    public void Every_scene_of_the_game_in_turn_leaves_the_same_counts_round_after_round()
    {
        var path = Path.Combine(Path.GetTempPath(), "hydrant-soak-" + Guid.NewGuid().ToString("N") + ".json");
        var log = new Engine.Logging.Log();
        using var rt = new Runtime(log, new PreferenceStore(path, log));
        HydrantGame.Install(rt, new GameSettings());
        var scenes = rt.Scenes.List.Select(d => d.Name).ToList();
        rt.Scenes.StartWith(scenes[0]);

        var visits = SceneSoak.Cycle(rt, scenes, rounds: 3, secondsEach: 0.5f);

        // The first round may differ on purpose (first launch); the later ones must match.
        Assert.Empty(SceneSoak.Drift(visits, baselineRound: 1));
        Assert.Equal(0, visits[^1].Counts.HostHandles);
        File.Delete(path);
    }
}
