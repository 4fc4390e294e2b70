using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes;

/// <summary>
/// The first scene: the advertising bridge (placed here, it lives for the whole run) and the boot
/// router, over a plain backdrop for the one frame it shows.
/// </summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        scene.Create("AD").Add<AD>();
        scene.Create("Boot").Add<loading>();
        var canvas = UiKit.Canvas(scene);
        UiKit.Image(canvas, "Background", UiAnchor.Stretch, default, default, CityBackdrop.Night).RaycastTarget = false;
    }
}
