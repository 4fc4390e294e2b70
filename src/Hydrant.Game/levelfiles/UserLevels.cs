using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.scenes;

namespace Hydrant.Game.levelfiles;

/// <summary>
/// Levels of the player's own: level files in their levels folder (the level menu lists them after
/// the built-in ones) or one named with <c>--level</c>. They play through the same builder, are
/// open from the start, pay no reward and end back at the level menu.
/// </summary>
public static class UserLevels
{
    /// <summary>
    /// Their scenes' names start with this, so their completion marks (stored under the scene's
    /// name) and best results stay apart from the built-in levels' and from every other key.
    /// </summary>
    public const string ScenePrefix = "User:";

    /// <summary>The profile shelf their best results are kept on, apart from the built-in levels' ("Best").</summary>
    public const string BestShelf = "YourBest";

    /// <summary>A levels folder holding more than this lists the first ones by name.</summary>
    public const int MaxListed = 60;

    public static string SceneOf(string path) => ScenePrefix + System.IO.Path.GetFileNameWithoutExtension(path);

    /// <summary>The level files in <paramref name="folder"/>, by name, each checked (none when there is no folder).</summary>
    public static List<UserLevel> List(string? folder)
    {
        var levels = new List<UserLevel>();
        if (folder is null || !Directory.Exists(folder))
            return levels;
        IEnumerable<string> files;
        try
        {
            files = [.. Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).Take(MaxListed)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return levels;
        }
        foreach (var path in files)
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(path);
            var error = SceneTable.Names.Contains(name, StringComparer.OrdinalIgnoreCase)
                ? $"{System.IO.Path.GetFileName(path)}: \"{name}\" is the name of one of the game's own scenes; give the file another name."
                : Check(path);
            levels.Add(new UserLevel(name, path, SceneOf(path), error));
        }
        return levels;
    }

    /// <summary>Null when the file is a sound level; otherwise its first problem, and how many more there are.</summary>
    public static string? Check(string path)
    {
        try
        {
            LevelFile.Load(path, SceneOf(path));
            return null;
        }
        catch (LevelFileException e)
        {
            return e.Problems.Count > 1 ? $"{e.Message} (and {e.Problems.Count - 1} more)" : e.Message;
        }
        catch (Exception e)
        {
            // One odd file in the folder is that file's card, never a game that cannot start.
            return $"{System.IO.Path.GetFileName(path)}: the level cannot be read ({e.GetType().Name}: {e.Message})";
        }
    }

    /// <summary>
    /// Adds a scene for each level of the folder that can be played and has none yet; returns the
    /// levels. A <c>--level</c> file of the same name as one of them is what this run plays under
    /// that name, so the folder's is shown as not playable now rather than quietly swapped.
    /// </summary>
    public static List<UserLevel> Register(Runtime runtime, GameSettings settings)
    {
        var levels = List(settings.UserLevelFolder);
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level.Error is not null)
                continue;
            if (settings.LevelPath is { } played && SceneOf(played) == level.SceneName && !SamePath(played, level.Path))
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
        var scene = SceneOf(path);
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
