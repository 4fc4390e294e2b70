/*
 * Runs the level editor's frame: OnFrame reads typing or shortcut keys, then the pointer, then
 * redraws the whole panel through Refresh. A map gesture passes through Press, Drag and Release,
 * which share _dragFrom and the current tool; Drag previews an edit and Release commits it or
 * places an item. Changes to the level's content go as edits to LevelEditing, while this class
 * holds only the view, the selection, half-typed text and the message shown. OnFirstActive takes
 * the level, view, tool and selection from the EditorDesk and OnDestroyed puts the view, tool and
 * selection back, so a test play returns to the same place. The public On... methods are the
 * actions that keys share with the panel.
 */
using Hydrant.Game.texts;
using System.Numerics;
using System.Text.Json.Nodes;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.editor;

/// <summary>
/// The level editor's hands: the tools on the map (drag a road or a building, click a fire, a
/// hydrant, the start, click out a route), select and move, delete, undo and redo, the side panel's
/// steps, and leaving for a test play or back to the menu. The level itself lives in
/// <see cref="LevelEditing"/>, kept by the <see cref="EditorDesk"/> across the test play.
/// </summary>
public sealed class LevelEditor : Component
{
    /// <summary>The scene the editor is, and the one its test play runs in.</summary>
    public const string SceneName = profile.names.SceneNames.LevelEditor;
    public const string TestSceneName = profile.names.SceneNames.LevelEditorTest;

    public const Key PlayKey = Key.F5;

    /// <summary>Metres a second the arrow keys move the view, at the default zoom.</summary>
    public const float PanSpeed = 60f;

    /// <summary>
    /// Must be set, like the labels and buttons below, before OnFirstActive runs, since that hands
    /// it the level and calls Refresh at once.
    /// </summary>
    public EditorMap Map = null!;

    /// <summary>What takes a press on the map: the backdrop under every shape.</summary>
    public UiElement MapBackdrop = null!;

    public Label Status = null!;
    public Label NameText = null!;
    public Label Title = null!;
    /// <summary>
    /// Row i shows EditorFigure.Level[i]; Refresh stops at the shorter of the two.
    /// </summary>
    public Label[] LevelValues = [];
    public Label[] ItemLabels = [];
    public Label[] ItemValues = [];
    /// <summary>
    /// Goes by index with ItemLabels and ItemValues, which must be at least as long, since Refresh
    /// writes all three for each row shown.
    /// </summary>
    public SceneObject[] ItemRows = [];
    public Label ItemTitle = null!;
    public Label ProblemList = null!;
    /// <summary>
    /// Indexed by the number of the EditorTool; Refresh lights the mark whose index equals the
    /// current tool.
    /// </summary>
    public Image[] ToolMarks = [];
    public SceneObject ChangeButton = null!;
    public SceneObject MoreButton = null!;
    public Label MoreText = null!;

    /// <summary>The PLAY TEST button's face: orange while the level can be played, grey while it has problems.</summary>
    public Image? PlayFace;
    public Label ChangeText = null!;

    /// <summary>The level name button's face, dark while the name is typed.</summary>
    public Image? NameFace;

    /// <summary>Where the player's level menu is; BACK goes there.</summary>
    public string BackScene = profile.names.SceneNames.LevelMenu;

    /// <summary>
    /// Null before the first activation and again after OnBack; OnDestroyed reads null as nothing
    /// to store.
    /// </summary>
    private EditorDesk _desk = null!;
    private LevelEditing _editing = null!;
    private EditorTool _tool;
    private bool _typingName;

    /// <summary>The building whose name is being typed (shown in the selection's title), if any.</summary>
    private ItemRef? _renaming;
    /// <summary>
    /// Text typed so far for the building being renamed; it reaches the level only when OnMore ends
    /// the typing.
    /// </summary>
    private string _typed = "";
    /// <summary>
    /// Ground point where the left button went down. Null means no gesture is under way, and then
    /// neither Drag nor Release runs.
    /// </summary>
    private Vector2? _dragFrom;
    private Vector2 _dragLast;
    /// <summary>
    /// Copy of the entry as it was at the press. Each frame's move is worked out from it, so
    /// offsets do not pile up from one frame to the next.
    /// </summary>
    private JsonObject? _dragOriginal;
    private ItemRef? _dragItem;
    private bool _panning;
    /// <summary>
    /// The level's Version at the last save; a different Version now means unsaved changes, shown
    /// as a star in the title.
    /// </summary>
    private int _savedVersion = -1;
    /// <summary>
    /// The Version for which BACK has already warned, so that a further edit brings the warning
    /// again.
    /// </summary>
    private int _leaveAsked = -1;
    /// <summary>
    /// The level name whose save was refused because it exists; saving again under that name
    /// replaces it.
    /// </summary>
    private string? _replaceAsked;
    /// <summary>
    /// Shown in the status line in place of the tool's hint; empty brings the hint back.
    /// </summary>
    private string _message = "";

    public LevelEditing Editing => _editing;

    public EditorTool Tool => _tool;

    /// <summary>
    /// A stored Zoom of 0 means the desk has no view to give back, as OnBack leaves it, so the
    /// ground is fitted instead. The map needs its level before either is done.
    /// </summary>
    protected override void OnFirstActive()
    {
        _desk = Runtime.System<EditorDesk>();
        _editing = _desk.Current;
        Map.Editing = _editing;
        if (_desk.Zoom > 0)
        {
            Map.Look = _desk.Look;
            Map.Zoom = _desk.Zoom;
            _tool = _desk.Tool;
            Map.Selected = _desk.Selected;
        }
        else
            Map.FitGround();
        _savedVersion = _desk.SavedVersion;
        Refresh();
    }

    /// <summary>
    /// Drops an unfinished preview first, then stores the view for the next time the editor opens.
    /// After OnBack the desk is null and nothing is written, which keeps the Zoom of 0 set there.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_desk is null)
            return;
        _editing.Cancel();
        _desk.Look = Map.Look;
        _desk.Zoom = Map.Zoom;
        _desk.Tool = _tool;
        _desk.Selected = Map.Selected;
        _desk.SavedVersion = _savedVersion;
    }

    protected override void OnFrame()
    {
        // Shortcuts are off while a name is typed; otherwise the letters would pan or zoom the map
        // and Backspace would delete the selection.
        if (_renaming is not null)
            TypeBuildingName();
        else if (_typingName)
            TypeName();
        else
            Keys();
        Pointer();
        Refresh();
    }

    private bool Ctrl => Input.IsDown(Key.LeftControl) || Input.IsDown(Key.RightControl);

    private void Keys()
    {
        // Returns even when no shortcut matched, because S is also a pan key: Ctrl+S would
        // otherwise slide the view down while saving.
        if (Ctrl)
        {
            if (Input.WasPressed(Key.Z))
                OnUndo();
            if (Input.WasPressed(Key.Y))
                OnRedo();
            if (Input.WasPressed(Key.S))
                OnSave();
            return;
        }
        // Digit1 gives tool 0 and Digit9 gives tool 8, so the order of EditorTool decides which
        // digit picks what. Digit0 is handled apart and picks Light.
        for (var k = Key.Digit1; k <= Key.Digit9; k++)
            if (Input.WasPressed(k))
                OnTool(k - Key.Digit1);
        if (Input.WasPressed(Key.Digit0))
            OnTool((int)EditorTool.Light);
        if (Input.WasPressed(Key.Delete) || Input.WasPressed(Key.Backspace))
            OnDelete();
        if (Input.WasPressed(PlayKey))
            OnPlayTest();
        if (Input.WasPressed(Key.Enter))
            FinishRoute();
        // Works in two stages: the first press drops a gesture or the clicked route points, and
        // only a press with neither under way clears the selection.
        if (Input.WasPressed(Key.Escape))
        {
            if (Map.Pending.Count > 0 || _dragFrom is not null)
                CancelGesture();
            else
                Map.Selected = null;
        }
        if (Input.WasPressed(Key.F))
            Map.FitGround();
        // Opposite keys cancel out: Left and Right held together give 1 - 1 = 0.
        var pan = new Vector2((Input.IsDown(Key.Right) || Input.IsDown(Key.D) ? 1 : 0) - (Input.IsDown(Key.Left) || Input.IsDown(Key.A) ? 1 : 0),
            (Input.IsDown(Key.Up) || Input.IsDown(Key.W) ? 1 : 0) - (Input.IsDown(Key.Down) || Input.IsDown(Key.S) ? 1 : 0));
        // Dividing by Zoom keeps the speed on screen the same at any zoom. At Zoom 3.5 the view
        // moves 60 metres a second, at Zoom 7 it moves 30. Real time is used, so frame rate does
        // not change the speed.
        Map.Look += pan * PanSpeed * 3.5f / Map.Zoom * Time.RealDeltaTime;
        // Grows by a factor, not a fixed amount, so zooming feels even at any scale; a frame of
        // 0.1 seconds multiplies by 1.15. Q divides by the same factor, and both are clamped to
        // the map's limits.
        if (Input.IsDown(Key.E))
            Map.Zoom = Math.Clamp(Map.Zoom * (1 + 1.5f * Time.RealDeltaTime), EditorMap.MinZoom, EditorMap.MaxZoom);
        if (Input.IsDown(Key.Q))
            Map.Zoom = Math.Clamp(Map.Zoom / (1 + 1.5f * Time.RealDeltaTime), EditorMap.MinZoom, EditorMap.MaxZoom);
    }

    /// <summary>
    /// Types straight into the label, which Refresh leaves alone while _typingName is set. Escape
    /// ends the typing through OnName just as Enter does, so the typed name is taken either way.
    /// </summary>
    private void TypeName()
    {
        NameText.Text = Typed(NameText.Text);
        if (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.Escape))
            OnName();
    }

    /// <summary>The text with this frame's typing added (letters, digits, spaces, - and _) and Backspace taken off.</summary>
    private string Typed(string text)
    {
        // Characters beyond 40 and those not allowed are dropped without a message. Letters and
        // digits of any script pass.
        foreach (var c in Input.TypedText)
            if (text.Length < 40 && (char.IsLetterOrDigit(c) || c is ' ' or '-' or '_'))
                text += c;
        // Comes after the typed characters, so a letter and Backspace in one frame cancel out. The
        // length check keeps an empty text from being cut.
        if (Input.WasPressed(Key.Backspace) && text.Length > 0)
            text = text[..^1];
        return text;
    }

    /// <summary>
    /// Escape drops the typed text; Enter calls OnMore, whose second call ends the renaming.
    /// </summary>
    private void TypeBuildingName()
    {
        _typed = Typed(_typed);
        if (Input.WasPressed(Key.Escape))
            _renaming = null;
        else if (Input.WasPressed(Key.Enter))
            OnMore();
    }

    private void Pointer()
    {
        var at = Input.PointerPosition;
        var ui = Runtime.System<UiSystem>();
        // True only when the backdrop itself is hit, so a click or wheel turn over a panel does
        // not reach the map.
        var overMap = ui.HitTest(at) == MapBackdrop;
        // Each wheel notch scales by 1.15: two notches give 1.3225, and one notch back gives 1 /
        // 1.15, undoing a notch forward. The pointer position is handed over with the factor.
        if (overMap && Input.Wheel != 0)
            Map.ZoomAt(at, float.Pow(1.15f, Input.Wheel));

        // The secondary or middle button drags the view.
        if (overMap && (Input.WasPointerPressed(1) || Input.WasPointerPressed(2)))
            _panning = true;
        // Once begun, panning goes on even if the pointer leaves the map, until both buttons are
        // up.
        if (_panning)
        {
            // Pixels become metres by dividing by the zoom and the canvas scale: at Zoom 4 and
            // scale 2, 16 pixels are 2 metres. Y is turned round because the pointer's Y runs
            // opposite to the ground's.
            Map.Look -= new Vector2(Input.PointerDelta.X, -Input.PointerDelta.Y) / (Map.Zoom * Canvas());
            if (!Input.IsPointerDown(1) && !Input.IsPointerDown(2))
                _panning = false;
        }

        // Worked out after zooming and panning, so the point belongs to the view as it now is.
        var ground = Map.ToGround(at);
        // Only the press has to be over the map; a drag may run on and end over a panel. The
        // release is tested on its own, so a press and release within one frame still run both.
        if (overMap && Input.WasPointerPressed(0))
            Press(ground);
        else if (_dragFrom is not null && Input.IsPointerDown(0))
            Drag(ground);
        if (_dragFrom is not null && Input.WasPointerReleased(0))
            Release(ground);
    }

    private float Canvas() => Map.Area.Canvas?.ScaleFactor ?? 1f;

    /// <summary>
    /// A press on the map drops any name being typed without taking it. Tools that act on a single
    /// click clear _dragFrom again, so no Drag or Release follows; the others finish in Release.
    /// </summary>
    private void Press(Vector2 ground)
    {
        _typingName = false;
        _renaming = null;
        _dragFrom = ground;
        _dragLast = ground;
        switch (_tool)
        {
            case EditorTool.Select:
                _dragItem = Pick(ground);
                Map.Selected = _dragItem;
                // A deep copy, so that changes to the level during the drag cannot alter the
                // starting state that Moving counts from.
                _dragOriginal = _dragItem is { } item ? (JsonObject)_editing.Entry(item)!.DeepClone() : null;
                if (_dragItem is null)
                    _dragFrom = null;
                break;
            case EditorTool.Fire:
                Placed(_editing.Add("fires", LevelTools.Fire(_editing, ground)));
                _dragFrom = null;
                break;
            case EditorTool.Hydrant:
                Placed(_editing.Add("hydrants", LevelTools.Hydrant(_editing, ground)));
                _dragFrom = null;
                break;
            case EditorTool.Route:
                // On the grid only: a route keeps to its lane, off the road's middle line.
                Map.Pending.Add(LevelTools.Grid(ground));
                _dragFrom = null;
                break;
        }
    }

    /// <summary>
    /// Only shows previews; nothing is committed until Release. The start, police and fleeing tools
    /// have no preview and use just the two end points at the release.
    /// </summary>
    private void Drag(Vector2 ground)
    {
        var from = _dragFrom!.Value;
        _dragLast = ground;
        switch (_tool)
        {
            case EditorTool.Select when _dragItem is { } item && _dragOriginal is { } original:
                var by = LevelTools.Grid(ground - from);
                // An offset of zero starts no preview, so a plain click only selects. Once a
                // preview runs, zero is previewed too, so that an item dragged back returns to its
                // first place.
                if (by != Vector2.Zero || _editing.History.Previewing)
                    _editing.Preview(() => Moving(item, original, by));
                break;
            // Under 2 metres the drag counts as a click and previews nothing; Release then
            // explains that this tool needs a drag.
            case EditorTool.Road when Vector2.Distance(from, ground) >= 2:
                _editing.Preview(() => _editing.Adding("roads", LevelTools.Road(_editing, from, ground)));
                break;
            case EditorTool.Building when Vector2.Distance(from, ground) >= 2:
                _editing.Preview(() => _editing.Adding("buildings", LevelTools.Building(_editing, from, ground)));
                break;
            // Without a selected light, or with a drag under 2 metres, no preview starts and
            // Release places a new light instead.
            case EditorTool.Light when Map.Selected is { Section: "trafficLights" } light && Vector2.Distance(from, ground) >= 2:
                // A drag with a light selected lays another stop zone for it.
                _editing.Preview(() => StopZone(light, from, ground));
                break;
        }
    }

    private void Release(Vector2 ground)
    {
        var from = _dragFrom!.Value;
        // Cleared before the tool acts, so the gesture is over whichever case runs.
        _dragFrom = null;
        switch (_tool)
        {
            case EditorTool.Select:
                if (_editing.History.Previewing)
                    _editing.Commit();
                break;
            // Has to come before the same tools without the condition, which only show a message.
            // The committed entry is the last in its list, hence Count - 1 for the selection.
            case EditorTool.Road or EditorTool.Building when _editing.History.Previewing:
                _editing.Commit();
                Placed(new ItemRef(_tool == EditorTool.Road ? "roads" : "buildings", _editing.Count(_tool == EditorTool.Road ? "roads" : "buildings") - 1));
                break;
            case EditorTool.Road or EditorTool.Building:
                _message = this.T(_tool == EditorTool.Road ? "editor.msg.roadDrag" : "editor.msg.buildingDrag");
                break;
            case EditorTool.Start:
                _editing.Do(_editing.Setting("", ItemRef.StartSection, LevelTools.Start(from, ground)));
                Map.Selected = ItemRef.Start;
                break;
            case EditorTool.Police:
                Placed(_editing.Add("police", LevelTools.Police(from, ground)));
                break;
            case EditorTool.Fleeing:
                Placed(_editing.Add("enemies", LevelTools.Fleeing(from, ground, null)));
                break;
            case EditorTool.Light when _editing.History.Previewing:
                _editing.Commit();
                break;
            case EditorTool.Light:
                Placed(_editing.Add("trafficLights", LevelTools.Light(_editing, from)));
                break;
        }
    }

    /// <summary>
    /// Builds the edit for a move by the given offset, always starting from the original entry.
    /// Most items just shift; fires on a building and roads are adjusted further.
    /// </summary>
    private LevelEdit Moving(ItemRef item, JsonObject original, Vector2 by)
    {
        var moved = LevelShapes.Moved(item, original, by);
        if (item.Section == "fires" && original["on"] is not null && LevelShapes.FirePoint(original, _editing.Level) is { } p)
        {
            // A fire on a building moves along it, or round to the face it is dragged to.
            var placed = LevelTools.Fire(_editing, p + by);
            // The fire is made afresh at the new point, so what was set on the old one is carried
            // over. Each value is cloned because a JSON node can have only one parent.
            foreach (var key in new[] { "strength", "size", "name" })
                if (original[key] is { } keep)
                    placed[key] = keep.DeepClone();
            moved = placed;
        }
        if (item.Section == "roads")
        {
            // A road moved joins whatever its ends come to.
            var from = LevelShapes.Ground(moved["from"]);
            var to = LevelShapes.Ground(moved["to"]);
            if (from is { } a && to is { } b)
            {
                // Only the from end is snapped, and the other end gets the same shift, so length
                // and direction stay. With a = (10, 0), b = (30, 0) and a snap to (12, 0), the
                // road ends at (32, 0).
                var snapped = LevelTools.RoadEnd(_editing, a, item.Index);
                moved["from"] = LevelShapes.Point2(snapped);
                moved["to"] = LevelShapes.Point2(b + (snapped - a));
            }
        }
        // The start is a single field at the top of the level; everything else is an entry in a
        // section's list, replaced from original to moved.
        return item.IsStart ? _editing.Setting("", ItemRef.StartSection, moved) : new EntryEdit(item.Section, item.Index, original, moved);
    }

    /// <summary>
    /// Works on a copy of the light's entry and returns the edit without applying it. A light with
    /// no stopZones list yet gets a new one.
    /// </summary>
    private LevelEdit StopZone(ItemRef light, Vector2 a, Vector2 b)
    {
        var entry = (JsonObject)_editing.Entry(light)!.DeepClone();
        var zones = entry["stopZones"] as JsonArray ?? [];
        zones.Add((JsonNode)LevelTools.StopZone(a, b));
        // The list may already belong to entry, and assigning a node that has a parent throws, so
        // a clone is put in.
        entry["stopZones"] = zones.DeepClone();
        return _editing.Replacing(light, entry);
    }

    private void Placed(ItemRef item)
    {
        Map.Selected = item;
        _message = "";
    }

    /// <summary>
    /// Used by Escape and before a tool change, undo, redo and test play, so that none of them
    /// starts with a preview or route points left over.
    /// </summary>
    private void CancelGesture()
    {
        _dragFrom = null;
        Map.Pending.Clear();
        _editing.Cancel();
    }

    /// <summary>The route clicked out so far becomes a route of the level, with a car on it.</summary>
    private void FinishRoute()
    {
        if (_tool != EditorTool.Route || Map.Pending.Count == 0)
            return;
        // The clicked point is kept, so the player can go on and add the second.
        if (Map.Pending.Count < 2)
        {
            _message = this.T("editor.msg.routeShort");
            return;
        }
        // Two points make a one-way route; three or more make a loop.
        var route = LevelTools.Route(_editing, Map.Pending, loop: Map.Pending.Count > 2);
        // Cloned because the name node already belongs to the route and the car needs one of its
        // own.
        var name = route["name"]!.DeepClone();
        var car = new JsonObject { ["kind"] = "Car", ["route"] = name, ["count"] = 1 };
        // Grouped into one edit, so route and car are undone together. Both parts are worked out
        // before either is applied, which is why AddingAfter has to allow for a routes field that
        // is not there yet.
        _editing.Do(new EditGroup([_editing.Adding("routes", route), .. AddingAfter("routes", "traffic", car)]));
        Map.Pending.Clear();
        Map.Selected = new ItemRef("routes", _editing.Count("routes") - 1);
    }

    private IEnumerable<LevelEdit> AddingAfter(string made, string section, JsonObject entry)
    {
        // The traffic list may not be there yet either: made in the same step as the route.
        var exists = _editing.Level.ContainsKey(section);
        // The new entry goes to the end of the section.
        var at = _editing.Count(section);
        if (!exists)
        {
            // Built only to learn where the field would go. If that is position 5 and the routes
            // field is still to be added before it, the list goes to 6; if routes exists, it stays
            // at 5.
            var probe = _editing.Setting("", section, new JsonArray());
            // After the routes field is added, the traffic list goes after it.
            var place = ((FieldEdit)probe).Position + (_editing.Level.ContainsKey(made) ? 0 : 1);
            yield return ((FieldEdit)probe) with { Position = place };
        }
        // A null before-state marks the entry as new.
        yield return new EntryEdit(section, at, null, entry);
    }

    /// <summary>The item nearest the pointer within a few pixels; points (fires, hydrants) before areas (buildings, roads).</summary>
    public ItemRef? Pick(Vector2 ground)
    {
        // Ten units on the canvas turned into metres, so picking is equally easy at any zoom: 2
        // metres at Zoom 5.
        var reach = 10f / Map.Zoom;
        ItemRef? best = null;
        var bestScore = float.MaxValue;
        foreach (var item in _editing.Items())
        {
            var entry = _editing.Entry(item)!;
            var d = LevelShapes.Distance(item, entry, _editing.Level, ground);
            if (d > reach)
                continue;
            // Things drawn small win over the area they stand on.
            var score = d + (item.Section is "roads" ? reach * 2 : item.Section is "buildings" or "routes" ? reach : 0);
            // The lowest score wins, and the earlier item on a tie. With a reach of 2, a hydrant
            // 1.5 away scores 1.5, a building at distance 0 scores 2 and a road at distance 0
            // scores 4, so the hydrant is picked.
            if (score < bestScore)
                (best, bestScore) = (item, score);
        }
        return best;
    }

    /// <summary>
    /// Route points clicked but not finished are lost on a change of tool, even to the same one.
    /// Numbers out of range are clamped to the first or last tool.
    /// </summary>
    public void OnTool(int tool)
    {
        CancelGesture();
        _tool = (EditorTool)Math.Clamp(tool, 0, (int)EditorTool.Light);
        _message = "";
    }

    public void OnUndo()
    {
        CancelGesture();
        if (!_editing.Undo())
            _message = this.T("editor.msg.nothingToUndo");
        KeepSelection();
    }

    public void OnRedo()
    {
        CancelGesture();
        if (!_editing.Redo())
            _message = this.T("editor.msg.nothingToRedo");
        KeepSelection();
    }

    /// <summary>
    /// A selection is a section and an index, so undo or redo can leave it pointing at an entry
    /// that is gone; it is cleared then.
    /// </summary>
    private void KeepSelection()
    {
        if (Map.Selected is { } s && _editing.Entry(s) is null)
            Map.Selected = null;
    }

    public void OnDelete()
    {
        if (Map.Selected is not { } item)
        {
            _message = this.T("editor.msg.selectFirst");
            return;
        }
        _editing.Remove(item);
        // The index could now name the entry that followed the removed one.
        Map.Selected = null;
    }

    /// <summary>A level figure's row: even codes step it down, odd ones up (row = code / 2).</summary>
    public void OnLevelStep(int code)
    {
        // Codes 4 and 5 both mean row 2, 4 stepping down and 5 up. The code has to be below twice
        // the number of level figures, as it is not checked here.
        var figure = EditorFigure.Level[code / 2];
        var value = figure.Stepped(_editing.Level, code % 2 == 0 ? -1 : 1);
        _editing.Set(figure.Key, figure.With(_editing.Level, value));
    }

    /// <summary>
    /// Whose figures the panel shows for a selected thing: its own, but for a route those of the
    /// traffic that drives it (how many vehicles), which has no place of its own on the map.
    /// </summary>
    private ItemRef? FigureOwner(ItemRef item)
    {
        if (item.Section != "routes")
            return item;
        var name = LevelShapes.Text(_editing.Entry(item)?["name"]);
        // Takes the first traffic entry that names this route and has no position of its own. A
        // route without a name, or without such traffic, gives null, and the panel then shows no
        // figures for it.
        for (var i = 0; i < _editing.Count("traffic") && name is not null; i++)
            if (_editing.Entry(new ItemRef("traffic", i)) is { } t && t["position"] is null && LevelShapes.Text(t["route"]) == name)
                return new ItemRef("traffic", i);
        return null;
    }

    public void OnItemStep(int code)
    {
        if (Map.Selected is not { } selected || FigureOwner(selected) is not { } item || _editing.Entry(item) is not { } entry)
            return;
        var figures = EditorFigure.Of(item, entry);
        // Items differ in how many figures they have, so a code for a row beyond them is ignored.
        // Codes are read as in OnLevelStep.
        if (code / 2 >= figures.Length)
            return;
        var figure = figures[code / 2];
        var after = (JsonObject)entry.DeepClone();
        after[figure.Key] = figure.With(entry, figure.Stepped(entry, code % 2 == 0 ? -1 : 1));
        _editing.Replace(item, after);
    }

    /// <summary>The selected building takes the next colour of the palette; a selected route loops or stops looping.</summary>
    public void OnItemToggle()
    {
        if (Map.Selected is not { } item || _editing.Entry(item) is not { } entry)
            return;
        var after = (JsonObject)entry.DeepClone();
        switch (item.Section)
        {
            case "buildings":
                // A missing colour or one outside the palette gives -1, so the next is entry 0;
                // the last colour wraps round to the first as well.
                var now = LevelShapes.Text(entry["color"]) is { } c ? Array.IndexOf(LevelTools.Colours, c) : -1;
                after["color"] = LevelTools.Colours[(now + 1) % LevelTools.Colours.Length];
                break;
            case "routes":
                // A missing or non-boolean loop counts as true, as in Describe, so the first
                // toggle writes false.
                after["loop"] = !(entry["loop"] is JsonValue l && l.TryGetValue<bool>(out var loop) ? loop : true);
                break;
            case "enemies":
            case "traffic":
                after["kind"] = NextKind(entry);
                break;
            default:
                return;
        }
        _editing.Replace(item, after);
    }

    /// <summary>
    /// The second button under the selection: a building is renamed (typed, Enter to end), a route's
    /// vehicles change kind.
    /// </summary>
    public void OnMore()
    {
        if (Map.Selected is not { } item || _editing.Entry(item) is not { } entry)
            return;
        // A route with no traffic falls through to the check below and nothing happens.
        if (item.Section == "routes" && FigureOwner(item) is { } traffic)
        {
            var after = (JsonObject)_editing.Entry(traffic)!.DeepClone();
            after["kind"] = NextKind(after);
            _editing.Replace(traffic, after);
            return;
        }
        if (item.Section != "buildings")
            return;
        // The first call starts the typing and the second, from Enter or the button, ends it. An
        // empty name leaves the old one.
        if (_renaming is null)
        {
            _renaming = item;
            _typed = "";
            _message = this.T("editor.msg.typeBuilding");
            return;
        }
        var name = _typed.Trim();
        _renaming = null;
        _message = "";
        if (name.Length == 0)
            return;
        // The building itself is left out by reference, so typing its present name again is not
        // refused. Names are compared exactly, with case.
        var taken = (_editing.List("buildings")?.OfType<JsonObject>() ?? []).Where(b => b != entry).Any(b => LevelShapes.Text(b["name"]) == name);
        if (taken)
            _message = this.F("editor.msg.nameTaken", name);
        else
            _editing.Rename(item, name);
    }

    private static readonly string[] Kinds = ["Car", "SportCar", "Truck"];

    /// <summary>
    /// Goes Car, SportCar, Truck and back to Car. A missing or unknown kind gives -1 and so becomes
    /// Car.
    /// </summary>
    private static string NextKind(JsonObject vehicle)
    {
        var kind = LevelShapes.Text(vehicle["kind"]) is { } ks ? Array.IndexOf(Kinds, ks) : -1;
        return Kinds[(kind + 1) % Kinds.Length];
    }

    /// <summary>Starts typing the level's name, or ends it (a name that cannot be a file's is given back).</summary>
    public void OnName()
    {
        if (!_typingName)
        {
            // Typing replaces the name; Enter on nothing keeps it.
            _typingName = true;
            NameText.Text = "";
            _message = this.T("editor.msg.typeLevel");
            return;
        }
        _typingName = false;
        var name = NameText.Text.Trim();
        if (name.Length == 0)
            _message = "";
        else if (LevelEditing.ValidName(name))
        {
            // Set directly and not through an edit, so Check is called here by hand.
            _editing.Name = name;
            _editing.Check();
            _message = "";
        }
        else
            _message = this.T("editor.msg.badName");
        // Whatever was typed, the label ends up showing the name the level really has.
        NameText.Text = _editing.Name;
    }

    public void OnSave() => Save(draft: false);

    public void OnSaveDraft() => Save(draft: true);

    private void Save(bool draft)
    {
        // A level with problems can be saved only as a draft.
        if (!_editing.Sound && !draft)
        {
            _message = this.F("editor.msg.fixToSave", _editing.Problems.Count);
            return;
        }
        try
        {
            // True only when the last attempt was refused for this same name, so the first save
            // asks and the second replaces. Clearing the mark before saving makes that consent
            // good for one attempt, and a changed name asks again.
            var replace = _replaceAsked == _editing.Name;
            _replaceAsked = null;
            var path = _editing.Save(_desk.Folder ?? Path.Combine(Path.GetTempPath(), "hydrant-levels"), draft, replace);
            // Set only once Save has returned, so a failed save still counts as unsaved.
            _savedVersion = _editing.Version;
            _message = this.F(draft && !_editing.Sound ? "editor.msg.draftSaved" : "editor.msg.saved", path);
            Log.Info("Level editor: saved " + path);
        }
        catch (LevelExistsException e)
        {
            _replaceAsked = _editing.Name;
            _message = this.F("editor.msg.exists", e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _message = this.F("editor.msg.notSaved", e.Message);
            Log.Error("Level editor: not saved: " + e.Message);
        }
    }

    /// <summary>
    /// Needs Data from the level; without it the number of problems is shown. Loading the test
    /// scene leaves the level with the desk.
    /// </summary>
    public void OnPlayTest()
    {
        CancelGesture();
        if (_editing.Data is null)
        {
            _message = this.F("editor.msg.cannotPlay", _editing.Problems.Count);
            return;
        }
        Scenes.Load(TestSceneName);
    }

    public void OnBack()
    {
        // The first BACK with unsaved changes only warns; a second leaves without saving, unless
        // the level was edited in between.
        if (_editing.Version != _savedVersion && _leaveAsked != _editing.Version)
        {
            _leaveAsked = _editing.Version;
            _message = this.T("editor.msg.unsaved");
            return;
        }
        // The desk lets go of the level and its view, so the next visit starts afresh. Dropping
        // _desk last keeps OnDestroyed from storing the old view again.
        _desk.Editing = null;
        _desk.Zoom = 0;
        _desk = null!;
        Scenes.Load(BackScene);
    }

    /// <summary>
    /// Indexed by the number of the EditorTool, so the order has to match and every tool needs an
    /// entry.
    /// </summary>
    private static readonly string[] Hints =
    [
        "editor.hint.select",
        "editor.hint.road",
        "editor.hint.building",
        "editor.hint.fire",
        "editor.hint.hydrant",
        "editor.hint.start",
        "editor.hint.route",
        "editor.hint.police",
        "editor.hint.fleeing",
        "editor.hint.light",
    ];

    /// <summary>
    /// Rewrites the panel from the current state each frame, so actions need only change the state
    /// or _message and never touch the labels themselves.
    /// </summary>
    private void Refresh()
    {
        var e = _editing;
        if (!_typingName)
            NameText.Text = e.Name;
        NameText.Color = _typingName ? EditorColors.Typing : Color.White;
        // The typing colour reads on the panel's dark, not on the button's grey: the field darkens while typed in.
        if (NameFace is not null)
            NameFace.Color = _typingName ? scenes.kit.UiKit.Slate : scenes.kit.UiKit.SecondaryGrey;
        Title.Text = this.T("editor.title") + (e.Version != _savedVersion ? " *" : "");
        for (var i = 0; i < LevelValues.Length && i < EditorFigure.Level.Length; i++)
        {
            var figure = EditorFigure.Level[i];
            LevelValues[i].Text = figure.Show(e.Level);
            // A problem with one of the level's own figures is marked on its row, as others are on the map.
            var field = figure.Part is null ? figure.Key : figure.Key + "." + figure.Part;
            // A problem may name the whole field or one part of it; one on the whole field marks
            // the row of each of its parts.
            LevelValues[i].Color = e.Problems.Any(p => p.Field == field || p.Field == figure.Key) ? EditorColors.Bad : Color.White;
        }
        for (var i = 0; i < ToolMarks.Length; i++)
            ToolMarks[i].SceneObject.SetActive(i == (int)_tool);

        // Null when nothing is selected or the selected entry no longer exists, and the panel then
        // shows nothing chosen.
        var selected = Map.Selected is { } s && e.Entry(s) is { } entry ? (s, entry) : default((ItemRef, JsonObject)?);
        // Selecting something else ends the renaming and drops what was typed.
        if (_renaming is { } renaming && renaming != Map.Selected)
            _renaming = null;
        // For a route this is the traffic driving it, so the title describes the route while the
        // rows show the vehicles' figures.
        var owner = selected is var (si, _) && FigureOwner(si) is { } o && e.Entry(o) is { } oe ? (o, oe) : default((ItemRef, JsonObject)?);
        ItemTitle.Text = _renaming is not null ? _typed : selected is var (item, en) ? Describe(item, en, owner?.Item2) : this.T("editor.nothing");
        ItemTitle.Color = _renaming is not null ? EditorColors.Typing : Color.White;
        var figures = owner is var (fi, fe) ? EditorFigure.Of(fi, fe) : [];
        var change = selected?.Item1.Section switch
        {
            "buildings" => this.T("editor.change.colour"),
            "routes" => this.T("editor.change.loop"),
            "enemies" or "traffic" => this.T("editor.change.kind"),
            _ => null,
        };
        if (ChangeButton.ActiveSelf != change is not null)
            ChangeButton.SetActive(change is not null);
        ChangeText.Text = change ?? "";
        var more = selected?.Item1.Section switch
        {
            "buildings" => this.T(_renaming is null ? "editor.rename" : "editor.renameDone"),
            // The route's vehicles' kind is in its title above.
            "routes" when owner is not null => this.T("editor.change.kind"),
            _ => null,
        };
        if (MoreButton.ActiveSelf != more is not null)
            MoreButton.SetActive(more is not null);
        MoreText.Text = more ?? "";
        for (var i = 0; i < ItemRows.Length; i++)
        {
            var shown = i < figures.Length;
            if (ItemRows[i].ActiveSelf != shown)
                ItemRows[i].SetActive(shown);
            if (shown)
            {
                ItemLabels[i].Text = this.T(figures[i].Label);
                // The owner cannot be null here: without one, figures is empty and no row is
                // shown.
                ItemValues[i].Text = figures[i].Show(owner!.Value.Item2);
            }
        }

        // Lists the first problem only and counts the rest: with three problems, one is written
        // out and the line below says 2.
        ProblemList.Text = e.Sound
            ? this.T("editor.noProblems")
            : string.Join("\n", e.Problems.Take(1).Select(p => (p.Field.Length > 0 ? p.Field + ": " : "") + p.Problem))
              + (e.Problems.Count > 1 ? "\n" + this.F("editor.moreProblems", e.Problems.Count - 1) : "");
        ProblemList.Color = e.Sound ? EditorColors.Good : EditorColors.Bad;
        if (PlayFace is not null)
            PlayFace.Color = e.Sound ? scenes.kit.UiKit.ButtonOrange : scenes.kit.UiKit.SecondaryGrey;
        Status.Text = _message.Length > 0 ? _message : this.T(Hints[(int)_tool]);
    }

    /// <summary>
    /// Only the kinds in Kinds are translated; any other text is shown as it stands, and a missing
    /// one becomes the given default.
    /// </summary>
    private string Kind(JsonNode? kind, string otherwise = "Car")
    {
        var k = LevelShapes.Text(kind) ?? otherwise;
        return Kinds.Contains(k) ? this.T("editor.kind." + k) : k;
    }

    private string Describe(ItemRef item, JsonObject entry, JsonObject? traffic)
    {
        var name = LevelShapes.Text(entry["name"]);
        // Items are counted from 1 for the player, though their index starts at 0. Buildings,
        // fires, hydrants and routes show their own name where they have one.
        var n = item.Index + 1;
        return item.Section switch
        {
            "roads" => this.F("editor.item.road", n),
            "buildings" => name ?? this.F("editor.item.building", n),
            "fires" => name ?? (LevelShapes.Text(entry["on"]) is { } b ? this.F("editor.item.wallFire", b, LevelShapes.Text(entry["side"]) ?? "roof") : this.F("editor.item.streetFire", n)),
            "hydrants" => name ?? this.F("editor.item.hydrant", n),
            "routes" => this.F(entry["loop"] is JsonValue l && l.TryGetValue<bool>(out var lp) && !lp ? "editor.item.oneWay" : "editor.item.loop",
                name ?? this.T("editor.item.route"), Kind(traffic?["kind"])),
            "traffic" => this.F("editor.item.traffic", Kind(entry["kind"])),
            "police" => this.F("editor.item.police", n),
            "enemies" => this.F("editor.item.fleeing", Kind(entry["kind"], "car"), n),
            "trafficLights" => this.F("editor.item.light", n),
            ItemRef.StartSection => this.T("editor.item.start"),
            _ => item.ToString(),
        };
    }
}
