namespace Hydrant.Engine.Audio;

/// <summary>
/// The game's sounds, made in code so it ships no sound files. Each is made once and shared; the
/// looping ones join seamlessly (whole cycles per loop, or cross-faded ends for noise).
/// </summary>
public static class SynthClips
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> Hum = new(MakeEngineHum);
    private static readonly Lazy<AudioClip> Wail = new(MakeSiren);
    private static readonly Lazy<AudioClip> Spray = new(MakeWaterSpray);
    private static readonly Lazy<AudioClip> Tick = new(MakeClick);
    private static readonly Lazy<AudioClip> Crackle = new(MakeFireCrackle);

    /// <summary>A low engine drone to loop; raise the source's pitch with the engine speed.</summary>
    public static AudioClip EngineHum => Hum.Value;

    /// <summary>A rising and falling siren wail, two seconds a cycle, to loop.</summary>
    public static AudioClip Siren => Wail.Value;

    /// <summary>The hiss of the water cannon, to loop.</summary>
    public static AudioClip WaterSpray => Spray.Value;

    /// <summary>A short interface click.</summary>
    public static AudioClip Click => Tick.Value;

    /// <summary>A fire's rumble and crackle, to loop.</summary>
    public static AudioClip FireCrackle => Crackle.Value;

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
        return Finish("engine hum", s);
    }

    private static AudioClip MakeSiren()
    {
        const double seconds = 2.0;
        var s = new float[(int)(SampleRate * seconds)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            // The sweep averages 1000 Hz, so a loop holds exactly 2000 cycles.
            var f = 1000 + 350 * Math.Sin(Math.Tau * t / seconds);
            phase += Math.Tau * f / SampleRate;
            s[i] = (float)Math.Tanh(2.5 * Math.Sin(phase));
        }
        return Finish("siren", s);
    }

    private static AudioClip MakeWaterSpray()
    {
        var random = new Random(7);
        var s = new float[SampleRate];
        double low = 0, lower = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var white = random.NextDouble() * 2 - 1;
            low += 0.35 * (white - low);
            lower += 0.02 * (white - lower);
            // Hiss: noise with its rumble taken out.
            s[i] = (float)(low - lower);
        }
        s = CrossFadeEnds(s, SampleRate / 20);
        return Finish("water spray", s);
    }

    private static AudioClip MakeClick()
    {
        var random = new Random(3);
        var s = new float[SampleRate * 40 / 1000];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            var decay = Math.Exp(-t * 180);
            s[i] = (float)(decay * (0.7 * Math.Sin(Math.Tau * 2200 * t) + 0.3 * (random.NextDouble() * 2 - 1)));
        }
        return Finish("click", s);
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
        return Finish("fire crackle", s);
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

    /// <summary>Scales to a peak of 0.8.</summary>
    private static AudioClip Finish(string name, float[] s)
    {
        var peak = 0f;
        foreach (var v in s)
            peak = float.Max(peak, float.Abs(v));
        if (peak > 0)
            for (var i = 0; i < s.Length; i++)
                s[i] *= 0.8f / peak;
        return new AudioClip(name, s, SampleRate);
    }
}
