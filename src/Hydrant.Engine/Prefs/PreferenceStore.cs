using System.Globalization;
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
    private bool _writeFailing;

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

    /// <summary>
    /// Writes pending changes now: a temporary file, flushed to disk, renamed over the old one, so
    /// the file on disk is always one whole state. A failure is reported once and retried each frame.
    /// </summary>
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
            if (_writeFailing)
                _log?.Info($"The profile '{Path}' is being written again.");
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            IsDirty = true;
            if (!_writeFailing)
                _log?.Error($"The profile '{Path}' could not be written ({e.Message}); the game goes on and keeps trying.");
            _writeFailing = true;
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
        // Editors may put a byte order mark in front; it is not part of the JSON.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 });
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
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
            var index = 0;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                index++;
                if (!TryName(member, out var name))
                    skipped.Add($"entry {index}");
                else if (TryReadEntry(member.Value, out var kind, out var value))
                    _values[name] = (kind, value);
                else
                    skipped.Add($"\"{Shorten(name)}\"");
            }
            if (skipped.Count > 0)
            {
                // Keep the good entries, and a copy of the file so the odd ones are not lost at the next write.
                var copy = KeepCopy();
                _log?.Error($"The profile '{Path}' has {skipped.Count} unreadable entr{(skipped.Count == 1 ? "y" : "ies")} ({string.Join(", ", skipped.Take(5))}); "
                            + (copy is null ? "they were ignored." : $"they were ignored and the file was copied to '{copy}'."));
            }
        }
    }

    private static bool TryName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            // A key that is not valid text (a lone surrogate escape, broken UTF-8).
            name = "";
            return false;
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
            case "float" when only.Value.ValueKind == JsonValueKind.Number && only.Value.TryGetDouble(out var d) && float.IsFinite((float)d):
                kind = PreferenceKind.Float;
                value = (float)d;
                return true;
            case "float" when only.Value.ValueKind == JsonValueKind.String && TryText(only.Value, out var ft) &&
                              float.TryParse(ft, NumberStyles.Float, CultureInfo.InvariantCulture, out var fs):
                kind = PreferenceKind.Float;
                value = fs;
                return true;
            case "string" when only.Value.ValueKind == JsonValueKind.String && TryText(only.Value, out var text):
                kind = PreferenceKind.String;
                value = text;
                return true;
            default:
                return false;
        }
    }

    private static bool TryText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>A free dated name next to the profile for keeping an unreadable file.</summary>
    private string AsideName()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{Path}.broken-{stamp}-{n}";
        return aside;
    }

    private string? KeepCopy()
    {
        try
        {
            var aside = AsideName();
            File.Copy(Path!, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void SetAside(string why)
    {
        var aside = AsideName();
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

    private static string Shorten(string s) => LogText.Printable(s, 40);
}
