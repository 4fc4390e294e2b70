/*
 * Turns the JSON text of a level into a LevelData, or throws at the first problem found. Load
 * checks and reads the file, then hands the text to Parse, which builds a JsonTree and walks it
 * through Reader.Obj, whose typed getters check each value and report its line and field path.
 * Order matters inside Parse: buildings are read before the fires that name them, and routes
 * before the traffic, police and enemies that refer to them. Optional fields that are absent fall
 * back to a default. Each Parse call makes its own Reader and LevelData, so calls share no
 * changing state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hydrant.Engine;

namespace Hydrant.Game.scenes.level;

/// <summary>
/// Reads level files: JSON with comments, one file per level. Every problem is a
/// <see cref="LevelFileException"/> naming the file, the line and the field.
/// </summary>
public static class LevelFile
{
    /// <summary>Level files are small; anything bigger is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>
    /// The accepted values of a fire's "side". OnBuilding has a case for each of the four walls and
    /// treats anything else as the roof, so a name added here needs a case there too.
    /// </summary>
    private static readonly string[] Sides = ["roof", "north", "south", "east", "west"];

    /// <summary>The file of level <paramref name="number"/> in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, int number) => Path.Combine(folder, $"Level_{number}.json");

    /// <summary>The folder the game's level files ship in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static LevelData Load(string path, string name)
    {
        var file = Path.GetFileName(path);
        string text;
        try
        {
            // The two exceptions thrown inside this block are not IOExceptions, so the filter
            // below lets them through unwrapped.
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new LevelFileException(file, 0, "", "the level file is missing");
            // The size is tested before reading, so an oversized file is not pulled into memory. A
            // file of exactly 1,048,576 bytes is still accepted.
            if (info.Length > MaxBytes)
                throw new LevelFileException(file, 0, "", $"the file is larger than {MaxBytes} bytes");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures are translated; other exception types pass to the
            // caller unchanged.
            throw new LevelFileException(file, 0, "", "the file cannot be read: " + e.Message);
        }
        return Parse(text, file, name);
    }

    /// <summary>
    /// No partly filled LevelData is returned: either the whole text passes or a LevelFileException
    /// leaves this method.
    /// </summary>
    public static LevelData Parse(string text, string file, string name)
    {
        var root = JsonTree.Parse(text, file);
        var r = new Reader(file);
        var top = r.Object(root, "");
        var data = new LevelData { File = file, Name = name };

        // Checked before any value is read, so a misspelt field is reported as unknown instead of
        // quietly leaving the default in place. A new top-level field must be added to this list
        // as well as read below.
        top.Known("countdown", "reward", "drainRate", "sprayRange", "sprayPower", "next", "spawn", "ground",
            "roads", "buildings", "fires", "campfires", "routes", "traffic", "police", "enemies", "trafficLights", "stars");
        // LevelData's own initial value is passed as the fallback, so an absent or null field
        // leaves it unchanged. The minimum applies to a written value, not to that default.
        data.Countdown = top.Number("countdown", data.Countdown, min: 1);
        data.Reward = top.Number("reward", data.Reward, min: 0);
        data.DrainRate = top.Number("drainRate", data.DrainRate, min: 0);
        data.SprayRange = top.Number("sprayRange", data.SprayRange, min: 1);
        data.SprayPower = top.Number("sprayPower", data.SprayPower, min: 0.01f);
        data.Next = top.OptionalText("next");
        data.GroundSize = top.Number("ground", data.GroundSize, min: 10);

        var spawn = top.RequiredObject("spawn");
        spawn.Known("position", "heading");
        data.SpawnPoint = new LevelData.Spawn(spawn.Vector3("position"), spawn.Number("heading", 0));

        // A missing or null "stars" keeps the default rules. When it is present, either of its
        // fields may still be left out, and both are limited to the range 0 to 1.
        if (top.Field("stars") is { Kind: not JsonValueKind.Null })
        {
            var stars = top.RequiredObject("stars");
            stars.Known("timeLeft", "waterUsed");
            data.Stars = new mission.StarRules(
                stars.Number("timeLeft", data.Stars.TimeLeft, min: 0, max: 1),
                stars.Number("waterUsed", data.Stars.WaterUsed, min: 0, max: 1));
        }

        foreach (var road in top.List("roads"))
        {
            road.Known("from", "to", "width");
            data.Roads.Add(new LevelData.Road(road.Vector2("from"), road.Vector2("to"), road.Number("width", 10, min: 1)));
        }

        foreach (var b in top.List("buildings"))
        {
            b.Known("name", "position", "size", "color", "heading");
            var bName = b.Text("name");
            // Fires find their building by name, so names must be unique. The comparison is
            // case-sensitive.
            if (data.Buildings.Any(x => x.Name == bName))
                throw r.Error(b.Field("name"), b.Path("name"), $"a building named \"{bName}\" is already listed");
            var size = b.Vector3("size");
            // The vector getter checks only shape and finiteness, so the sign of the sizes has to
            // be checked here.
            if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
                throw r.Error(b.Field("size"), b.Path("size"), "every side of a building must be above 0");
            data.Buildings.Add(new LevelData.Building(bName, b.Vector2("position"), size, b.Colour("color", Color.Hex("#b9a68f")), b.Number("heading", 0)));
        }

        // Counts only the unnamed fires, because the increment runs only when "name" is absent:
        // unnamed, "Attic", unnamed gives "Fire 1", "Attic", "Fire 2".
        var fireIndex = 0;
        foreach (var f in top.List("fires"))
        {
            f.Known("name", "on", "side", "height", "along", "position", "strength", "size");
            // NaN marks a missing strength. Number refuses written values that are not finite, so
            // NaN can come only from the fallback. The error then uses the fire's own line, as
            // there may be no strength node to point at.
            var strength = f.Number("strength", float.NaN, min: 0.01f);
            if (float.IsNaN(strength))
                throw r.Error(f.Tree, f.Path("strength"), "a fire needs a strength");
            var size = f.Number("size", 1.5f, min: 0.2f);
            // With "on", the place is worked out from the named building; without it, "position"
            // is required.
            var on = f.OptionalText("on");
            Vector3 at;
            if (on is not null)
            {
                var building = data.Buildings.FirstOrDefault(x => x.Name == on)
                    ?? throw r.Error(f.Field("on"), f.Path("on"), $"no building is named \"{on}\"");
                var side = f.OptionalText("side") ?? "roof";
                if (!Sides.Contains(side))
                    throw r.Error(f.Field("side"), f.Path("side"), $"\"{side}\" is not one of {string.Join(", ", Sides)}");
                // The default height is 60% of the building's, so a building 10 high gets its wall
                // fire at 6. A roof fire takes its height from the building instead.
                at = OnBuilding(building, side, f.Number("height", building.Size.Y * 0.6f, min: 0), f.Number("along", 0), size);
            }
            else
            {
                at = f.Vector3("position");
            }
            data.Fires.Add(new LevelData.Fire(f.OptionalText("name") ?? $"Fire {++fireIndex}", at, strength, size, on));
        }

        foreach (var c in top.List("campfires"))
        {
            c.Known("position");
            data.Campfires.Add(new LevelData.Campfire(c.Vector3("position")));
        }

        // Routes, and the vehicle, enemy and light lists below, do not call Known: fields they do
        // not recognise are kept through Extra, together with the entry's line, instead of being
        // refused.
        foreach (var route in top.List("routes"))
        {
            var rName = route.Text("name");
            if (data.Routes.Any(x => x.Name == rName))
                throw r.Error(route.Field("name"), route.Path("name"), $"a route named \"{rName}\" is already listed");
            var points = new List<Vector3>();
            foreach (var p in route.ListOfVectors("waypoints"))
                points.Add(p);
            // An empty list or a single point has passed the shape checks by now, so the count is
            // enforced here.
            if (points.Count < 2)
                throw r.Error(route.Field("waypoints") ?? route.Tree, route.Path("waypoints"), "a route needs at least 2 waypoints");
            data.Routes.Add(new LevelData.Route(rName, route.Bool("loop", true), points, route.Tree.Line, route.Extra("name", "loop", "waypoints")));
        }

        // Resolves a "route" field against the routes already read. When required, a missing or
        // empty name throws, so the result is not null, which the traffic list's "!" relies on.
        // When optional, absent or null gives null, but an empty text is still looked up and
        // refused, since no route can have an empty name.
        string? RouteRef(Reader.Obj o, bool required)
        {
            var name = required ? o.Text("route") : o.OptionalText("route");
            if (name is not null && data.Routes.All(x => x.Name != name))
                throw r.Error(o.Field("route"), o.Path("route"), $"no route is named \"{name}\"");
            return name;
        }

        // "count" defaults to 1, and 0 is allowed. Every field read from an entry must also be
        // named in its Extra call, or it would be passed on a second time as an unrecognised one.
        foreach (var t in top.List("traffic"))
            data.Vehicles.Add(new LevelData.Traffic(t.Text("kind"), RouteRef(t, true)!, (int)t.Number("count", 1, min: 0, whole: true), t.Tree.Line, t.Extra("kind", "route", "count")));
        foreach (var p in top.List("police"))
            data.PoliceCars.Add(new LevelData.Police(p.Vector3("position"), p.Number("heading", 0), RouteRef(p, false), p.Tree.Line, p.Extra("position", "heading", "route")));
        foreach (var e in top.List("enemies"))
            data.Enemies.Add(new LevelData.Enemy(e.Text("kind"), e.Vector3("position"), RouteRef(e, false), e.Tree.Line, e.Extra("kind", "position", "route")));
        foreach (var l in top.List("trafficLights"))
            data.TrafficLights.Add(new LevelData.TrafficLight(l.Vector3("position"), l.Number("heading", 0), l.Tree.Line, l.Extra("position", "heading")));

        return data;
    }

    /// <summary>A fire's centre on a building: on the roof, or standing out from one face at a height.</summary>
    private static Vector3 OnBuilding(LevelData.Building b, string side, float height, float along, float size)
    {
        // Works in the building's own frame, with x and z measured from its centre and y from its
        // base at 0. Position is a ground-plane pair, so its Y component holds the world z.
        var half = b.Size / 2;
        var c = new Vector3(b.Position.X, 0, b.Position.Y);
        // A wall fire's centre stands 40% of its size clear of the face. With size 1.5 on the
        // north side of a building 10 deep, z is 5 + 0.6 = 5.6. On a roof 8 high, the same fire is
        // centred at 8 + 0.75 = 8.75.
        var outward = size * 0.4f;
        // "along" slides the fire sideways from the middle of the face: along x for north, south
        // and roof, along z for east and west.
        var local = side switch
        {
            "north" => new Vector3(along, height, half.Z + outward),
            "south" => new Vector3(along, height, -half.Z - outward),
            "east" => new Vector3(half.X + outward, height, along),
            "west" => new Vector3(-half.X - outward, height, along),
            _ => new Vector3(along, b.Size.Y + size * 0.5f, 0),
        };
        // The offset is turned by the heading, converted to radians, before the centre is added,
        // so the fire stays on its face. At heading 90 a north fire ends up on the world +x side.
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), b.Heading * float.Pi / 180f);
        return c + Vector3.Transform(local, turn);
    }

    /// <summary>Typed access to the tree with errors that say where.</summary>
    private sealed class Reader(string file)
    {
        public LevelFileException Error(JsonTree? at, string field, string problem) => new(file, at?.Line ?? 1, field, problem);

        /// <summary>
        /// The only place an Obj is made, so every object in the file gets the type and
        /// duplicate-field checks before its fields are read.
        /// </summary>
        public Obj Object(JsonTree t, string path)
        {
            if (t.Kind != JsonValueKind.Object)
                throw Error(t, path, $"expected an object, found {t.KindName}");
            var seen = new HashSet<string>();
            foreach (var m in t.Members)
                if (!seen.Add(m.Key))
                    throw Error(m.Value, Join(path, m.Key), "this field appears twice");
            return new Obj(this, t, path);
        }

        /// <summary>
        /// The root's path is empty, so its fields carry no leading dot. List adds the index, which
        /// builds paths such as fires[2].strength.
        /// </summary>
        private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

        public sealed class Obj(Reader r, JsonTree tree, string path)
        {
            public JsonTree Tree => tree;

            public string Path(string name) => Join(path, name);

            /// <summary>
            /// Null means the field is absent; a field written as null comes back as a node of kind
            /// Null.
            /// </summary>
            public JsonTree? Field(string name) => tree[name];

            /// <summary>Refuses fields this reader does not know (a typo would otherwise be ignored silently).</summary>
            public void Known(params string[] names)
            {
                foreach (var m in tree.Members)
                    if (!names.Contains(m.Key))
                        throw r.Error(m.Value, Path(m.Key), $"unknown field (expected one of {string.Join(", ", names)})");
            }

            /// <summary>
            /// The lenient counterpart of Known: members not listed in used are converted to
            /// JsonNode and returned, and the result is empty when there are none.
            /// </summary>
            public IReadOnlyDictionary<string, JsonNode?> Extra(params string[] used)
            {
                var extra = new Dictionary<string, JsonNode?>();
                foreach (var m in tree.Members)
                    if (!used.Contains(m.Key))
                        extra[m.Key] = m.Value.ToNode();
                return extra;
            }

            /// <summary>
            /// Absent and null both return the fallback before any range test, so a fallback may
            /// lie outside the limits, as NaN does for a fire's strength. Both limits are
            /// inclusive.
            /// </summary>
            public float Number(string name, float fallback, float min = float.NegativeInfinity, bool whole = false, float max = float.PositiveInfinity)
            {
                if (tree[name] is not { } v || v.Kind == JsonValueKind.Null)
                    return fallback;
                if (v.Kind != JsonValueKind.Number)
                    throw r.Error(v, Path(name), $"expected a number, found {v.KindName}");
                // Narrowing to float can overflow: 1e39 becomes infinite and is refused here,
                // before the range tests.
                var n = (float)v.Number;
                if (!float.IsFinite(n))
                    throw r.Error(v, Path(name), "the number is too large");
                if (n < min)
                    throw r.Error(v, Path(name), $"must be at least {min.ToString(CultureInfo.InvariantCulture)}, found {v}");
                if (n > max)
                    throw r.Error(v, Path(name), $"must be at most {max.ToString(CultureInfo.InvariantCulture)}, found {v}");
                if (whole && n != float.Floor(n))
                    throw r.Error(v, Path(name), $"expected a whole number, found {v}");
                return n;
            }

            /// <summary>
            /// Only the JSON literals true and false count; 1 or "true" in quotes is an error.
            /// </summary>
            public bool Bool(string name, bool fallback)
            {
                if (tree[name] is not { } v || v.Kind == JsonValueKind.Null)
                    return fallback;
                if (v.Kind is not (JsonValueKind.True or JsonValueKind.False))
                    throw r.Error(v, Path(name), $"expected true or false, found {v.KindName}");
                return v.Bool;
            }

            /// <summary>
            /// An empty text is returned as it is; callers that need content use Text.
            /// </summary>
            public string? OptionalText(string name)
            {
                if (tree[name] is not { } v || v.Kind == JsonValueKind.Null)
                    return null;
                if (v.Kind != JsonValueKind.String)
                    throw r.Error(v, Path(name), $"expected a text, found {v.KindName}");
                return v.String;
            }

            /// <summary>
            /// A wrong type already throws in OptionalText, so this error covers absent, null and
            /// empty. It points at the field when there is one, otherwise at the enclosing object.
            /// </summary>
            public string Text(string name) =>
                OptionalText(name) is { Length: > 0 } s ? s : throw r.Error(tree[name] ?? tree, Path(name), "a non-empty text is required");

            public Color Colour(string name, Color fallback)
            {
                var s = OptionalText(name);
                if (s is null)
                    return fallback;
                // Exactly seven characters are needed, so the short form #fff is refused. The
                // parse only tests the digits; its result is discarded and Color.Hex makes the
                // colour.
                if (s.Length != 7 || s[0] != '#' || !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                    throw r.Error(tree[name], Path(name), $"expected a colour as #rrggbb, found \"{s}\"");
                return Color.Hex(s);
            }

            /// <summary>
            /// An absent field is reported at the parent's line. A field written as null reaches
            /// Object and fails there as not being an object.
            /// </summary>
            public Obj RequiredObject(string name) =>
                tree[name] is { } v ? r.Object(v, Path(name)) : throw r.Error(tree, Path(name), "this field is required");

            /// <summary>
            /// Runs lazily: the list check happens when enumeration starts, and each entry is
            /// checked only when the loop reaches it, so problems surface in file order. Absent or
            /// null gives no entries.
            /// </summary>
            public IEnumerable<Obj> List(string name)
            {
                if (tree[name] is not { } v || v.Kind == JsonValueKind.Null)
                    yield break;
                if (v.Kind != JsonValueKind.Array)
                    throw r.Error(v, Path(name), $"expected a list, found {v.KindName}");
                for (var i = 0; i < v.Items.Count; i++)
                    yield return r.Object(v.Items[i], $"{Path(name)}[{i}]");
            }

            public Vector3 Vector3(string name)
            {
                var f = Floats(tree[name], Path(name), 3);
                return new Vector3(f[0], f[1], f[2]);
            }

            /// <summary>
            /// Reads a ground-plane pair [x, z], so the result's Y holds z.
            /// </summary>
            public Vector2 Vector2(string name)
            {
                var f = Floats(tree[name], Path(name), 2);
                return new Vector2(f[0], f[1]);
            }

            /// <summary>
            /// Unlike List, an absent or null field is an error here. The checks also wait until
            /// the caller enumerates.
            /// </summary>
            public IEnumerable<Vector3> ListOfVectors(string name)
            {
                if (tree[name] is not { Kind: JsonValueKind.Array } v)
                    throw r.Error(tree[name] ?? tree, Path(name), "expected a list of [x, y, z] points");
                for (var i = 0; i < v.Items.Count; i++)
                {
                    var f = Floats(v.Items[i], $"{Path(name)}[{i}]", 3);
                    yield return new Vector3(f[0], f[1], f[2]);
                }
            }

            /// <summary>
            /// Demands exactly count numbers, with no padding or trimming. The shape shown in
            /// messages is chosen by count, which callers pass as 2 or 3.
            /// </summary>
            private float[] Floats(JsonTree? v, string field, int count)
            {
                var shape = count == 3 ? "[x, y, z]" : "[x, z]";
                if (v is null)
                    throw r.Error(tree, field, $"this field is required ({shape})");
                if (v.Kind != JsonValueKind.Array || v.Items.Count != count)
                    throw r.Error(v, field, $"expected {shape}, found {(v.Kind == JsonValueKind.Array ? $"a list of {v.Items.Count}" : v.KindName)}");
                var result = new float[count];
                for (var i = 0; i < count; i++)
                {
                    var item = v.Items[i];
                    // Uses the item's own line, so in a vector written over several lines the
                    // error points at the bad number, while the field path names the whole vector.
                    if (item.Kind != JsonValueKind.Number || !float.IsFinite((float)item.Number))
                        throw r.Error(item, field, $"expected numbers in {shape}, found {item.KindName}");
                    result[i] = (float)item.Number;
                }
                return result;
            }
        }
    }
}
