using Hydrant.Engine.Audio;

namespace Hydrant.Game.traffic;

/// <summary>Sounds of the traffic, made in code: a looping engine hum and a two-tone siren.</summary>
public static class TrafficSounds
{
    private const int Rate = 22050;
    // Made once for every game in the process (tests run several at once): the sounds never change.
    private static readonly Lazy<AudioClip> EngineLoop = new(MakeEngine);
    private static readonly Lazy<AudioClip> SirenLoop = new(MakeSiren);

    /// <summary>A one-second engine loop: a low firing note with a few harmonics and a slight rumble.</summary>
    public static AudioClip Engine() => EngineLoop.Value;

    /// <summary>A siren loop: two tones, 0.5 s each.</summary>
    public static AudioClip Siren() => SirenLoop.Value;

    private static AudioClip MakeEngine()
    {
        // Whole numbers of cycles per second keep the loop seamless.
        const float fundamental = 55f;
        var samples = new float[Rate];
        var noise = new Random(7);
        var rumble = 0f;
        for (var s = 0; s < samples.Length; s++)
        {
            var t = s / (float)Rate;
            var phase = 2f * float.Pi * fundamental * t;
            var firing = 0.5f * float.Sin(phase) + 0.25f * float.Sin(2f * phase) + 0.15f * float.Sin(3f * phase + 0.5f) + 0.08f * float.Sin(5f * phase);
            rumble += ((float)noise.NextDouble() * 2f - 1f - rumble) * 0.05f;
            var pulse = 0.8f + 0.2f * float.Sin(2f * float.Pi * 4f * t);
            samples[s] = Math.Clamp((firing * pulse + rumble * 0.3f) * 0.6f, -1f, 1f);
        }
        return new AudioClip("AI engine", samples, Rate);
    }

    private static AudioClip MakeSiren()
    {
        // 480 cycles of the high tone and 360 of the low one: the loop ends where it began. The
        // phase is kept in turns and wrapped each sample, so rounding cannot pile up over the
        // second and leave a click at the loop point.
        var samples = new float[Rate];
        var turns = 0.0;
        for (var s = 0; s < samples.Length; s++)
        {
            var high = s < samples.Length / 2;
            turns = (turns + (high ? 960.0 : 720.0) / Rate) % 1.0;
            var phase = (float)(2 * Math.PI * turns);
            var tone = float.Sin(phase) + 0.3f * float.Sin(3f * phase);
            samples[s] = 0.45f * tone;
        }
        return new AudioClip("Police siren", samples, Rate);
    }
}
