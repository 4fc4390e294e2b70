using Hydrant.Engine.Scenes;
using Hydrant.Game.profile;

namespace Hydrant.Game.scenes;

/// <summary>Scene number 1: the loading screen after the title, going on to the main menu.</summary>
public static class MenuLoadingScene
{
    public static void Build(Scene scene)
    {
        var bar = LoadingScene.BuildScreen(scene, "loading.station", "loading.tipEnergy");
        bar.SceneObject.Add<LoadMenu>()._loadingImage = bar;
    }
}
