/*
 * Feeds GainRamp blocks of ones, so each output sample is the gain itself, and checks that a new
 * Target is reached gradually but within a bounded time.
 */
using Hydrant.Desktop.Sound;

namespace Hydrant.Tests;

public sealed class GainRampTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.4f)]
    public void A_change_of_loudness_is_spread_over_about_ten_milliseconds(float from, float to)
    {
        var ramp = new GainRamp(48000) { Target = from };
        // A second of stereo lets the ramp settle on the old target before the change is measured.
        var settle = new float[48000 * 2];
        Array.Fill(settle, 1f);
        ramp.Apply(settle, 2);
        ramp.Target = to;
        // Half a second of a steady tone in blocks, as the device asks for it.
        var played = new List<float>();
        for (var block = 0; block < 50; block++)
        {
            var frames = new float[480 * 2];
            Array.Fill(frames, 1f);
            ramp.Apply(frames, 2);
            played.AddRange(frames.Where((_, i) => i % 2 == 0));
        }
        var steps = played.Zip(played.Skip(1), (a, b) => float.Abs(b - a)).Max();
        Assert.True(steps <= 1f / 400, $"a step of {steps}");
        var reached = played.FindIndex(v => float.Abs(v - to) < 1e-4f);
        // From 1 to 0 must land between sample 240 and 576, from 1 to 0.4 from 144 on. FindIndex
        // gives -1 for a target not reached, which also fails here.
        Assert.InRange(reached, 48 * 5 * float.Abs(to - from), 48 * 12);
        Assert.All(played.Skip(reached), v => Assert.Equal(to, v, 4));
    }
}
