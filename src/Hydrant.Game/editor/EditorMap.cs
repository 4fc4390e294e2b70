using System.Numerics;
using System.Text.Json.Nodes;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.levelfiles;
using Hydrant.Game.play;

namespace Hydrant.Game.editor;

/// <summary>
/// The level from above in the city map's look, north up: the ground and its metre grid, roads light
/// grey, buildings as darker blocks edged in their colour, fires orange, hydrants blue, the truck's
/// start a white arrow, traffic in its own colours, problems ringed red. Drawn anew each frame from
/// the level's tree with a pool of interface pictures, so what is shown is always the level as it is.
/// </summary>
public sealed class EditorMap : Component
{
    public const float MinZoom = 0.5f;
    public const float MaxZoom = 40f;

    public static readonly Color Backdrop = Color.Hex("#141b24");
    public static readonly Color GroundColor = Color.Hex("#222c38");
    public static readonly Color GridLine = new(1, 1, 1, 0.05f);
    public static readonly Color GridTen = new(1, 1, 1, 0.12f);
    public static readonly Color ProblemRed = Color.Hex("#ff4d4d");
    public static readonly Color RouteGreen = Color.Hex("#6fdc8c");
    public static readonly Color FleeingYellow = Color.Hex("#ffd23d");
    public static readonly Color StopZone = new(1f, 0.82f, 0.24f, 0.28f);
    public static readonly Color Selection = Color.White;

    [RuntimeOnly] public LevelEditing? Editing;

    /// <summary>The area the map fills; shapes are placed from its middle.</summary>
    public UiElement Area = null!;

    /// <summary>The ground point at the middle of the area.</summary>
    public Vector2 Look;

    /// <summary>Reference pixels per metre.</summary>
    public float Zoom = 3.5f;

    public ItemRef? Selected;

    /// <summary>Points of a route being clicked out, drawn joined before it is a route of the level.</summary>
    public List<Vector2> Pending = [];

    private readonly List<Image> _pool = [];
    private int _used;
    private readonly Picture _ring = UiPictures.Ring(64, 16);

    /// <summary>The ground point under a window pixel.</summary>
    public Vector2 ToGround(Vector2 screen)
    {
        var local = Area.ScreenToLocal(screen);
        return Look + new Vector2(local.X, local.Y) / Zoom;
    }

    /// <summary>The window pixel a ground point is drawn at.</summary>
    public Vector2 ToScreen(Vector2 ground)
    {
        var a = ToArea(ground);
        return Area.LocalToScreen(new Vector2(a.X, -a.Y));
    }

    /// <summary>Where a ground point is drawn: reference pixels from the area's middle, +y down.</summary>
    public Vector2 ToArea(Vector2 ground) => new((ground.X - Look.X) * Zoom, -(ground.Y - Look.Y) * Zoom);

    /// <summary>Zooms by <paramref name="factor"/> keeping the ground under <paramref name="screen"/> where it is.</summary>
    public void ZoomAt(Vector2 screen, float factor)
    {
        var before = ToGround(screen);
        Zoom = Math.Clamp(Zoom * factor, MinZoom, MaxZoom);
        var after = ToGround(screen);
        Look += before - after;
    }

    /// <summary>Frames the whole ground in the area.</summary>
    public void FitGround()
    {
        var ground = (float)LevelShapes.Number(Editing?.Level["ground"], 160);
        var size = Area.RectSize;
        Zoom = Math.Clamp(float.Min(size.X, size.Y) * 0.94f / float.Max(ground, 10), MinZoom, MaxZoom);
        Look = Vector2.Zero;
    }

    protected override void OnAfterFrame()
    {
        _used = 0;
        if (Editing is { } e)
            DrawLevel(e);
        for (var i = _used; i < _pool.Count; i++)
            if (_pool[i].SceneObject.ActiveSelf)
                _pool[i].SceneObject.SetActive(false);
    }

    private void DrawLevel(LevelEditing e)
    {
        var level = e.Level;
        var ground = (float)Math.Clamp(LevelShapes.Number(level["ground"], 160), 10, LevelFile.MaxGround);
        Rect(Vector2.Zero, new Vector2(ground, ground), 0, GroundColor);
        Grid(ground);

        foreach (var (item, entry) in Entries(e, "roads"))
            if (LevelShapes.Ground(entry["from"]) is { } a && LevelShapes.Ground(entry["to"]) is { } b)
            {
                var w = (float)LevelShapes.Number(entry["width"], LevelTools.RoadWidth);
                // Square ends, as the game lays roads; opaque, so crossings read as one surface.
                Segment(a, b, w * Zoom, CityMapPicture.Road.WithAlpha(1));
            }
        foreach (var (item, entry) in Entries(e, "trafficLights"))
            if (entry["stopZones"] is JsonArray zones)
                foreach (var z in zones.OfType<JsonArray>().Where(z => z.Count == 4))
                    Rect(new Vector2((float)LevelShapes.Number(z[0], 0), (float)LevelShapes.Number(z[1], 0)),
                        new Vector2((float)LevelShapes.Number(z[2], 1), (float)LevelShapes.Number(z[3], 1)), 0, StopZone);
        foreach (var (item, entry) in Entries(e, "buildings"))
            if (LevelShapes.Footprint(entry) is var (c, half, heading))
            {
                var own = LevelShapes.Text(entry["color"]) is { } hex && TryHex(hex, out var col) ? col : CityMapPicture.Block;
                var img = Rect(c, half * 2, heading, Mix(CityMapPicture.Block, own, 0.45f));
                img.BorderColor = own;
                img.BorderWidth = 2f;
            }
        foreach (var (item, entry) in Entries(e, "routes"))
        {
            var points = LevelShapes.Points(item, entry, level);
            var loop = entry["loop"] is not JsonValue l || !l.TryGetValue<bool>(out var lv) || lv;
            for (var i = 0; i + 1 < points.Count; i++)
                Segment(points[i], points[i + 1], 3, RouteGreen);
            if (loop && points.Count > 2)
                Segment(points[^1], points[0], 2, RouteGreen.WithAlpha(0.5f));
            foreach (var p in points)
                Mark(p, 8, RouteGreen);
        }
        for (var i = 0; i + 1 < Pending.Count; i++)
            Segment(Pending[i], Pending[i + 1], 3, RouteGreen.WithAlpha(0.7f));
        foreach (var p in Pending)
            Mark(p, 9, RouteGreen.WithAlpha(0.7f));

        foreach (var (item, entry) in Entries(e, "campfires"))
            if (LevelShapes.Ground(entry["position"]) is { } p)
                Mark(p, 7, CityMap.Spent);
        foreach (var (item, entry) in Entries(e, "hydrants"))
            if (LevelShapes.Ground(entry["position"]) is { } p)
                Mark(p, 11, CityMap.HydrantBlue);
        foreach (var (item, entry) in Entries(e, "fires"))
            if (LevelShapes.FirePoint(entry, level) is { } p)
                Mark(p, entry["on"] is null ? 12 : 15, CityMap.Burning);
        foreach (var (item, entry) in Entries(e, "trafficLights"))
            if (LevelShapes.Ground(entry["position"]) is { } p)
            {
                Mark(p, 13, Color.Hex("#2b2f36"), corner: 3);
                Mark(p, 7, Color.Hex("#ff5a4a"));
            }
        foreach (var (item, entry) in Entries(e, "police"))
            Car(entry, CityMap.PoliceBlue, CityMap.PoliceRed);
        foreach (var (item, entry) in Entries(e, "enemies"))
            Car(entry, FleeingYellow, Color.Hex("#20242b"));
        foreach (var (item, entry) in Entries(e, "traffic"))
            if (LevelShapes.Ground(entry["position"]) is not null)
                Car(entry, Color.Hex("#c0c6cf"), Color.Hex("#20242b"));

        if (e.Entry(ItemRef.Start) is { } start && LevelShapes.Ground(start["position"]) is { } s)
        {
            var arrow = Shape(s, new Vector2(22, 22), -(float)LevelShapes.Number(start["heading"], 0), Color.White, play.FireCompass.ArrowPicture());
            arrow.CornerRadius = 0;
        }

        var pulse = 1f + 0.15f * float.Sin((float)Time.Now * 6f);
        foreach (var item in e.Problems.Select(p => ItemRef.Of(p.Field)).OfType<ItemRef>().Distinct())
            if (e.Entry(item) is { } entry && Centre(item, entry, level) is { } at)
                Shape(at, new Vector2(34, 34) * pulse, 0, ProblemRed, _ring);

        if (Selected is { } sel && e.Entry(sel) is { } selected)
            Outline(sel, selected, level);
    }

    /// <summary>Where an item's mark stands: a building's or road's middle, a route's first point, anything else's place.</summary>
    public static Vector2? Centre(ItemRef item, JsonObject entry, JsonObject level)
    {
        if (item.Section == "buildings" && LevelShapes.Footprint(entry) is var (c, _, _))
            return c;
        // Traffic spread along a route has no place of its own: it is marked on its route.
        if (item.Section == "traffic" && entry["position"] is null && LevelShapes.Text(entry["route"]) is { } route
            && level["routes"] is JsonArray routes)
            for (var i = 0; i < routes.Count; i++)
                if (routes[i] is JsonObject o && LevelShapes.Text(o["name"]) == route)
                    return Centre(new ItemRef("routes", i), o, level);
        var points = LevelShapes.Points(item, entry, level);
        if (points.Count == 0)
            return null;
        return item.Section == "roads" ? (points[0] + points[^1]) / 2 : points[0];
    }

    private void Outline(ItemRef item, JsonObject entry, JsonObject level)
    {
        if (item.Section == "buildings" && LevelShapes.Footprint(entry) is var (c, half, heading))
        {
            var box = Rect(c, half * 2 + new Vector2(2, 2) / Zoom * 3, heading, Color.Clear);
            box.BorderColor = Selection;
            box.BorderWidth = 2.5f;
            return;
        }
        if (item.Section == "roads" && LevelShapes.Ground(entry["from"]) is { } a && LevelShapes.Ground(entry["to"]) is { } b)
        {
            Mark(a, 12, Selection);
            Mark(b, 12, Selection);
            return;
        }
        foreach (var p in LevelShapes.Points(item, entry, level))
            Shape(p, new Vector2(26, 26), 0, Selection, _ring);
    }

    private void Car(JsonObject entry, Color body, Color roof)
    {
        if (LevelShapes.Ground(entry["position"]) is not { } p)
            return;
        var heading = -(float)LevelShapes.Number(entry["heading"], 0);
        var car = Shape(p, new Vector2(9, 16), heading, body, null);
        car.CornerRadius = 3;
        car.BorderColor = roof;
        car.BorderWidth = 2;
    }

    private IEnumerable<(ItemRef Item, JsonObject Entry)> Entries(LevelEditing e, string section)
    {
        var list = e.List(section);
        for (var i = 0; i < (list?.Count ?? 0); i++)
            if (list![i] is JsonObject o)
                yield return (new ItemRef(section, i), o);
    }

    private void Grid(float ground)
    {
        var half = ground / 2;
        // Metre lines only where they are far enough apart to read as a grid rather than a tint.
        var step = Zoom >= 10 ? 1 : Zoom >= 1.5f ? 10 : 50;
        for (var x = -float.Floor(half / step) * step; x <= half; x += step)
        {
            var ten = x % 10 == 0;
            Rect(new Vector2(x, 0), new Vector2(0, ground), 0, ten ? GridTen : GridLine, minPixels: 1.5f);
            Rect(new Vector2(0, x), new Vector2(ground, 0), 0, ten ? GridTen : GridLine, minPixels: 1.5f);
        }
    }

    /// <summary>A ground rectangle centred at <paramref name="centre"/>, <paramref name="size"/> metres, turned clockwise by <paramref name="heading"/>.</summary>
    private Image Rect(Vector2 centre, Vector2 size, float heading, Color color, float minPixels = 0)
    {
        var px = Vector2.Max(size * Zoom, new Vector2(minPixels, minPixels));
        return Shape(centre, px, -heading, color, null);
    }

    /// <summary>A bar of <paramref name="thickness"/> pixels from a to b.</summary>
    private void Segment(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        var length = d.Length() * Zoom;
        Shape((a + b) / 2, new Vector2(length, float.Max(thickness, 1)), float.RadiansToDegrees(float.Atan2(d.Y, d.X)), color, null);
    }

    /// <summary>A round mark of <paramref name="pixels"/> across at a ground point (a rounded square, given a corner).</summary>
    private void Mark(Vector2 at, float pixels, Color color, float? corner = null)
    {
        var img = Shape(at, new Vector2(pixels, pixels), 0, color, null);
        img.CornerRadius = corner ?? pixels / 2;
    }

    private Image Shape(Vector2 ground, Vector2 size, float rotation, Color color, Picture? picture)
    {
        Image img;
        if (_used < _pool.Count)
            img = _pool[_used];
        else
        {
            img = UiKit.Image(Area, "Shape", UiAnchor.Center, Vector2.Zero, Vector2.One, Color.White);
            img.RaycastTarget = false;
            _pool.Add(img);
        }
        _used++;
        if (!img.SceneObject.ActiveSelf)
            img.SceneObject.SetActive(true);
        img.Position = ToArea(ground);
        img.Size = size;
        img.Rotation = rotation;
        img.Color = color;
        img.Picture = picture;
        img.CornerRadius = 0;
        img.BorderColor = Color.Clear;
        return img;
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static bool TryHex(string hex, out Color color)
    {
        color = default;
        if (hex is not { Length: 7 or 9 } || hex[0] != '#' || !hex.Skip(1).All(Uri.IsHexDigit))
            return false;
        color = Color.Hex(hex);
        return true;
    }
}
