using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>Placeholder until its scene is built.</summary>
public static class MenuLoadingScene
{
    public static void Build(Scene scene) => scene.Create("MenuLoadingScene");
}
