using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hydrant.Engine;

namespace Hydrant.Game.levelfiles;

/// <summary>
/// Typed reading of a level file's tree. Each read takes one field; a field that is wrong is noted
/// as a <see cref="LevelProblem"/> at its own line and read as the fallback, so one pass over the
/// file finds every problem rather than stopping at the first.
/// </summary>
internal sealed class LevelReader(string file)
{
    private readonly List<LevelProblem> _problems = [];

    /// <summary>
    /// Half the side of the level's ground: everything placed in the city stands within this many
    /// metres of its middle, across and along. Read from the file's ground before anything placed.
    /// </summary>
    public float CityHalf { get; set; } = LevelFile.MaxGround / 2;

    /// <summary>Everything found wrong so far, in file order.</summary>
    public IReadOnlyList<LevelProblem> Problems => [.. _problems.OrderBy(p => p.Line)];

    public void Report(JsonTree? at, string field, string problem) => _problems.Add(new LevelProblem(file, at?.Line ?? 1, field, problem));

    /// <summary>The object at <paramref name="path"/>, or null (reported) when it is not one.</summary>
    public Entry? Object(JsonTree t, string path)
    {
        if (t.Kind != JsonValueKind.Object)
        {
            Report(t, path, $"expected an object, found {t.KindName}");
            return null;
        }
        var seen = new HashSet<string>();
        foreach (var m in t.Members)
            if (!seen.Add(m.Key))
                Report(m.Value, Join(path, m.Key), "this field appears twice");
        return new Entry(this, t, path);
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Show(float n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Shown(float[] f) => "[" + string.Join(", ", f.Select(Show)) + "]";

    /// <summary>One object of the file, such as <c>fires[2]</c>, and typed reads of its fields.</summary>
    public sealed class Entry(LevelReader r, JsonTree tree, string path)
    {
        public JsonTree Tree => tree;

        /// <summary>The field's full name for messages, such as <c>fires[2].strength</c>.</summary>
        public string Path(string name) => Join(path, name);

        /// <summary>Notes a problem with field <paramref name="name"/>, at its line (or the entry's, when it is absent).</summary>
        public void Report(string name, string problem) => r.Report(tree[name] ?? tree, Path(name), problem);

        /// <summary>The field is there and not null.</summary>
        public bool Has(string name) => tree[name] is { Kind: not JsonValueKind.Null };

        /// <summary>Notes fields this entry does not know (a typo would otherwise be ignored silently).</summary>
        public void Known(params string[] names)
        {
            foreach (var m in tree.Members)
                if (!names.Contains(m.Key))
                    r.Report(m.Value, Path(m.Key), $"unknown field (expected one of {string.Join(", ", names)})");
        }

        /// <summary>
        /// A number from <paramref name="min"/> to <paramref name="max"/>. A field given no maximum
        /// still has one (<see cref="LevelFile.MaxNumber"/>): builders size their work by these numbers.
        /// </summary>
        public float Number(string name, float fallback, float min = -LevelFile.MaxNumber, float max = LevelFile.MaxNumber)
        {
            if (!Has(name))
                return fallback;
            var v = tree[name]!;
            if (v.Kind != JsonValueKind.Number)
                return Wrong(name, fallback, $"expected a number, found {v.KindName}");
            var n = (float)v.Number;
            if (!float.IsFinite(n))
                return Wrong(name, fallback, $"must be at most {Show(max)}, found {v}");
            if (n < min)
                return Wrong(name, fallback, $"must be at least {Show(min)}, found {v}");
            if (n > max)
                return Wrong(name, fallback, $"must be at most {Show(max)}, found {v}");
            return n;
        }

        public int Whole(string name, int fallback, int min = -(int)LevelFile.MaxNumber, int max = (int)LevelFile.MaxNumber)
        {
            var n = Number(name, fallback, min, max);
            if (n != float.Floor(n))
                return Wrong(name, fallback, $"expected a whole number, found {tree[name]}");
            return (int)n;
        }

        public bool Bool(string name, bool fallback)
        {
            if (!Has(name))
                return fallback;
            var v = tree[name]!;
            if (v.Kind is not (JsonValueKind.True or JsonValueKind.False))
                return Wrong(name, fallback, $"expected true or false, found {v.KindName}");
            return v.Bool;
        }

        public bool? OptionalBool(string name) => Has(name) ? Bool(name, false) : null;

        public string? OptionalText(string name)
        {
            if (!Has(name))
                return null;
            var v = tree[name]!;
            if (v.Kind != JsonValueKind.String)
                return Wrong<string?>(name, null, $"expected a text, found {v.KindName}");
            return v.String;
        }

        /// <summary>A text that must be there and not empty; null (reported) otherwise.</summary>
        public string? Text(string name)
        {
            if (Has(name) && tree[name]!.Kind != JsonValueKind.String)
                return OptionalText(name);
            return OptionalText(name) is { Length: > 0 } s ? s : Wrong<string?>(name, null, "a non-empty text is required");
        }

        public Color? OptionalColour(string name)
        {
            var s = OptionalText(name);
            if (s is null)
                return null;
            if (s.Length != 7 || s[0] != '#' || !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                return Wrong<Color?>(name, null, $"expected a colour as #rrggbb, found \"{s}\"");
            return Color.Hex(s);
        }

        /// <summary>The object in field <paramref name="name"/>; null (reported) when it is missing or not an object.</summary>
        public Entry? RequiredObject(string name) =>
            tree[name] is { } v ? r.Object(v, Path(name)) : Wrong<Entry?>(name, null, "this field is required");

        /// <summary>
        /// The objects of the list in field <paramref name="name"/> (none when it is absent); items that are not objects are reported and skipped.
        /// A list longer than <paramref name="most"/> is reported, and only its first <paramref name="most"/> are read.
        /// </summary>
        public IEnumerable<Entry> List(string name, int most)
        {
            if (!Has(name))
                yield break;
            var v = tree[name]!;
            if (v.Kind != JsonValueKind.Array)
            {
                Report(name, $"expected a list, found {v.KindName}");
                yield break;
            }
            if (v.Items.Count > most)
                Report(name, $"a level may have at most {most}, found {v.Items.Count}");
            for (var i = 0; i < int.Min(v.Items.Count, most); i++)
                if (r.Object(v.Items[i], $"{Path(name)}[{i}]") is { } item)
                    yield return item;
        }

        /// <summary>A required <c>[x, y, z]</c> point in the city; zero (reported) when it is missing or wrong.</summary>
        public Vector3 Vector3(string name) => OptionalVector3(name, required: true) ?? System.Numerics.Vector3.Zero;

        /// <summary>A point in the city: x and z on the ground, y from a little below it to <see cref="LevelFile.MaxHeight"/>.</summary>
        public Vector3? OptionalVector3(string name, bool required = false) =>
            Floats(tree[name], Path(name), 3, required, checkedLater: true) is { } f && Placed(tree[name]!, Path(name), f) ? new Vector3(f[0], f[1], f[2]) : null;

        /// <summary>A required <c>[x, z]</c> point on the city's ground; zero (reported) when it is missing or wrong.</summary>
        public Vector2 Vector2(string name) =>
            Floats(tree[name], Path(name), 2, required: true, checkedLater: true) is { } f && Placed(tree[name]!, Path(name), f) ? new Vector2(f[0], f[1]) : System.Numerics.Vector2.Zero;

        /// <summary>A required <c>[width, height, depth]</c>: each side above 0 and no larger than the city (height up to <see cref="LevelFile.MaxHeight"/>).</summary>
        public Vector3 Size(string name)
        {
            if (Floats(tree[name], Path(name), 3, required: true, "[width, height, depth]", checkedLater: true) is not { } f)
                return System.Numerics.Vector3.Zero;
            var most = new[] { 2 * r.CityHalf, LevelFile.MaxHeight, 2 * r.CityHalf };
            for (var i = 0; i < 3; i++)
                if (!(f[i] > 0 && f[i] <= most[i]))
                {
                    Report(name, $"every side must be above 0 and at most {Show(most[0])} across and {Show(most[1])} high, found {Shown(f)}");
                    return System.Numerics.Vector3.Zero;
                }
            return new Vector3(f[0], f[1], f[2]);
        }

        /// <summary>Whether a point lies in the city: its x and z (the first and last numbers) on the ground, its y (of three) at a height the city has.</summary>
        private bool Placed(JsonTree at, string field, float[] f)
        {
            var half = r.CityHalf;
            if (float.Abs(f[0]) > half || float.Abs(f[^1]) > half)
            {
                r.Report(at, field, $"must lie in the city: x and z from {Show(-half)} to {Show(half)} (the ground is {Show(2 * half)} m across), found {Shown(f)}");
                return false;
            }
            if (f.Length == 3 && (f[1] < LevelFile.MinHeight || f[1] > LevelFile.MaxHeight))
            {
                r.Report(at, field, $"y must be from {Show(LevelFile.MinHeight)} to {Show(LevelFile.MaxHeight)}, found {Shown(f)}");
                return false;
            }
            return true;
        }

        /// <summary>A required list of at least <paramref name="least"/> <c>[x, y, z]</c> points; the good ones when some are wrong.</summary>
        public List<Vector3> Points(string name, int least, int most)
        {
            var points = new List<Vector3>();
            if (tree[name] is not { Kind: JsonValueKind.Array } v)
            {
                Report(name, "expected a list of [x, y, z] points");
                return points;
            }
            if (v.Items.Count > most)
                Report(name, $"a route may have at most {most} points, found {v.Items.Count}");
            for (var i = 0; i < int.Min(v.Items.Count, most); i++)
                if (Floats(v.Items[i], $"{Path(name)}[{i}]", 3, required: true, checkedLater: true) is { } f && Placed(v.Items[i], $"{Path(name)}[{i}]", f))
                    points.Add(new Vector3(f[0], f[1], f[2]));
            if (v.Items.Count < least)
                Report(name, $"needs at least {least} points, found {v.Items.Count}");
            return points;
        }

        /// <summary>A required list of lists of <paramref name="count"/> numbers each, such as stop zones; the good ones when some are wrong.</summary>
        public List<float[]> Rows(string name, int count, string shape, int most)
        {
            var rows = new List<float[]>();
            if (!Has(name))
                return rows;
            if (tree[name] is not { Kind: JsonValueKind.Array } v)
            {
                Report(name, $"expected a list of {shape}");
                return rows;
            }
            if (v.Items.Count > most)
                Report(name, $"at most {most} may be given, found {v.Items.Count}");
            for (var i = 0; i < int.Min(v.Items.Count, most); i++)
                if (Floats(v.Items[i], $"{Path(name)}[{i}]", count, required: true, shape) is { } f)
                    rows.Add(f);
            return rows;
        }

        /// <summary>The numbers of a list; <paramref name="checkedLater"/> when the caller holds them to the city's own bounds.</summary>
        private float[]? Floats(JsonTree? v, string field, int count, bool required, string? shape = null, bool checkedLater = false)
        {
            shape ??= count == 3 ? "[x, y, z]" : "[x, z]";
            if (v is null || v.Kind == JsonValueKind.Null)
            {
                if (required)
                    r.Report(v ?? tree, field, $"this field is required ({shape})");
                return null;
            }
            if (v.Kind != JsonValueKind.Array || v.Items.Count != count)
            {
                r.Report(v, field, $"expected {shape}, found {(v.Kind == JsonValueKind.Array ? $"a list of {v.Items.Count}" : v.KindName)}");
                return null;
            }
            var result = new float[count];
            for (var i = 0; i < count; i++)
            {
                var item = v.Items[i];
                if (item.Kind != JsonValueKind.Number)
                {
                    r.Report(item, field, $"expected numbers in {shape}, found {item.KindName}");
                    return null;
                }
                if (!checkedLater && !(double.Abs(item.Number) <= LevelFile.MaxNumber))
                {
                    r.Report(item, field, $"the numbers in {shape} must be from {Show(-LevelFile.MaxNumber)} to {Show(LevelFile.MaxNumber)}, found {item}");
                    return null;
                }
                result[i] = (float)item.Number;
            }
            return result;
        }

        private T Wrong<T>(string name, T fallback, string problem)
        {
            Report(name, problem);
            return fallback;
        }
    }
}
