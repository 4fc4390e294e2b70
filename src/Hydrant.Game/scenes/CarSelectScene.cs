using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>Placeholder until its scene is built.</summary>
public static class CarSelectScene
{
    public static void Build(Scene scene) => scene.Create("CarSelectScene");
}
