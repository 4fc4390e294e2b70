using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes.level;

/// <summary>
/// Where a level's routes, traffic, police, enemies and traffic lights are placed, by the
/// traffic builder, from the sections of the level file.
/// </summary>
public static class LevelTraffic
{
    public static void Place(Scene scene, LevelData data)
    {
    }
}
