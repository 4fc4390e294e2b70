using Hydrant.Engine.Scenes;
using Hydrant.Game.ads;
using Hydrant.Game.host;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.scenes;

/// <summary>The title screen with a rewarded video requested at once: the stand-in host's screen (reachable with --scene).</summary>
public static class StandInTestScene
{
    public const string Name = SceneNames.TestHost;

    public static void Build(Scene scene)
    {
        TitleScene.Build(scene);
        scene.Create("AD").Add<AD>();
        scene.Create("Video").Add<StandInDemo>();
    }
}
