using Hydrant.Engine.Audio;

namespace Hydrant.Game.play;

/// <summary>
/// The level's sounds, made in code so the game ships no sound files. Each is made once and
/// shared by every game in the process (they never change); the loops join seamlessly (whole
/// cycles per loop, or cross-faded ends for noise).
/// </summary>
public static class LevelSounds
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> Hum = new(MakeEngineHum);
    private static readonly Lazy<AudioClip> Crackle = new(MakeFireCrackle);
    private static readonly Lazy<AudioClip> Jet = new(MakeWaterJet);
    private static readonly Lazy<AudioClip> Out = new(MakeFireOut);

    /// <summary>A low engine drone to loop; raise the source's pitch with the engine speed.</summary>
    public static AudioClip EngineHum => Hum.Value;

    /// <summary>A fire's rumble and crackle, to loop.</summary>
    public static AudioClip FireCrackle => Crackle.Value;

    /// <summary>Filtered noise: the rush of water through the nozzle, one second that loops.</summary>
    public static AudioClip WaterJet => Jet.Value;

    /// <summary>A fire going out: a burst of hiss that darkens and falls away over a second, played once.</summary>
    public static AudioClip FireOut => Out.Value;

    private static AudioClip MakeFireOut()
    {
        var s = new float[SampleRate * 6 / 5];
        var rng = new Random(23);
        float low = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            var white = (float)(rng.NextDouble() * 2 - 1);
            // The filter closes as it dies, so the hiss sinks as well as fades.
            low += (0.6f - 0.5f * t) * (white - low);
            var attack = float.Min(1f, i / (SampleRate * 0.01f));
            s[i] = low * attack * float.Exp(-3.2f * t) * (1 - t);
        }
        return AudioClip.Peaked("fire out", s, SampleRate);
    }

    private static AudioClip MakeEngineHum()
    {
        var s = new float[SampleRate];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            // Whole cycles in one second: a 55 Hz body, and its harmonics up to about 1 kHz, falling off
            // gently, so small speakers that drop the body still hear the engine; the source's pitch
            // carries them up with the speed.
            var v = Math.Sin(Math.Tau * 55 * t) + 0.6 * Math.Sin(Math.Tau * 110 * t) + 0.35 * Math.Sin(Math.Tau * 165 * t);
            for (var k = 4; k <= 18; k++)
                v += 0.75 / Math.Pow(k - 2, 0.3) * Math.Sin(Math.Tau * 55 * k * t + k * 0.7);
            // The cylinders' beat: 8 throbs a second on the whole, stronger on the buzz.
            v *= 0.8 + 0.2 * Math.Sin(Math.Tau * 8 * t);
            s[i] = (float)v;
        }
        return AudioClip.Peaked("engine hum", s, SampleRate);
    }

    private static AudioClip MakeFireCrackle()
    {
        var random = new Random(11);
        var s = new float[SampleRate * 2];
        double rumble = 0;
        for (var i = 0; i < s.Length; i++)
        {
            rumble += 0.01 * ((random.NextDouble() * 2 - 1) - rumble);
            s[i] = (float)(rumble * 6);
        }
        // Pops: short bursts of noise that die away fast, at random moments.
        for (var pop = 0; pop < 40; pop++)
        {
            var at = random.Next(s.Length);
            var strength = 0.3 + 0.7 * random.NextDouble();
            var length = SampleRate / 100 + random.Next(SampleRate / 60);
            for (var k = 0; k < length; k++)
                s[(at + k) % s.Length] += (float)(strength * Math.Exp(-k * 8.0 / length) * (random.NextDouble() * 2 - 1));
        }
        s = CrossFadeEnds(s, SampleRate / 20);
        return AudioClip.Peaked("fire crackle", s, SampleRate);
    }

    private static AudioClip MakeWaterJet()
    {
        // Two seconds and a cross-faded seam: a fade to silence at the join is heard as a dip every turn.
        var fade = SampleRate / 10;
        var samples = new float[SampleRate * 2 + fade];
        var rng = new Random(7);
        float low = 0, band = 0, previous = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var white = (float)(rng.NextDouble() * 2 - 1);
            low += 0.25f * (white - low);
            band += 0.05f * (low - band);
            // The rush (a band of a few hundred hertz) under a bright hiss (the top, differenced white noise).
            samples[i] = (low - band) * 0.8f + (white - previous) * 0.18f;
            previous = white;
        }
        return AudioClip.Peaked("Water jet", CrossFadeEnds(samples, fade), SampleRate);
    }

    /// <summary>
    /// Blends the last samples into the first, so a noise loop has no click where it joins. The weights
    /// keep the power, not the amplitude, constant: two unrelated noises added at half each are 3 dB quieter.
    /// </summary>
    private static float[] CrossFadeEnds(float[] s, int length)
    {
        var n = s.Length - length;
        for (var k = 0; k < length; k++)
        {
            var (fadeIn, fadeOut) = float.SinCos(k / (float)length * float.Pi / 2);
            s[k] = s[k] * fadeIn + s[n + k] * fadeOut;
        }
        return s[..n];
    }
}
