using Hydrant.Game.texts;
using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.editor;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;

namespace Hydrant.Game.scenes;

/// <summary>
/// The level editor: the map of the level filling the screen under a bar of tools, and on the right
/// a panel with the level's name and figures, the selected thing's figures, the reader's problems
/// and the ways to undo, save, test play and leave.
/// </summary>
public static class LevelEditorScene
{
    public const float PanelWidth = 340;
    public const float ToolbarHeight = 64;
    public const float RowHeight = 25;

    private static readonly string[] ToolNames = ["SELECT", "ROAD", "BUILDING", "FIRE", "HYDRANT", "START", "ROUTE", "POLICE", "FLEEING", "LIGHT"];

    public static void Build(Scene scene, GameSettings settings)
    {
        if (scene.Runtime is { } runtime)
            runtime.System<EditorDesk>().Folder ??= settings.UserLevelFolder;
        var cam = scene.Create("Main Camera", new Vector3(0, 10, -10));
        cam.Tag = Camera.MainTag;
        var camera = cam.Add<Camera>();
        camera.IsMain = true;
        camera.ClearColor = EditorMap.Backdrop;

        var mapCanvas = UiKit.Canvas(scene, "Editor map");
        var backdrop = UiKit.Image(mapCanvas, "Map backdrop", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, EditorMap.Backdrop);
        var area = UiKit.Group(mapCanvas, "Map area", UiAnchor.Stretch, new Vector2(-PanelWidth / 2, ToolbarHeight / 2), new Vector2(-PanelWidth, -ToolbarHeight));
        area.RaycastTarget = false;
        var map = area.SceneObject.Add<EditorMap>();
        map.Area = area;

        var canvas = UiKit.Canvas(scene, "Editor panel", 5);
        var editor = scene.Create(LevelEditor.SceneName).Add<LevelEditor>();
        editor.Map = map;
        editor.MapBackdrop = backdrop;

        var toolbar = UiKit.Panel(canvas, "Tools", UiAnchor.TopLeft, new Vector2(8, 6), new Vector2(1280 - PanelWidth - 8, ToolbarHeight - 10));
        var marks = new List<Image>();
        for (var i = 0; i < ToolNames.Length; i++)
        {
            var at = new Vector2(8 + i * 92.4f, 6);
            var mark = UiKit.Image(toolbar, "Tool mark " + i, UiAnchor.TopLeft, at - new Vector2(3, 3), new Vector2(94, 48), UiKit.FireOrange);
            mark.CornerRadius = UiKit.ButtonRadius + 3;
            mark.RaycastTarget = false;
            marks.Add(mark);
            var button = UiKit.Button(toolbar, "Tool " + ToolNames[i], "editor.tool." + ToolNames[i].ToLowerInvariant(), UiAnchor.TopLeft, at, new Vector2(88, 42), primary: false, fontSize: 16);
            // The names want the button's whole width; the number keys are in the hint below.
            UiKit.Caption(button).Size = new Vector2(-2, 0);
            button.OnClick.Bind(editor, nameof(LevelEditor.OnTool), i);
        }
        editor.ToolMarks = [.. marks];

        var status = UiKit.Plate(canvas, "Status plate", UiAnchor.BottomLeft, new Vector2(8, -8), new Vector2(1280 - PanelWidth - 8, 36));
        status.CornerRadius = 12;
        editor.Status = UiKit.Label(status, "Status", "", UiAnchor.Left, new Vector2(14, 0), new Vector2(1280 - PanelWidth - 36, 30), 16, TextAlign.Left, color: UiKit.MutedText);

        var panel = UiKit.Panel(canvas, "Side panel", UiAnchor.TopRight, new Vector2(-6, 0), new Vector2(PanelWidth - 10, -12));
        // The full height of any window: the figures stay at the top, the buttons at the bottom.
        panel.AnchorMin = new Vector2(1, 0);
        panel.AnchorMax = new Vector2(1, 1);
        panel.Pivot = new Vector2(1, 0.5f);
        editor.Title = UiKit.Label(panel, "Title", "LEVEL EDITOR", UiAnchor.Top, new Vector2(0, 10), new Vector2(300, 30), 22, bold: true);
        var name = UiKit.Button(panel, "Level name", "", UiAnchor.Top, new Vector2(0, 44), new Vector2(304, 34), primary: false, fontSize: 18);
        name.HoverScale = 1f;
        editor.NameText = UiKit.Caption(name);
        name.OnClick.Bind(editor, nameof(LevelEditor.OnName));

        var y = 84f;
        UiKit.Label(panel, "Level caption", "editor.theLevel", UiAnchor.TopLeft, new Vector2(14, y), new Vector2(200, 22), 16, TextAlign.Left, bold: true, color: UiKit.MutedText);
        y += 22;
        var values = new List<Label>();
        for (var i = 0; i < EditorFigure.Level.Length; i++, y += RowHeight)
            values.Add(Row(panel, editor, nameof(LevelEditor.OnLevelStep), i, y, EditorFigure.Level[i].Label).Value);
        editor.LevelValues = [.. values];

        y += 4;
        editor.ItemTitle = UiKit.Label(panel, "Selected", "", UiAnchor.TopLeft, new Vector2(14, y), new Vector2(300, 24), 17, TextAlign.Left, bold: true);
        y += 26;
        var rows = new List<SceneObject>();
        var labels = new List<Label>();
        var itemValues = new List<Label>();
        for (var i = 0; i < 4; i++, y += RowHeight)
        {
            var (row, label, value) = Row(panel, editor, nameof(LevelEditor.OnItemStep), i, y, "");
            rows.Add(row);
            labels.Add(label);
            itemValues.Add(value);
        }
        editor.ItemRows = [.. rows];
        editor.ItemLabels = [.. labels];
        editor.ItemValues = [.. itemValues];
        var change = UiKit.Button(panel, "Change", "", UiAnchor.TopLeft, new Vector2(14, y), new Vector2(136, 26), primary: false, fontSize: 16);
        change.OnClick.Bind(editor, nameof(LevelEditor.OnItemToggle));
        UiKit.Caption(change).Size = new Vector2(-4, 0);
        editor.ChangeButton = change.SceneObject;
        editor.ChangeText = UiKit.Caption(change);
        var more = UiKit.Button(panel, "Rename or kind", "", UiAnchor.TopLeft, new Vector2(156, y), new Vector2(162, 26), primary: false, fontSize: 16);
        more.OnClick.Bind(editor, nameof(LevelEditor.OnMore));
        UiKit.Caption(more).Size = new Vector2(-4, 0);
        editor.MoreButton = more.SceneObject;
        editor.MoreText = UiKit.Caption(more);
        y += 32;

        UiKit.Label(panel, "Problems caption", "editor.problems", UiAnchor.TopLeft, new Vector2(14, y), new Vector2(300, 22), 16, TextAlign.Left, bold: true, color: UiKit.MutedText);
        y += 22;
        editor.ProblemList = UiKit.Label(panel, "Problems", "", UiAnchor.TopLeft, new Vector2(14, y), new Vector2(304, 62), 16, TextAlign.Left);
        editor.ProblemList.Wrap = true;

        var buttons = new (string Name, string Text, string Operation, float X, float Y, float W, bool Primary)[]
        {
            ("Undo", "editor.undo", nameof(LevelEditor.OnUndo), 14, -50, 96, false),
            ("Redo", "editor.redo", nameof(LevelEditor.OnRedo), 117, -50, 96, false),
            ("Delete", "editor.delete", nameof(LevelEditor.OnDelete), 220, -50, 96, false),
            ("Save", "editor.save", nameof(LevelEditor.OnSave), 14, -10, 96, false),
            ("Save draft", "editor.draft", nameof(LevelEditor.OnSaveDraft), 117, -10, 96, false),
            ("Back", "common.back", nameof(LevelEditor.OnBack), 220, -10, 96, false),
        };
        foreach (var b in buttons)
        {
            var button = UiKit.Button(panel, b.Name, b.Text, UiAnchor.BottomLeft, new Vector2(b.X, b.Y), new Vector2(b.W, 36), b.Primary, fontSize: 17);
            button.OnClick.Bind(editor, b.Operation);
        }
        var play = UiKit.Button(panel, "Play test", scene.F("editor.playTest", LevelEditor.PlayKey), UiAnchor.BottomLeft, new Vector2(14, -90), new Vector2(302, 38), fontSize: 19);
        play.OnClick.Bind(editor, nameof(LevelEditor.OnPlayTest));
        editor.PlayFace = play.SceneObject.Get<Image>();
    }

    /// <summary>A figure's row: its name, its value, and − and + buttons bound to <paramref name="operation"/> with codes 2i and 2i + 1.</summary>
    private static (SceneObject Row, Label Label, Label Value) Row(Image panel, LevelEditor editor, string operation, int i, float y, string caption)
    {
        var row = UiKit.Group(panel, "Row " + operation + i, UiAnchor.TopLeft, new Vector2(0, y), new Vector2(PanelWidth - 10, RowHeight));
        row.Anchor(UiAnchor.TopLeft);
        row.Position = new Vector2(0, y);
        var label = UiKit.Label(row, "Name", caption, UiAnchor.Left, new Vector2(14, 0), new Vector2(180, 24), 16, TextAlign.Left);
        var value = UiKit.Label(row, "Value", "", UiAnchor.Left, new Vector2(192, 0), new Vector2(60, 24), 16, TextAlign.Right, bold: true);
        var down = UiKit.Button(row, "Less", "-", UiAnchor.Left, new Vector2(258, 0), new Vector2(28, 23), primary: false, fontSize: 18);
        down.OnClick.Bind(editor, operation, 2 * i);
        var up = UiKit.Button(row, "More", "+", UiAnchor.Left, new Vector2(290, 0), new Vector2(28, 23), primary: false, fontSize: 18);
        up.OnClick.Bind(editor, operation, 2 * i + 1);
        return (row.SceneObject, label, value);
    }
}
