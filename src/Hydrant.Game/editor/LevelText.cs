using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hydrant.Game.editor;

/// <summary>
/// Writes a level as people write them by hand: one field of the level a line, each road, building
/// or fire on a line of its own, short lists and places kept on one line, longer entries opened up.
/// The same tree always gives the same text, so an undone edit gives back the file as it was.
/// </summary>
public static class LevelText
{
    /// <summary>An entry longer than this on one line is opened up, one field a line.</summary>
    public const int LineWidth = 160;

    private static readonly JsonSerializerOptions Scalars = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonObject level)
    {
        var s = new StringBuilder();
        Block(s, level, 0, topLevel: true);
        s.Append('\n');
        return s.ToString();
    }

    private static void Block(StringBuilder s, JsonNode? node, int depth, bool topLevel = false)
    {
        var indent = new string(' ', 2 * (depth + 1));
        var close = new string(' ', 2 * depth);
        switch (node)
        {
            case JsonObject o when o.Count > 0:
                s.Append("{\n");
                var i = 0;
                foreach (var (key, value) in o)
                {
                    s.Append(indent).Append(Scalar(JsonValue.Create(key))).Append(": ");
                    Value(s, value, depth + 1, indent.Length + key.Length + 4, topLevel);
                    s.Append(++i < o.Count ? ",\n" : "\n");
                }
                s.Append(close).Append('}');
                break;
            case JsonArray a when a.Count > 0:
                s.Append("[\n");
                for (var j = 0; j < a.Count; j++)
                {
                    s.Append(indent);
                    Value(s, a[j], depth + 1, indent.Length, false);
                    s.Append(j + 1 < a.Count ? ",\n" : "\n");
                }
                s.Append(close).Append(']');
                break;
            default:
                s.Append(Inline(node));
                break;
        }
    }

    /// <summary>A value on one line if it fits there; the level's own lists of entries always take a line per entry.</summary>
    private static void Value(StringBuilder s, JsonNode? node, int depth, int column, bool inLevel)
    {
        var listOfEntries = inLevel && node is JsonArray a && a.Any(x => x is JsonObject);
        var inline = Inline(node);
        if (!listOfEntries && (column + inline.Length <= LineWidth || node is not (JsonObject or JsonArray)))
            s.Append(inline);
        else
            Block(s, node, depth);
    }

    private static string Inline(JsonNode? node) => node switch
    {
        JsonObject o => o.Count == 0 ? "{}" : "{" + string.Join(", ", o.Select(m => Scalar(JsonValue.Create(m.Key)) + ": " + Inline(m.Value))) + "}",
        JsonArray a => "[" + string.Join(", ", a.Select(Inline)) + "]",
        _ => Scalar(node),
    };

    private static string Scalar(JsonNode? node)
    {
        if (node is null)
            return "null";
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
            return Number(LevelShapes.Number(v, 0));
        return node.ToJsonString(Scalars);
    }

    /// <summary>The shortest text that reads back as the same number; whole numbers without a point.</summary>
    public static string Number(double d) =>
        d == Math.Floor(d) && Math.Abs(d) < 1e15 ? ((long)d).ToString(CultureInfo.InvariantCulture) : d.ToString("R", CultureInfo.InvariantCulture);
}
