using Hydrant.Game.profile.names;

namespace Hydrant.Game.levelfiles;

/// <summary>
/// Levels of the player's own: level files in their levels folder (the level menu lists them after
/// the built-in ones) or one named with <c>--level</c>: where they are, what their scenes are called,
/// and whether each can be played. Their scenes are made in scenes/ (UserLevelScenes).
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
            var error = SceneNames.All.Contains(name, StringComparer.OrdinalIgnoreCase)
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
}
