using Hydrant.Game.texts;
using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;

namespace Hydrant.Game.editor;

/// <summary>
/// What the editor keeps while a test play of its level runs: the level being edited with its
/// history, and the view as it was left (where the map looked, the tool, the selection), so coming
/// back from the test puts the player where they were.
/// </summary>
public sealed class EditorDesk : RuntimeSystem
{
    public override int Order => SystemOrder.Game;

    public LevelEditing? Editing { get; set; }

    /// <summary>The folder levels are saved to (the player's own levels).</summary>
    public string? Folder { get; set; }

    public Vector2 Look { get; set; }

    public float Zoom { get; set; }

    public EditorTool Tool { get; set; }

    public ItemRef? Selected { get; set; }

    /// <summary>The level's version when it was last saved (or opened), so leaving can warn of unsaved work.</summary>
    public int SavedVersion { get; set; }

    /// <summary>The level being edited, or a new one when there is none yet.</summary>
    public LevelEditing Current => Editing ??= LevelEditing.New(NewName(Folder));

    /// <summary>A new level's name in the interface's language, numbered past the files already in <paramref name="folder"/>.</summary>
    public string NewName(string? folder) =>
        NewName(folder, Runtime.SystemOrNull<Texts>()?["editor.newName"] ?? English.Table["editor.newName"]);

    /// <summary>"My level 2": the first such name no file in the folder has.</summary>
    public static string NewName(string? folder, string first)
    {
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? first : $"{first} {n}";
            if (folder is null || !File.Exists(Path.Combine(folder, name + ".json")))
                return name;
        }
    }
}
