using Hydrant.Engine.Scenes;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.play;
using Hydrant.Game.profile.names;
using Hydrant.Game.settings;

namespace Hydrant.Game.scenes;

/// <summary>
/// Builds the scene "Level_n" from its level file (content/levels/Level_n.json). A file that
/// cannot be used is logged and the scene shows why instead of the level.
/// </summary>
public static class LevelScene
{
    public static void Build(Scene scene, int n, GameSettings settings)
    {
        var name = SceneNames.Level(n);
        var path = LevelFile.PathOf(settings.LevelFolder ?? LevelFile.DefaultFolder, n);
        try
        {
            LevelBuilder.Build(scene, LevelFile.Load(path, name), scene.Runtime);
        }
        catch (LevelFileException e)
        {
            scene.Runtime?.Log.Error("Level file: " + e.Message);
            LevelErrorScreen.Build(scene, e.Message);
        }
    }
}
