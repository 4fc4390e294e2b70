/*
 * Builds the level editor's screen and wires it to a LevelEditor component, which answers the
 * buttons. Build lays the map on one canvas and the tools, status line and side panel on a second,
 * and stores the labels, marks and faces the editor works with in its fields. Buttons reach the
 * editor through operations bound by name, some with an integer code. Row makes one line of
 * figures for both lists in the side panel. Positions are arithmetic on the shared constants, so
 * changing one of them moves several parts together.
 */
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
/// The level editor: the map of the level between a column of tools (and undo, redo, delete) on the
/// left and a panel on the right with the level's name and figures, the selected thing's figures,
/// the reader's problems and the ways to save, test play and leave; a status line of hints and
/// messages under the map. Laid out for the game's own type size at 1280x720.
/// </summary>
public static class LevelEditorScene
{
    /// <summary>
    /// The strip kept free at the right of the map. The panel itself is 10 narrower: at 1280 wide
    /// the map ends at 920 and the panel runs from 924 to 1274.
    /// </summary>
    public const float PanelWidth = 360;

    /// <summary>The column of tools down the left, one name a button so each keeps its whole word.</summary>
    public const float ToolbarWidth = 150;
    /// <summary>
    /// The map stops 16 above this height: 8 for the margin under the plate and 8 for the gap over
    /// it. At 720 high the plate spans 652 to 712 and the map ends at 644.
    /// </summary>
    public const float StatusHeight = 60;
    /// <summary>
    /// The step from one figure row to the next; Row makes its buttons 3 lower than this, so those
    /// of neighbouring rows do not touch.
    /// </summary>
    public const float RowHeight = 26;

    /// <summary>The editor's type: capitals about 13 px tall at the reference size, as everywhere in the game.</summary>
    public const int TextSize = 21;

    /// <summary>
    /// The index is the code passed to OnTool and the place of the tool's mark in ToolMarks, so
    /// reordering changes what a button asks for. The name in lower case ends the text key: ROAD
    /// needs a text under editor.tool.road.
    /// </summary>
    private static readonly string[] ToolNames = ["SELECT", "ROAD", "BUILDING", "FIRE", "HYDRANT", "START", "ROUTE", "POLICE", "FLEEING", "LIGHT"];

    /// <summary>
    /// The map comes before the editor, which is handed it, and the editor before the buttons,
    /// whose bindings need it as their target.
    /// </summary>
    public static void Build(Scene scene, GameSettings settings)
    {
        // Fills the folder only when the desk has none, so one set earlier is kept. A scene
        // without a runtime skips this.
        if (scene.Runtime is { } runtime)
            runtime.System<EditorDesk>().Folder ??= settings.UserLevelFolder;
        var cam = scene.Create("Main Camera", new Vector3(0, 10, -10));
        cam.Tag = Camera.MainTag;
        var camera = cam.Add<Camera>();
        camera.IsMain = true;
        camera.ClearColor = EditorMap.Backdrop;

        var mapCanvas = UiKit.Canvas(scene, "Editor map");
        var backdrop = UiKit.Image(mapCanvas, "Map backdrop", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, EditorMap.Backdrop);
        // The map fills what the tools, the panel and the status line leave.
        var (left, right, top, bottom) = (ToolbarWidth + 16, PanelWidth, 8f, StatusHeight + 16);
        // A stretched group takes its size as a difference from the canvas and its position as an
        // offset from the centre. Here that is a size of (-526, -84) and an offset of (-97, -34):
        // at 1280x720 the map spans 166 to 920 across and 8 to 644 down.
        var area = UiKit.Group(mapCanvas, "Map area", UiAnchor.Stretch, new Vector2((left - right) / 2, (top - bottom) / 2), new Vector2(-(left + right), -(top + bottom)));
        area.RaycastTarget = false;
        var map = area.SceneObject.Add<EditorMap>();
        map.Area = area;

        var canvas = UiKit.Canvas(scene, "Editor panel", 5);
        var editor = scene.Create(LevelEditor.SceneName).Add<LevelEditor>();
        editor.Map = map;
        editor.MapBackdrop = backdrop;

        const float toolStep = 44, toolHeight = 38;
        // Ten tools give 6 + 440 + 12 = 458, so the three actions start one gap below the last
        // tool and the panel comes out 592 high. A new tool name moves both by itself.
        var actionsTop = 6 + ToolNames.Length * toolStep + 12;
        var toolbar = UiKit.Panel(canvas, "Tools", UiAnchor.TopLeft, new Vector2(8, 8), new Vector2(ToolbarWidth, actionsTop + 3 * toolStep + 2));
        var marks = new List<Image>();
        for (var i = 0; i < ToolNames.Length; i++)
        {
            var at = new Vector2(6, 6 + i * toolStep);
            // Starts 3 up and left of the button and is 6 larger each way, which leaves a rim of 3
            // all round. It is made before the button so that it lies behind it.
            var mark = UiKit.Image(toolbar, "Tool mark " + i, UiAnchor.TopLeft, at - new Vector2(3, 3), new Vector2(ToolbarWidth - 6, toolHeight + 6), UiKit.FireOrange);
            mark.CornerRadius = UiKit.ButtonRadius + 3;
            mark.RaycastTarget = false;
            marks.Add(mark);
            var button = UiKit.Button(toolbar, "Tool " + ToolNames[i], "editor.tool." + ToolNames[i].ToLowerInvariant(), UiAnchor.TopLeft, at, new Vector2(ToolbarWidth - 12, toolHeight), primary: false, fontSize: TextSize);
            // The names want the button's whole width; the number keys are in the hint below.
            UiKit.Caption(button).Size = new Vector2(-2, 0);
            button.HoverScale = 1.02f;
            button.OnClick.Bind(editor, nameof(LevelEditor.OnTool), i);
        }
        editor.ToolMarks = [.. marks];
        var actions = new (string Name, string Text, string Operation)[]
        {
            ("Undo", "editor.undo", nameof(LevelEditor.OnUndo)),
            ("Redo", "editor.redo", nameof(LevelEditor.OnRedo)),
            ("Delete", "editor.delete", nameof(LevelEditor.OnDelete)),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            var button = UiKit.Button(toolbar, a.Name, a.Text, UiAnchor.TopLeft, new Vector2(6, actionsTop + i * toolStep), new Vector2(ToolbarWidth - 12, toolHeight), primary: false, fontSize: TextSize);
            UiKit.Caption(button).Size = new Vector2(-2, 0);
            button.HoverScale = 1.02f;
            button.OnClick.Bind(editor, a.Operation);
        }

        // Two lines: the longest hints and messages (a saved file's path) wrap rather than run off.
        var status = UiKit.Plate(canvas, "Status plate", UiAnchor.BottomLeft, new Vector2(8, -8), new Vector2(1280 - PanelWidth - 8, StatusHeight));
        status.CornerRadius = 12;
        editor.Status = UiKit.Label(status, "Status", "", UiAnchor.Left, new Vector2(14, 0), new Vector2(1280 - PanelWidth - 36, StatusHeight - 6), TextSize, TextAlign.Left, color: UiKit.MutedText);

        var panel = UiKit.Panel(canvas, "Side panel", UiAnchor.TopRight, new Vector2(-6, 0), new Vector2(PanelWidth - 10, -12));
        // The full height of any window: the figures stay at the top, the buttons at the bottom.
        panel.AnchorMin = new Vector2(1, 0);
        // With the anchors at the top and bottom of the window, the height of -12 given above
        // means the window's height less 12, a margin of 6 at each end.
        panel.AnchorMax = new Vector2(1, 1);
        panel.Pivot = new Vector2(1, 0.5f);
        // The panel's width of 350 less a margin of 12 on each side: 326.
        var inner = PanelWidth - 10 - 24;
        editor.Title = UiKit.Label(panel, "Title", "editor.title", UiAnchor.Top, new Vector2(0, 8), new Vector2(inner, 30), 24, bold: true);
        var name = UiKit.Button(panel, "Level name", "", UiAnchor.Top, new Vector2(0, 42), new Vector2(inner, 36), primary: false, fontSize: TextSize);
        name.HoverScale = 1f;
        editor.NameText = UiKit.Caption(name);
        editor.NameFace = name.SceneObject.Get<Image>();
        name.OnClick.Bind(editor, nameof(LevelEditor.OnName));

        // A running distance from the panel's top: each block adds its own height, so a new block
        // pushes down the ones after it. With n level figures the problem list ends at 365 + 26n.
        // At 720 high the play button starts at 616, so nine figures fit and a tenth would run
        // into it.
        var y = 84f;
        UiKit.Label(panel, "Level caption", "editor.theLevel", UiAnchor.TopLeft, new Vector2(12, y), new Vector2(inner, 26), TextSize, TextAlign.Left, bold: true, color: UiKit.MutedText);
        y += 26;
        var values = new List<Label>();
        for (var i = 0; i < EditorFigure.Level.Length; i++, y += RowHeight)
            values.Add(Row(panel, editor, nameof(LevelEditor.OnLevelStep), i, y, EditorFigure.Level[i].Label).Value);
        editor.LevelValues = [.. values];

        y += 3;
        editor.ItemTitle = UiKit.Label(panel, "Selected", "", UiAnchor.TopLeft, new Vector2(12, y), new Vector2(inner, 28), TextSize, TextAlign.Left, bold: true);
        y += 28;
        var rows = new List<SceneObject>();
        var labels = new List<Label>();
        var itemValues = new List<Label>();
        // Unlike the level's rows, these get no caption here. The editor receives the row objects
        // and both labels, because what they show depends on the selected thing.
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
        y += 2;
        // Two buttons of 160 with 6 between them: 12 to 172 and 178 to 338.
        var half = (inner - 6) / 2;
        var change = UiKit.Button(panel, "Change", "", UiAnchor.TopLeft, new Vector2(12, y), new Vector2(half, 32), primary: false, fontSize: TextSize);
        change.OnClick.Bind(editor, nameof(LevelEditor.OnItemToggle));
        UiKit.Caption(change).Size = new Vector2(-4, 0);
        change.HoverScale = 1.02f;
        editor.ChangeButton = change.SceneObject;
        editor.ChangeText = UiKit.Caption(change);
        var more = UiKit.Button(panel, "Rename or kind", "", UiAnchor.TopLeft, new Vector2(18 + half, y), new Vector2(half, 32), primary: false, fontSize: TextSize);
        more.OnClick.Bind(editor, nameof(LevelEditor.OnMore));
        UiKit.Caption(more).Size = new Vector2(-4, 0);
        more.HoverScale = 1.02f;
        editor.MoreButton = more.SceneObject;
        editor.MoreText = UiKit.Caption(more);
        y += 38;

        UiKit.Label(panel, "Problems caption", "editor.problems", UiAnchor.TopLeft, new Vector2(12, y), new Vector2(inner, 26), TextSize, TextAlign.Left, bold: true, color: UiKit.MutedText);
        y += 26;
        editor.ProblemList = UiKit.Label(panel, "Problems", "", UiAnchor.TopLeft, new Vector2(12, y), new Vector2(inner, 54), TextSize, TextAlign.Left);
        editor.ProblemList.Wrap = true;

        // Three buttons with two gaps of 6, which together fill the same 326 as the play button
        // above them.
        var third = (inner - 12) / 3;
        var buttons = new (string Name, string Text, string Operation)[]
        {
            ("Save", "editor.save", nameof(LevelEditor.OnSave)),
            ("Save draft", "editor.draft", nameof(LevelEditor.OnSaveDraft)),
            ("Back", "common.back", nameof(LevelEditor.OnBack)),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            var button = UiKit.Button(panel, b.Name, b.Text, UiAnchor.BottomLeft, new Vector2(12 + i * (third + 6), -10), new Vector2(third, 38), primary: false, fontSize: TextSize);
            UiKit.Caption(button).Size = new Vector2(-4, 0);
            button.OnClick.Bind(editor, b.Operation);
        }
        var play = UiKit.Button(panel, "Play test", scene.F("editor.playTest", LevelEditor.PlayKey), UiAnchor.BottomLeft, new Vector2(12, -54), new Vector2(inner, 38), fontSize: TextSize);
        play.OnClick.Bind(editor, nameof(LevelEditor.OnPlayTest));
        editor.PlayFace = play.SceneObject.Get<Image>();
    }

    /// <summary>A figure's row: its name, its value, and − and + buttons bound to <paramref name="operation"/> with codes 2i and 2i + 1.</summary>
    private static (SceneObject Row, Label Label, Label Value) Row(Image panel, LevelEditor editor, string operation, int i, float y, string caption)
    {
        // The operation is part of the name, so level and item rows with the same index still have
        // different names. Across the row, the name starts at 12, the value ends at 270 and the
        // buttons take 276 to 308 and 312 to 344.
        var row = UiKit.Group(panel, "Row " + operation + i, UiAnchor.TopLeft, new Vector2(0, y), new Vector2(PanelWidth - 10, RowHeight));
        row.Anchor(UiAnchor.TopLeft);
        row.Position = new Vector2(0, y);
        var label = UiKit.Label(row, "Name", caption, UiAnchor.Left, new Vector2(12, 0), new Vector2(196, RowHeight - 1), TextSize, TextAlign.Left);
        label.Wrap = false;
        var value = UiKit.Label(row, "Value", "", UiAnchor.Left, new Vector2(206, 0), new Vector2(64, RowHeight - 1), TextSize, TextAlign.Right, bold: true);
        value.Wrap = false;
        var down = UiKit.Button(row, "Less", "-", UiAnchor.Left, new Vector2(276, 0), new Vector2(32, RowHeight - 3), primary: false, fontSize: TextSize);
        // Row 3 sends 6 for less and 7 for more: half the code, rounded down, is the row, and an
        // odd code means up.
        down.OnClick.Bind(editor, operation, 2 * i);
        var up = UiKit.Button(row, "More", "+", UiAnchor.Left, new Vector2(312, 0), new Vector2(32, RowHeight - 3), primary: false, fontSize: TextSize);
        up.OnClick.Bind(editor, operation, 2 * i + 1);
        return (row.SceneObject, label, value);
    }
}
