using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>Placeholder until its scene is built.</summary>
public static class TutorialScene
{
    public static void Build(Scene scene, GameSettings settings) => scene.Create("TutorialScene");
}
