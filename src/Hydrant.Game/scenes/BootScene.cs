using Hydrant.Engine.Scenes;
using Hydrant.Game.ads;
using Hydrant.Game.profile;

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
        var canvas = ScreenParts.Canvas(scene, "Canvas");
        ScreenParts.Fill(canvas, "Background", ScreenParts.Slate);
    }
}
