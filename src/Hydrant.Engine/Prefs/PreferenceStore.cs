using System.Globalization;
using System.Text;
using System.Text.Json;
using Hydrant.Engine.Logging;

namespace Hydrant.Engine.Prefs;

public enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>
/// The profile: case-sensitive keys, each holding an int, a float or a string. Reads of an absent
/// key (or of a key of another kind) give the fallback. Changes go to the file at the end of the
/// frame, atomically, so a crash loses at most that frame.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Files larger than this are not a profile the game wrote.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, (PreferenceKind Kind, object Value)> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore(Log? log = null) => _log = log;

    /// <summary>A store backed by <paramref name="path"/>, loaded now.</summary>
    public PreferenceStore(string path, Log? log = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string? Path { get; }

    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public PreferenceKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? (int)v.Value : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? (float)v.Value : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? (string)v.Value : fallback;

    public void SetInt(string key, int value) => Set(key, PreferenceKind.Int, value);

    public void SetFloat(string key, float value) => Set(key, PreferenceKind.Float, value);

    public void SetString(string key, string value) => Set(key, PreferenceKind.String, value ?? "");

    /// <summary>Writes pending changes now: a temporary file, flushed to disk, renamed over the old one.</summary>
    public void Flush()
    {
        if (!IsDirty || Path is null)
            return;
        IsDirty = false;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path)!;
            Directory.CreateDirectory(dir);
            var temp = Path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _log?.Error($"The profile '{Path}' could not be written: {e.Message}");
        }
    }

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, (kind, value)) in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (kind)
                {
                    case PreferenceKind.Int: w.WriteNumber("int", (int)value); break;
                    case PreferenceKind.Float:
                        var f = (float)value;
                        if (float.IsFinite(f))
                            w.WriteNumber("float", f);
                        else
                            w.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("string", (string)value); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Set(string key, PreferenceKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value))
            return;
        _values[key] = (kind, value);
        IsDirty = true;
    }

    private void Load()
    {
        if (Path is null || !File.Exists(Path))
            return;
        byte[] bytes;
        try
        {
            var info = new FileInfo(Path);
            if (info.Length > MaxFileBytes)
            {
                SetAside($"it is {info.Length} bytes, larger than any profile the game writes");
                return;
            }
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The profile '{Path}' cannot be read ({e.Message}); starting with an empty profile.");
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            SetAside($"it is not valid JSON ({e.Message})");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("it is not a JSON object");
                return;
            }
            var skipped = new List<string>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (TryReadEntry(member.Value, out var kind, out var value))
                    _values[member.Name] = (kind, value);
                else
                    skipped.Add(member.Name);
            }
            if (skipped.Count > 0)
            {
                // Keep the good entries; the odd ones are reported and dropped at the next write.
                _log?.Error($"The profile '{Path}' has {skipped.Count} unreadable entr{(skipped.Count == 1 ? "y" : "ies")} ({string.Join(", ", skipped.Take(5).Select(s => $"\"{Shorten(s)}\""))}); they were ignored.");
            }
        }
    }

    private static bool TryReadEntry(JsonElement e, out PreferenceKind kind, out object value)
    {
        kind = default;
        value = 0;
        if (e.ValueKind != JsonValueKind.Object)
            return false;
        using var it = e.EnumerateObject();
        if (!it.MoveNext())
            return false;
        var only = it.Current;
        if (it.MoveNext())
            return false;
        switch (only.Name)
        {
            case "int" when only.Value.ValueKind == JsonValueKind.Number && only.Value.TryGetInt32(out var i):
                kind = PreferenceKind.Int;
                value = i;
                return true;
            case "float" when only.Value.ValueKind == JsonValueKind.Number && only.Value.TryGetDouble(out var d) && double.IsFinite(d):
                kind = PreferenceKind.Float;
                value = (float)d;
                return true;
            case "float" when only.Value.ValueKind == JsonValueKind.String &&
                              float.TryParse(only.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fs):
                kind = PreferenceKind.Float;
                value = fs;
                return true;
            case "string" when only.Value.ValueKind == JsonValueKind.String:
                kind = PreferenceKind.String;
                value = only.Value.GetString()!;
                return true;
            default:
                return false;
        }
    }

    private void SetAside(string why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{Path}.broken-{stamp}-{n}";
        try
        {
            File.Move(Path!, aside);
            _log?.Error($"The profile '{Path}' could not be read because {why}; it was kept as '{aside}' and the game starts with an empty profile.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The profile '{Path}' could not be read because {why}, and could not be set aside ({e.Message}); the game starts with an empty profile.");
        }
    }

    private static string Shorten(string s)
    {
        var clean = new StringBuilder();
        foreach (var ch in s.Take(40))
            clean.Append(char.IsControl(ch) ? '?' : ch);
        return clean.ToString();
    }
}
