using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>Placeholder until its scene is built.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene) => scene.Create("LoadingScene");
}
