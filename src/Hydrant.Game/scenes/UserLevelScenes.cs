using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.play;
using Hydrant.Game.settings;

namespace Hydrant.Game.scenes;

/// <summary>
/// The scenes of the player's own levels: one per level file that can be played, built through the
/// same builder as ours; they are open from the start, pay no reward and end back at the level menu.
/// </summary>
public static class UserLevelScenes
{
    /// <summary>
    /// Adds a scene for each level of the folder that can be played and has none yet; returns the
    /// levels. A <c>--level</c> file of the same name as one of them is what this run plays under
    /// that name, so the folder's is shown as not playable now rather than quietly swapped.
    /// </summary>
    public static List<UserLevel> Register(Runtime runtime, GameSettings settings)
    {
        var levels = UserLevels.List(settings.UserLevelFolder);
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level.Error is not null)
                continue;
            if (settings.LevelPath is { } played && UserLevels.SceneOf(played) == level.SceneName && !SamePath(played, level.Path))
                levels[i] = level with { Error = $"{System.IO.Path.GetFileName(level.Path)}: another file of this name is played with --level in this run." };
            else
                AddScene(runtime, level.Path);
        }
        return levels;
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(System.IO.Path.GetFullPath(a), System.IO.Path.GetFullPath(b), StringComparison.Ordinal);

    /// <summary>The scene that plays the level file at <paramref name="path"/> (added if it is not there yet).</summary>
    public static string AddScene(Runtime runtime, string path)
    {
        var scene = UserLevels.SceneOf(path);
        if (!runtime.Scenes.Exists(scene))
            runtime.Scenes.Add(scene, s => Build(s, path));
        return scene;
    }

    /// <summary>Builds the level from its file as it is now; a file that cannot be used shows why, with a way back.</summary>
    public static void Build(Scene scene, string path)
    {
        try
        {
            var data = LevelFile.Load(path, scene.Name);
            data.PlayersOwn = true;
            data.Reward = 0;
            data.Next = null;
            LevelBuilder.Build(scene, data, scene.Runtime);
        }
        catch (LevelFileException e)
        {
            scene.Runtime?.Log.Error("Level file: " + e.Message);
            LevelErrorScreen.Build(scene, e.Message);
        }
    }
}
