using Hydrant.Engine.Scenes;

namespace Hydrant.Game.mission;

/// <summary>Keeps a timer's look (colours, rotation, mirroring, font) in step with its settings every frame.</summary>
public class UpdateInEditMode : Component
{
    private CustomTimer? _timer;

    protected override void OnEnabled() => _timer = Get<CustomTimer>();

    protected override void OnFrame() => _timer!.UpdateEditorStuff();

    /// <summary>The same refresh for a scene that is not running (a builder previewing its widget).</summary>
    public static void Preview(CustomTimer timer) => timer.RefreshAppearance(inPlay: false);
}
