using Hydrant.Engine.Scenes;
using Hydrant.Game.levelfiles;

namespace Hydrant.Game.editor;

/// <summary>The level menu's ways into the editor: a new level, or one of the player's own files.</summary>
public sealed class EditorEntry : Component
{
    /// <summary>The player's levels folder, where the editor saves.</summary>
    public string? Folder;

    public void OnNewLevel() => Open(LevelEditing.New(Runtime.System<EditorDesk>().NewName(Folder)));

    /// <summary>Opens the file at <paramref name="path"/>; one that is not a JSON object cannot be edited here, and says why.</summary>
    public void OnEditLevel(string path)
    {
        try
        {
            Open(LevelEditing.Load(path));
        }
        catch (LevelFileException e)
        {
            Log.Error("Level editor: cannot open " + e.Message);
        }
    }

    private void Open(LevelEditing editing)
    {
        var desk = Runtime.System<EditorDesk>();
        desk.Folder = Folder;
        desk.Editing = editing;
        desk.Zoom = 0;
        desk.Selected = null;
        desk.Tool = EditorTool.Select;
        desk.SavedVersion = editing.Version;
        Scenes.Load(LevelEditor.SceneName);
    }
}
