using Hydrant.Engine;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// Every button click in the window gives a short click sound. The sound plays from an object that
/// outlives scene loads, so a button that changes the scene is heard too.
/// </summary>
internal sealed class ClickFeedback : IDisposable
{
    public const string ObjectName = "Interface click";

    private const int SampleRate = 22050;

    // Made once for every window: the sound never changes.
    private static readonly Lazy<AudioClip> Sound = new(MakeClick);

    private readonly Runtime _runtime;
    private readonly UiSystem _ui;

    /// <summary>Clicks in <paramref name="runtime"/> are heard until this is disposed (the window closes).</summary>
    public ClickFeedback(Runtime runtime)
    {
        _runtime = runtime;
        _ui = runtime.System<UiSystem>();
        _ui.Clicked += Play;
    }

    public void Dispose() => _ui.Clicked -= Play;

    private void Play(Button button)
    {
        var runtime = _runtime;
        var player = runtime.Survivors.Find(ObjectName)?.Get<AudioSource>();
        if (player is null || !player.Exists())
        {
            var o = runtime.Survivors.Create(ObjectName);
            player = o.Add<AudioSource>();
            player.PlayOnEnable = false;
            player.Clip = Sound.Value;
            player.Volume = 0.6f;
        }
        player.Play();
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
        return AudioClip.Peaked("click", s, SampleRate);
    }
}
