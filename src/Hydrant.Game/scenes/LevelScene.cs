using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>Placeholder until its scene is built.</summary>
public static class LevelScene
{
    public static void Build(Scene scene, int level, GameSettings settings) => scene.Create("Level " + level);
}
