using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Platform;

namespace Hydrant.Engine.Prefs;

/// <summary>
/// The profile: case-sensitive keys, each holding an int, a float or a string. Reads of an absent
/// key (or of a key of another kind) give the fallback. Changes go to the file at the end of the
/// frame, atomically, so a crash loses at most that frame. Only the game holding the lock next to
/// the file writes it; a file this store cannot trust to replace (unreadable, not a regular file)
/// is left exactly as it is and the game runs without saving.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Files larger than this are not a profile the game wrote.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, (PreferenceKind Kind, object Value)> _values = new(StringComparer.Ordinal);
    // Keys still holding what the file held: a read of another kind would lose them at the next write.
    private readonly HashSet<string> _fromFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly ProfileFiles _files;
    private FileStream? _lock;
    private string? _copy;
    private bool _writeFailing;
    private bool _tooLarge;
    private bool _waitingForLock;
    private long _lockTriedAt;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore(Log? log = null)
    {
        _log = log;
        _files = ProfileFiles.Real;
    }

    /// <summary>A store backed by <paramref name="path"/>, loaded now.</summary>
    public PreferenceStore(string path, Log? log = null, ProfileFiles? files = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _files = files ?? ProfileFiles.Real;
        Load();
    }

    public string? Path { get; }

    /// <summary>Why this run does not write the file (said once in the log), or null while it does.</summary>
    public string? NotSaving { get; private set; }

    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public PreferenceKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public int GetInt(string key, int fallback = 0) => TryGet(key, PreferenceKind.Int, out var v) ? (int)v : fallback;

    public float GetFloat(string key, float fallback = 0f) => TryGet(key, PreferenceKind.Float, out var v) ? (float)v : fallback;

    public string GetString(string key, string fallback = "") => TryGet(key, PreferenceKind.String, out var v) ? (string)v : fallback;

    public void SetInt(string key, int value) => Set(key, PreferenceKind.Int, value);

    /// <summary>Not a number or infinite is refused with an error line: the file could not hold it, and the value before stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
        {
            Set(key, PreferenceKind.Float, value);
            return;
        }
        ArgumentNullException.ThrowIfNull(key);
        if (_refusedKeys.Add(key))
            _log?.Error($"The profile entry \"{Shorten(key)}\" was not changed: {value.ToString(CultureInfo.InvariantCulture)} is not a number the profile keeps.");
    }

    public void SetString(string key, string value) => Set(key, PreferenceKind.String, value ?? "");

    /// <summary>
    /// Writes pending changes now: a new temporary file of its own name, flushed to disk, renamed over
    /// the old one, so the file on disk is always one whole state. A failure is reported once and
    /// retried each frame.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty || Path is null)
            return;
        if (NotSaving is not null && !_waitingForLock)
        {
            IsDirty = false;
            return;
        }
        // Waiting for another game to let go: the changes stay pending, and the lock is tried again now and then.
        if (_waitingForLock && Environment.TickCount64 - _lockTriedAt < (long)LockRetry.TotalMilliseconds)
            return;
        IsDirty = false;
        string? temp = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path)!;
            Directory.CreateDirectory(dir);
            if (!HoldLock())
            {
                IsDirty = NotSaving is not null && _waitingForLock;
                return;
            }
            if (_files.KindOf(Path) is not (FileKind.Missing or FileKind.Regular) and var kind)
            {
                StopSaving($"The profile '{Path}' is now {FileKinds.Describe(kind)}, not a regular file; the game goes on without saving.");
                return;
            }
            var bytes = Serialize();
            if (bytes.Length > MaxFileBytes)
            {
                // The reader refuses such a file, so writing it would lose the whole profile at the next start.
                if (!_tooLarge)
                    _log?.Error($"The profile '{Path}' was not written: it would be {bytes.Length} bytes, more than the {MaxFileBytes} the game reads back; the file keeps its last state.");
                _tooLarge = true;
                return;
            }
            _tooLarge = false;
            temp = WriteTemporary(bytes);
            File.Move(temp, Path, overwrite: true);
            temp = null;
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
        finally
        {
            if (temp is not null)
                TryDelete(temp);
        }
    }

    /// <summary>Lets go of the profile's lock, so another game may write it; a later write here takes it again.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>
    /// Takes the lock beside the profile at the first write; when another game holds it, this one says
    /// so and writes nothing for the rest of the run, so two games never interleave their writes.
    /// </summary>
    private bool HoldLock()
    {
        if (_lock is not null)
            return true;
        var lockPath = Path + ".lock";
        if (FileKinds.Of(lockPath, followLinks: false) is not (FileKind.Missing or FileKind.Regular) and var kind)
        {
            StopSaving($"The profile's lock '{lockPath}' is {FileKinds.Describe(kind)}, not a regular file; the game runs without saving.");
            return false;
        }
        try
        {
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            _lockTriedAt = Environment.TickCount64;
            if (!_waitingForLock)
            {
                _waitingForLock = true;
                StopSaving($"The profile '{Path}' is in use by another game; this one runs without saving until that game quits.");
            }
            return false;
        }
        if (_waitingForLock)
        {
            // Nothing is merged: what this game holds is what it has shown the player, so that is what it writes.
            _waitingForLock = false;
            NotSaving = null;
            _log?.Info($"The other game on the profile '{Path}' has quit; this one saves from now on, its own state over what that game left.");
        }
        RemoveLeftTemporaries();
        return true;
    }

    /// <summary>How often a game kept from saving by another one's lock tries it again.</summary>
    public TimeSpan LockRetry { get; set; } = TimeSpan.FromSeconds(1);

    // The errors a lock held by another process comes back with (would block on Linux and macOS, sharing violation on Windows).
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) == 32;

    /// <summary>A new file of a name no one else uses, created exclusively (never through a link planted there).</summary>
    private string WriteTemporary(byte[] bytes)
    {
        for (var attempt = 0; ; attempt++)
        {
            var temp = $"{Path}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(TemporaryNameBytes)).ToLowerInvariant()}{TemporarySuffix}";
            FileStream stream;
            try
            {
                stream = _files.CreateNew(temp);
            }
            catch (IOException) when (attempt < 8 && Exists(temp))
            {
                continue;
            }
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                stream.Dispose();
            }
            catch
            {
                // On a full disk closing fails too (it flushes what is left): the file goes all the same.
                try
                {
                    stream.Dispose();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                }
                TryDelete(temp);
                throw;
            }
            return temp;
        }

        static bool Exists(string p) => FileKinds.Of(p, followLinks: false) != FileKind.Missing;
    }

    private const string TemporarySuffix = ".tmp";
    private const int TemporaryNameBytes = 6;

    /// <summary>Temporary files a killed game left behind; only the lock holder writes them, so any there now are stale.</summary>
    private void RemoveLeftTemporaries()
    {
        try
        {
            var prefix = System.IO.Path.GetFileName(Path) + ".";
            foreach (var file in Directory.EnumerateFiles(System.IO.Path.GetDirectoryName(Path)!, prefix + "*" + TemporarySuffix))
            {
                var name = System.IO.Path.GetFileName(file);
                if (name.Length == prefix.Length + 2 * TemporaryNameBytes + TemporarySuffix.Length && FileKinds.Of(file, followLinks: false) is FileKind.Regular or FileKind.Link)
                    TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; they never stand in the way of a write.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void StopSaving(string line)
    {
        NotSaving = line;
        _log?.Error(line);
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
                    // Only finite floats get in (the reader refuses the others), so a number always serves.
                    case PreferenceKind.Float: w.WriteNumber("float", (float)value); break;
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
        _fromFile.Remove(key);
        IsDirty = true;
    }

    private bool TryGet(string key, PreferenceKind kind, out object value)
    {
        value = null!;
        if (!_values.TryGetValue(key, out var v))
            return false;
        if (v.Kind == kind)
        {
            value = v.Value;
            return true;
        }
        // The reader gets its default, as for any other kind; what matters is that the file's own
        // value survives the write that will follow, so a copy is kept now, while the file holds it.
        if (_fromFile.Remove(key))
        {
            var copy = KeepCopy();
            _log?.Error($"The profile entry \"{Shorten(key)}\" holds {KindName(v.Kind)} where the game reads {KindName(kind)}, so it reads as the default; "
                        + (copy is null ? "the file could not be copied aside." : $"the file was copied to '{copy}' before anything overwrites it."));
        }
        return false;
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an int",
        PreferenceKind.Float => "a float",
        _ => "a string",
    };

    private void Load()
    {
        if (Path is null)
            return;
        var kind = _files.KindOf(Path);
        if (kind == FileKind.Missing)
            return;
        if (kind != FileKind.Regular)
        {
            // Opening a named pipe waits for a writer, and a device is not ours to move aside.
            StopSaving($"The profile '{Path}' is {FileKinds.Describe(kind)}, not a regular file; the game runs on an empty profile and will not save.");
            return;
        }
        byte[] bytes;
        try
        {
            var length = _files.LengthOf(Path);
            if (length > MaxFileBytes)
            {
                SetAside($"it is {length} bytes, larger than any profile the game writes");
                return;
            }
            bytes = _files.ReadAll(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It may hold everything the player has won: never replace what we could not read.
            StopSaving($"The profile '{Path}' cannot be read ({e.Message}); the game runs on an empty profile and will not save, so the file stays as it is.");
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
                else if (TryReadEntry(member.Value, out var entryKind, out var value))
                {
                    _values[name] = (entryKind, value);
                    _fromFile.Add(name);
                }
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
                              float.TryParse(ft, NumberStyles.Float, CultureInfo.InvariantCulture, out var fs) && float.IsFinite(fs):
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

    /// <summary>One copy of the file as it was loaded, made at most once a run.</summary>
    private string? KeepCopy()
    {
        if (_copy is not null)
            return _copy;
        try
        {
            var aside = AsideName();
            File.Copy(Path!, aside);
            return _copy = aside;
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
