using Hydrant.Engine;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// Every button click in the window gives a short click sound. The sound plays from an object that
/// outlives scene loads, so a button that changes the scene is heard too.
/// </summary>
internal static class ClickFeedback
{
    public const string ObjectName = "Interface click";

    public static void Attach(Runtime runtime) => runtime.System<UiSystem>().Clicked += _ => Play(runtime);

    private static void Play(Runtime runtime)
    {
        var player = runtime.Survivors.Find(ObjectName)?.Get<AudioSource>();
        if (player is null || !player.Exists())
        {
            var o = runtime.Survivors.Create(ObjectName);
            player = o.Add<AudioSource>();
            player.PlayOnEnable = false;
            player.Clip = SynthClips.Click;
            player.Volume = 0.6f;
        }
        player.Play();
    }
}
