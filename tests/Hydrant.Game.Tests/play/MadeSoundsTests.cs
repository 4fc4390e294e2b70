/*
 * Tests the generated sound loops as plain arrays of samples, with no game world running. The
 * theory takes each name from Loops, turns it into a clip through Clip, and checks loudness,
 * finite values and the join from last sample to first. Two facts then go deeper: one plays the
 * water jet round through a LoopReader and looks for dips, the other measures how the engine hum's
 * energy is spread over frequency.
 */
using Hydrant.Engine.Audio;
using Hydrant.Game.play;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.play;

public sealed class MadeSoundsTests
{
    public static TheoryData<string> Loops() => ["engine hum", "fire crackle", "water jet", "traffic engine", "police siren"];

    /// <summary>
    /// "water jet" has no arm of its own and falls to the last one, so a name added to Loops
    /// without an arm here would test the water jet again and still pass.
    /// </summary>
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
        // Compares with the 99.9th percentile, not the largest step, so a few sharp clicks inside
        // the clip can't excuse a bad join: of 10,000 sorted steps, index 9990 is used and the
        // nine above it are ignored.
        Assert.True(float.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.999)] + 1e-3f);
    }

    [Fact]
    public void The_water_hiss_loops_with_no_dip_where_it_joins()
    {
        // Three turns of the loop as a stream plays them, in 5 ms windows.
        var clip = LevelSounds.WaterJet;
        var pcm = new short[clip.Samples.Length * 3];
        new LoopReader(clip).Read(pcm);
        var window = clip.SampleRate / 200;
        var levels = Enumerable.Range(0, pcm.Length / window)
            .Select(w => Math.Sqrt(pcm.Skip(w * window).Take(window).Average(v => (double)v * v)))
            .ToArray();
        var around = 40;
        for (var w = around; w < levels.Length - around; w++)
        {
            // The median of the 80 windows around this one (400 ms) is the yardstick, so slow
            // swells pass. Falling 10 dB below it means dropping to about 0.32 of the typical
            // level.
            var near = levels[(w - around)..(w + around)].Order().ToArray();
            var typical = near[near.Length / 2];
            Assert.True(20 * Math.Log10(levels[w] / typical) > -10, $"a dip at {w * 5} ms: {20 * Math.Log10(levels[w] / typical):0.0} dB");
        }
    }

    [Fact]
    public void The_engine_is_heard_above_the_low_hum_too()
    {
        // The clip is one second of whole cycles, so bin k of its transform is k Hz.
        var s = LevelSounds.EngineHum.Samples;
        var total = s.Sum(v => (double)v * v);
        double low = 0;
        for (var k = 1; k < 350; k++)
        {
            double re = 0, im = 0;
            for (var i = 0; i < s.Length; i++)
            {
                var a = Math.Tau * k * i / s.Length;
                re += s[i] * Math.Cos(a);
                im += s[i] * Math.Sin(a);
            }
            // By Parseval's theorem the squared bins divided by the length add up to the energy in
            // total; the factor 2 counts each bin's mirror image at the negative frequency.
            low += 2 * (re * re + im * im) / s.Length;
        }
        Assert.InRange(low / total, 0.3, 0.8);
    }
}
