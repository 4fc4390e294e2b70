using Hydrant.Engine.Audio;
using Hydrant.Game.play;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.play;

public sealed class MadeSoundsTests
{
    public static TheoryData<string> Loops() => ["engine hum", "fire crackle", "water jet", "traffic engine", "police siren"];

    private static AudioClip Clip(string name) => name switch
    {
        "engine hum" => LevelSounds.EngineHum,
        "fire crackle" => LevelSounds.FireCrackle,
        "traffic engine" => TrafficSounds.Engine(),
        "police siren" => TrafficSounds.Siren(),
        _ => LevelSounds.WaterJet,
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_made_loop_is_audible_and_joins_without_a_jump(string name)
    {
        var clip = Clip(name);
        Assert.True(clip.Length > 0.02f);
        Assert.InRange(clip.Samples.Max(float.Abs), 0.3f, 1f);
        Assert.DoesNotContain(clip.Samples, v => !float.IsFinite(v));
        var s = clip.Samples;
        // The step across the join is no bigger than the steps inside the clip.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => float.Abs(s[i] - s[i - 1])).OrderBy(v => v).ToArray();
        Assert.True(float.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.999)] + 1e-3f);
    }
}
