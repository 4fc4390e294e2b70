using Hydrant.Engine.Audio;

namespace Hydrant.Game.play;

/// <summary>
/// The level's sounds, made in code so the game ships no sound files. Each is made once and
/// shared by every game in the process (they never change); the loops join seamlessly (whole
/// cycles per loop, or faded or cross-faded ends for noise).
/// </summary>
public static class LevelSounds
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> Hum = new(MakeEngineHum);
    private static readonly Lazy<AudioClip> Crackle = new(MakeFireCrackle);
    private static readonly Lazy<AudioClip> Jet = new(MakeWaterJet);

    /// <summary>A low engine drone to loop; raise the source's pitch with the engine speed.</summary>
    public static AudioClip EngineHum => Hum.Value;

    /// <summary>A fire's rumble and crackle, to loop.</summary>
    public static AudioClip FireCrackle => Crackle.Value;

    /// <summary>Filtered noise: the rush of water through the nozzle, one second that loops.</summary>
    public static AudioClip WaterJet => Jet.Value;

    private static AudioClip MakeEngineHum()
    {
        var s = new float[SampleRate];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            // Whole cycles in one second: 55 Hz and its harmonics, throbbing 8 times a second.
            var v = Math.Sin(Math.Tau * 55 * t) + 0.6 * Math.Sin(Math.Tau * 110 * t) + 0.35 * Math.Sin(Math.Tau * 165 * t) + 0.2 * Math.Sin(Math.Tau * 275 * t);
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
        const int rate = 22050;
        var samples = new float[rate];
        var rng = new Random(7);
        float low = 0, band = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var white = (float)(rng.NextDouble() * 2 - 1);
            low += 0.25f * (white - low);
            band += 0.05f * (low - band);
            samples[i] = (low - band) * 0.8f;
        }
        // Fade the seam so the loop does not click.
        for (var i = 0; i < 400; i++)
        {
            var k = i / 400f;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return new AudioClip("Water jet", samples, rate);
    }

    /// <summary>Blends the last samples into the first, so a noise loop has no click where it joins.</summary>
    private static float[] CrossFadeEnds(float[] s, int length)
    {
        var n = s.Length - length;
        for (var k = 0; k < length; k++)
        {
            var w = k / (float)length;
            s[k] = s[k] * w + s[n + k] * (1 - w);
        }
        return s[..n];
    }
}
