using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hydrant.Engine.Host;
using Hydrant.Engine.Input;

namespace Hydrant.Engine.Replay;

/// <summary>
/// A run written down: a header line (what the game wants to know to start the same run, and the
/// profile it started from), one line per frame holding only what changed since the frame before,
/// and an end line with the frame count, the world's fingerprint and the profile the run left.
/// Plain JSON lines, so a run cut short still holds every frame written before it stopped.
/// </summary>
public sealed class Recording
{
    /// <summary>What the first line says it is.</summary>
    public const string Kind = "hydrant";

    public const int Format = 1;

    /// <summary>No run of the game writes more; a bigger file is not one of ours.</summary>
    public const long MaxBytes = 256L << 20;

    // Text as it stands (a version's "+", a player's typing), not escaped for a web page.
    private static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly RecordedFrame Before = new() { Seconds = float.NaN, ScreenWidth = 0, ScreenHeight = 0 };

    public required JsonObject Header { get; init; }

    public required List<RecordedFrame> Frames { get; init; }

    /// <summary>The profile the run started from (the preference file's JSON).</summary>
    public required string StartProfile { get; init; }

    /// <summary>Null when the recording was cut short before its end line.</summary>
    public RecordingEnd? End { get; init; }

    /// <summary>The header line: <paramref name="header"/>'s members after the kind, the format and the starting profile.</summary>
    public static void WriteHeader(Stream to, JsonObject header, byte[] profile)
    {
        using var w = new Utf8JsonWriter(to, Options);
        w.WriteStartObject();
        w.WriteString("recording", Kind);
        w.WriteNumber("format", Format);
        foreach (var (name, value) in header)
        {
            w.WritePropertyName(name);
            if (value is null)
                w.WriteNullValue();
            else
                value.WriteTo(w);
        }
        w.WritePropertyName("profile");
        w.WriteRawValue(Compact(profile), skipInputValidation: true);
        w.WriteEndObject();
        w.Flush();
        to.WriteByte((byte)'\n');
    }

    /// <summary>One frame's line, holding what differs from <paramref name="previous"/> (null for the first frame).</summary>
    public static void WriteFrame(Stream to, RecordedFrame frame, RecordedFrame? previous)
    {
        var p = previous ?? Before;
        using var w = new Utf8JsonWriter(to, Options);
        w.WriteStartObject();
        if (BitConverter.SingleToInt32Bits(frame.Seconds) != BitConverter.SingleToInt32Bits(p.Seconds))
            w.WriteNumber("dt", frame.Seconds);
        if (!frame.Keys.SequenceEqual(p.Keys))
        {
            w.WriteStartArray("k");
            foreach (var k in frame.Keys)
                w.WriteStringValue(k.ToString());
            w.WriteEndArray();
        }
        var buttons = Mask(frame.PointerButtons);
        if (buttons != Mask(p.PointerButtons))
            w.WriteNumber("b", buttons);
        if (frame.Pointer != p.Pointer)
            Pair(w, "p", frame.Pointer.X, frame.Pointer.Y);
        if (frame.Wheel != 0)
            w.WriteNumber("w", frame.Wheel);
        if (frame.ScreenWidth != p.ScreenWidth || frame.ScreenHeight != p.ScreenHeight)
            Pair(w, "s", frame.ScreenWidth, frame.ScreenHeight);
        if (frame.HasGamepad != p.HasGamepad)
            w.WriteBoolean("g", frame.HasGamepad);
        if (!frame.PadDown.SequenceEqual(p.PadDown))
        {
            w.WriteStartArray("pd");
            foreach (var b in frame.PadDown)
                w.WriteStringValue(b.ToString());
            w.WriteEndArray();
        }
        if (!frame.PadAxes.SequenceEqual(p.PadAxes))
        {
            w.WriteStartArray("pa");
            foreach (var a in frame.PadAxes)
                w.WriteNumberValue(a);
            w.WriteEndArray();
        }
        if (frame.Text.Length > 0)
            w.WriteString("t", frame.Text);
        if (frame.Messages.Length > 0)
        {
            w.WriteStartArray("h");
            foreach (var m in frame.Messages)
            {
                w.WriteStartArray();
                w.WriteStringValue(m.Target);
                w.WriteStringValue(m.Operation);
                w.WriteStringValue(m.Argument);
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        w.WriteString("x", WorldHash.Text(frame.World));
        w.WriteEndObject();
        w.Flush();
        to.WriteByte((byte)'\n');
    }

    public static void WriteEnd(Stream to, long frames, ulong world, byte[] profile)
    {
        using var w = new Utf8JsonWriter(to, Options);
        w.WriteStartObject();
        w.WriteStartObject("end");
        w.WriteNumber("frames", frames);
        w.WriteString("x", WorldHash.Text(world));
        w.WritePropertyName("profile");
        w.WriteRawValue(Compact(profile), skipInputValidation: true);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        to.WriteByte((byte)'\n');
    }

    /// <summary>Whether the file starts with a recording's first line (of any format).</summary>
    public static bool LooksLikeOne(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            var buffer = new char[4096];
            var n = reader.ReadBlock(buffer, 0, buffer.Length);
            return new string(buffer, 0, n).StartsWith("{\"recording\":\"" + Kind + "\"", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads a recording; every problem is a <see cref="RecordingException"/> that names the file and says what is wrong.</summary>
    public static Recording Read(string path)
    {
        var name = Path.GetFileName(path);
        if (Directory.Exists(path))
            throw new RecordingException($"'{path}' is a folder, not a recording.");
        string[] lines;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new RecordingException($"There is no recording '{path}'.");
            if (info.Length > MaxBytes)
                throw new RecordingException($"'{name}' is not a recording: it is larger than any run writes.");
            lines = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: false)).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"The recording '{path}' cannot be read: {e.Message}");
        }

        var header = ParseHeader(lines[0], name);
        var startProfile = header["profile"]?.ToJsonString() ?? "{}";
        header.Remove("profile");
        var frames = new List<RecordedFrame>();
        RecordingEnd? end = null;
        RecordedFrame previous = Before;
        // The text after the last newline is a line the run was still writing when it stopped.
        var whole = lines.Length - 1;
        for (var i = 1; i < whole; i++)
        {
            if (end is not null)
            {
                if (lines[i].Length == 0)
                    continue;
                throw new RecordingException($"'{name}' line {i + 1}: there is more after the end of the run.");
            }
            JsonElement line;
            try
            {
                using var doc = JsonDocument.Parse(lines[i]);
                line = doc.RootElement.Clone();
            }
            catch (JsonException e)
            {
                throw new RecordingException($"'{name}' line {i + 1} is damaged: {e.Message}");
            }
            if (line.ValueKind != JsonValueKind.Object)
                throw new RecordingException($"'{name}' line {i + 1} is damaged: it is not a frame.");
            try
            {
                if (line.TryGetProperty("end", out var e))
                    end = ReadEnd(e);
                else
                    frames.Add(previous = ReadFrame(line, previous));
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or OverflowException)
            {
                throw new RecordingException($"'{name}' line {i + 1} is damaged: {e.Message}");
            }
        }
        if (end is not null && end.Frames != frames.Count)
            throw new RecordingException($"'{name}' is damaged: its end says {end.Frames} frames but it holds {frames.Count}.");
        return new Recording { Header = header, Frames = frames, StartProfile = startProfile, End = end };
    }

    private static JsonObject ParseHeader(string line, string name)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(line);
        }
        catch (JsonException)
        {
            node = null;
        }
        if (node is not JsonObject header || header["recording"] is not JsonValue kind || !kind.TryGetValue<string>(out var k) || k != Kind)
            throw new RecordingException($"'{name}' is not a recording of this game.");
        if (header["format"] is not JsonValue f || !f.TryGetValue<int>(out var format) || format < 1)
            throw new RecordingException($"'{name}' is not a recording of this game: it has no format number.");
        if (format > Format)
            throw new RecordingException($"'{name}' was written by a newer game (recording format {format}; this one reads format {Format}).");
        if (header["profile"] is not JsonObject)
            throw new RecordingException($"'{name}' is damaged: its first line holds no starting profile.");
        return header;
    }

    private static RecordedFrame ReadFrame(JsonElement e, RecordedFrame p)
    {
        var seconds = p.Seconds;
        if (e.TryGetProperty("dt", out var dt))
            seconds = dt.GetSingle();
        else if (float.IsNaN(seconds))
            throw new FormatException("the first frame has no length");
        var (width, height) = (p.ScreenWidth, p.ScreenHeight);
        if (e.TryGetProperty("s", out var size))
            (width, height) = (size[0].GetInt32(), size[1].GetInt32());
        var buttons = p.PointerButtons;
        if (e.TryGetProperty("b", out var b))
        {
            var mask = b.GetInt32();
            buttons = [(mask & 1) != 0, (mask & 2) != 0, (mask & 4) != 0];
        }
        return new RecordedFrame
        {
            Seconds = seconds,
            Keys = e.TryGetProperty("k", out var k) ? [.. k.EnumerateArray().Select(Name<Key>)] : p.Keys,
            PointerButtons = buttons,
            Pointer = e.TryGetProperty("p", out var pt) ? new Vector2(pt[0].GetSingle(), pt[1].GetSingle()) : p.Pointer,
            Wheel = e.TryGetProperty("w", out var w) ? w.GetSingle() : 0f,
            ScreenWidth = width,
            ScreenHeight = height,
            HasGamepad = e.TryGetProperty("g", out var g) ? g.GetBoolean() : p.HasGamepad,
            PadDown = e.TryGetProperty("pd", out var pd) ? [.. pd.EnumerateArray().Select(Name<PadButton>)] : p.PadDown,
            PadAxes = e.TryGetProperty("pa", out var pa) ? Axes(pa) : p.PadAxes,
            Text = e.TryGetProperty("t", out var t) ? t.GetString() ?? "" : "",
            Messages = e.TryGetProperty("h", out var h)
                ? [.. h.EnumerateArray().Select(m => new HostMessage(m[0].GetString() ?? "", m[1].GetString() ?? "", m[2].GetString() ?? ""))]
                : [],
            World = Hash(e.GetProperty("x")),
        };
    }

    private static RecordingEnd ReadEnd(JsonElement e) =>
        new(e.GetProperty("frames").GetInt32(), Hash(e.GetProperty("x")),
            e.GetProperty("profile") is { ValueKind: JsonValueKind.Object } profile ? profile.GetRawText() : throw new FormatException("its end holds no profile"));

    private static float[] Axes(JsonElement a)
    {
        var axes = new float[(int)PadAxis.Count];
        var i = 0;
        foreach (var v in a.EnumerateArray())
        {
            if (i == axes.Length)
                throw new FormatException("there are more pad axes than the game has");
            axes[i++] = v.GetSingle();
        }
        return axes;
    }

    private static T Name<T>(JsonElement e) where T : struct, Enum =>
        e.GetString() is { } s && char.IsLetter(s.FirstOrDefault()) && Enum.TryParse<T>(s, out var v) && Enum.IsDefined(v)
            ? v
            : throw new FormatException($"'{e}' is not a {(typeof(T) == typeof(Key) ? "key" : "pad button")} of this game");

    private static ulong Hash(JsonElement e) =>
        ulong.TryParse(e.GetString(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var h)
            ? h
            : throw new FormatException($"'{e}' is not a world fingerprint");

    private static int Mask(bool[] buttons) => (buttons[0] ? 1 : 0) | (buttons[1] ? 2 : 0) | (buttons[2] ? 4 : 0);

    private static void Pair(Utf8JsonWriter w, string name, float a, float b)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(a);
        w.WriteNumberValue(b);
        w.WriteEndArray();
    }

    /// <summary>The profile file's JSON on one line, so it fits in the recording's line (and two profiles compare as text).</summary>
    public static string Compact(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        // Written by hand rather than serialized: a trimmed build has no reflection-based serializer.
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
            doc.RootElement.WriteTo(w);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
