/*
 * Turns the text of a level file into a tree of nodes, each holding its kind, its value and the
 * line it began on. Parse is the way in: it indexes the line breaks, then ReadValue walks the
 * tokens recursively, sharing one reader and one path of field names. That path is left as it
 * stands when reading fails, so Parse can name the field in the LevelFileException it throws.
 * Callers should check Kind before using a value, because the properties of the other kinds keep
 * their defaults.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hydrant.Game.levelfiles;

/// <summary>
/// A JSON value that remembers the line it started on, so a bad field can be reported where it
/// is. Comments and trailing commas are allowed, as hand-written level files have them.
/// </summary>
public sealed class JsonTree
{
    public JsonValueKind Kind { get; private init; }

    /// <summary>
    /// Counted from 1.
    /// </summary>
    public int Line { get; private init; }

    public string String { get; private init; } = "";

    public double Number { get; private init; }

    public bool Bool { get; private init; }

    /// <summary>Members of an object, in file order.</summary>
    public List<KeyValuePair<string, JsonTree>> Members { get; } = [];

    public List<JsonTree> Items { get; } = [];

    /// <summary>
    /// Gives the first member of that name when a key is repeated. Null means the key is absent, or
    /// this is no object; a JSON null comes back as a node of kind Null.
    /// </summary>
    public JsonTree? this[string name]
    {
        get
        {
            foreach (var m in Members)
                if (m.Key == name)
                    return m.Value;
            return null;
        }
    }

    public string KindName => Kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>Reads a whole document; a syntax error is reported with its line and the field it was in.</summary>
    public static JsonTree Parse(string text, string file)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new LevelFileException(file, 1, "", "the file is empty");
        // The reader reports positions in UTF-8 bytes, so line starts are gathered from the bytes
        // and not from the characters of the string, which would drift after the first non-ASCII
        // letter.
        var bytes = Encoding.UTF8.GetBytes(text);
        var lineStarts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == '\n')
                lineStarts.Add(i + 1);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = 64,
        });
        var path = new List<string>();
        try
        {
            if (!reader.Read())
                throw new LevelFileException(file, 1, "", "the file is empty");
            var root = ReadValue(ref reader, lineStarts, path);
            if (reader.Read())
                throw new LevelFileException(file, LineOf(lineStarts, reader.TokenStartIndex), "", "unexpected text after the end of the level");
            return root;
        }
        catch (JsonException e)
        {
            // The exception counts lines from 0. Its message also ends with its own position,
            // which is cut off below because the line is reported separately.
            var line = (int)(e.LineNumber ?? 0) + 1;
            var detail = e.Message.Split(" LineNumber:")[0].TrimEnd('.', ' ');
            throw new LevelFileException(file, line, FieldOf(path), "not valid JSON: " + detail);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // A text the reader cannot turn into characters (an escape for half of one, such as an emoji cut in two) or a number it cannot hold.
            var line = LineOf(lineStarts, reader.TokenStartIndex);
            var what = reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName ? "a text here is not valid: it holds half of a character (a lone \\u escape)" : $"a value here cannot be read ({e.Message})";
            throw new LevelFileException(file, line, FieldOf(path), what);
        }
    }

    /// <summary>The field's name as the reader's own problems give it, such as <c>fires[1].name</c>.</summary>
    private static string FieldOf(List<string> path) => string.Concat(path.Select((p, i) => i == 0 || p.StartsWith('[') ? p : "." + p));

    private static int LineOf(List<int> lineStarts, long offset)
    {
        var i = lineStarts.BinarySearch((int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, the closing bracket
    /// for an object or list, so the caller's next Read moves on to what follows. The reader's
    /// MaxDepth bounds the recursion.
    /// </summary>
    private static JsonTree ReadValue(ref Utf8JsonReader reader, List<int> lineStarts, List<string> path)
    {
        var line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = new JsonTree { Kind = JsonValueKind.Object, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString()!;
                    path.Add(name);
                    // The result can be ignored: the reader holds the whole text, so a cut-off
                    // file throws JsonException here instead of returning false.
                    reader.Read();
                    obj.Members.Add(new(name, ReadValue(ref reader, lineStarts, path)));
                    // Deliberately not in a finally: after an exception the path must still lead
                    // to the failing field.
                    path.RemoveAt(path.Count - 1);
                }
                return obj;
            }
            case JsonTokenType.StartArray:
            {
                var list = new JsonTree { Kind = JsonValueKind.Array, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // The count before adding is the item's own index, so the first is [0].
                    path.Add($"[{list.Items.Count}]");
                    list.Items.Add(ReadValue(ref reader, lineStarts, path));
                    path.RemoveAt(path.Count - 1);
                }
                return list;
            }
            case JsonTokenType.String:
                return new JsonTree { Kind = JsonValueKind.String, Line = line, String = reader.GetString()! };
            case JsonTokenType.Number:
                // Whole numbers beyond 2^53 may be rounded, as the value is kept as a double.
                return new JsonTree { Kind = JsonValueKind.Number, Line = line, Number = reader.GetDouble() };
            case JsonTokenType.True:
                return new JsonTree { Kind = JsonValueKind.True, Line = line, Bool = true };
            case JsonTokenType.False:
                return new JsonTree { Kind = JsonValueKind.False, Line = line };
            default:
                return new JsonTree { Kind = JsonValueKind.Null, Line = line };
        }
    }

    public override string ToString() => Kind == JsonValueKind.Number ? Number.ToString(CultureInfo.InvariantCulture) : KindName;
}
