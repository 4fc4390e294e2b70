using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hydrant.Engine.Host;
using Hydrant.Engine.Input;
using Hydrant.Engine.Platform;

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

    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Baseline for the first frame on both the writing and reading side. NaN and the zero size
    /// differ from real values, so the first line spells out its length and screen size; ReadFrame
    /// takes a NaN still standing as a missing length.
    /// </summary>
    private static readonly RecordedFrame Before = new() { Seconds = float.NaN, ScreenWidth = 0, ScreenHeight = 0 };

    /// <summary>
    /// After Read this still holds the kind and format members, but the profile has been moved to
    /// StartProfile.
    /// </summary>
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
        // Must stay the first member, with no indentation: LooksLikeOne compares the file's
        // opening characters with exactly this text.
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
        // The writer buffers its output, so it must be flushed before the newline goes straight to
        // the stream; otherwise the newline would land ahead of the JSON.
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
        // Presses seen between two polls belong to their frame alone, so they are written as they are.
        if (frame.KeysPressed.Length > 0)
        {
            w.WriteStartArray("kp");
            foreach (var k in frame.KeysPressed)
                w.WriteStringValue(k.ToString());
            w.WriteEndArray();
        }
        if (Mask(frame.PointerPressed) != 0)
            w.WriteNumber("bp", Mask(frame.PointerPressed));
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
        // The nested "end" member is what lets Read tell this line from a frame line.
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
            using var reader = new StreamReader(SuppliedFiles.Open(path, MaxBytes));
            var buffer = new char[4096];
            var n = reader.ReadBlock(buffer, 0, buffer.Length);
            return new string(buffer, 0, n).StartsWith("{\"recording\":\"" + Kind + "\"", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>No line a run writes is longer: the header and the end hold a profile, which the store keeps small.</summary>
    public const int MaxLineBytes = 16 << 20;

    /// <summary>The shortest and longest frame a run plays, as <c>--dt</c> takes them.</summary>
    public const float MaxFrameSeconds = 1;

    /// <summary>The widest or tallest screen a recorded frame may name, as <c>--resolution</c> takes it.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>
    /// Reads a recording; every problem is a <see cref="RecordingException"/> that names the file and says what is wrong.
    /// Read a line at a time, so a damaged file is refused at its first damaged line rather than after all of it.
    /// </summary>
    public static Recording Read(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            using var stream = SuppliedFiles.Open(path, MaxBytes);
            return Read(stream, name);
        }
        catch (SuppliedFileException e)
        {
            throw new RecordingException(FileKinds.Of(path) == FileKind.Missing ? $"There is no recording '{path}'." : $"'{name}' is not a recording: {e.Message}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"The recording '{path}' cannot be read: {e.Message}");
        }
    }

    private static Recording Read(Stream stream, string name)
    {
        var lines = new LineReader(stream);
        if (lines.Next() is not { } first || first.Number < 0)
            throw new RecordingException($"'{name}' is not a recording of this game.");
        var header = ParseHeader(first.Text, name);
        var startProfile = header["profile"]?.ToJsonString() ?? "{}";
        header.Remove("profile");
        var frames = new List<RecordedFrame>();
        RecordingEnd? end = null;
        RecordedFrame previous = Before;
        // A last line with no newline after it is one the run was still writing when it stopped: it is left out.
        while (lines.Next() is { Whole: true } next)
        {
            var (number, text) = (next.Number, next.Text);
            if (number < 0)
                throw new RecordingException($"'{name}' line {-number} is damaged: it is longer than any line a run writes.");
            if (end is not null)
            {
                if (text.Length == 0)
                    continue;
                throw new RecordingException($"'{name}' line {number}: there is more after the end of the run.");
            }
            JsonElement line;
            try
            {
                using var doc = JsonDocument.Parse(text, Strict);
                line = doc.RootElement.Clone();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                throw new RecordingException($"'{name}' line {number} is damaged: {e.Message}");
            }
            if (line.ValueKind != JsonValueKind.Object)
                throw new RecordingException($"'{name}' line {number} is damaged: it is not a frame.");
            try
            {
                if (line.TryGetProperty("end", out var e))
                    end = ReadEnd(e);
                else
                    frames.Add(previous = ReadFrame(line, previous));
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or OverflowException or IndexOutOfRangeException or ArgumentException)
            {
                throw new RecordingException($"'{name}' line {number} is damaged: {e.Message}");
            }
        }
        if (end is not null && end.Frames != frames.Count)
            throw new RecordingException($"'{name}' is damaged: its end says {end.Frames} frames but it holds {frames.Count}.");
        return new Recording { Header = header, Frames = frames, StartProfile = startProfile, End = end };
    }

    /// <summary>A recording's lines one at a time; a line too long to be one of ours comes back with its number negated.</summary>
    private sealed class LineReader(Stream stream)
    {
        private static readonly UTF8Encoding Text = new(false, throwOnInvalidBytes: false);
        private readonly byte[] _buffer = new byte[1 << 16];
        private readonly MemoryStream _line = new();
        private int _start;
        private int _end;
        private int _number;

        public (int Number, string Text, bool Whole)? Next()
        {
            _line.SetLength(0);
            var tooLong = false;
            while (true)
            {
                if (_start == _end)
                {
                    _start = 0;
                    _end = stream.Read(_buffer, 0, _buffer.Length);
                    if (_end == 0)
                        return _line.Length == 0 && !tooLong ? null : (++_number, Text.GetString(_line.GetBuffer(), 0, (int)_line.Length), false);
                }
                var newline = Array.IndexOf(_buffer, (byte)'\n', _start, _end - _start);
                var stop = newline < 0 ? _end : newline;
                if (!tooLong && _line.Length + stop - _start > MaxLineBytes)
                {
                    tooLong = true;
                    _line.SetLength(0);
                }
                if (!tooLong)
                    _line.Write(_buffer, _start, stop - _start);
                _start = newline < 0 ? _end : newline + 1;
                if (newline >= 0)
                {
                    _number++;
                    return tooLong ? (-_number, "", true) : (_number, Text.GetString(_line.GetBuffer(), 0, (int)_line.Length), true);
                }
            }
        }
    }

    private static JsonObject ParseHeader(string line, string name)
    {
        JsonNode? node;
        try
        {
            // A field given twice, or a text cut in half, is refused here rather than found later by whoever reads it.
            using (var doc = JsonDocument.Parse(line, Strict))
                WholeTexts(doc.RootElement);
            node = JsonNode.Parse(line, documentOptions: Strict);
        }
        catch (JsonException)
        {
            node = null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new RecordingException($"'{name}' is damaged: its first line holds a text cut in half (half of a character).");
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
        {
            seconds = dt.GetSingle();
            // A run only ever plays frames --dt could have asked for; anything else is not from a run.
            if (!(seconds > 0 && seconds <= MaxFrameSeconds))
                throw new FormatException($"its frame time {dt.GetRawText()} is not above 0 and at most {MaxFrameSeconds} s");
        }
        else if (float.IsNaN(seconds))
            throw new FormatException("the first frame has no length");
        var (width, height) = (p.ScreenWidth, p.ScreenHeight);
        if (e.TryGetProperty("s", out var size))
        {
            var side = Exactly(size, "s", 2);
            (width, height) = (side[0].GetInt32(), side[1].GetInt32());
            if (width < 0 || height < 0 || width > MaxScreenSide || height > MaxScreenSide)
                throw new FormatException($"its screen size {size.GetRawText()} is not one a window has");
        }
        var buttons = p.PointerButtons;
        if (e.TryGetProperty("b", out var b))
        {
            buttons = Buttons(b.GetInt32());
        }
        var pointer = p.Pointer;
        if (e.TryGetProperty("p", out var pt))
        {
            var xy = Exactly(pt, "p", 2);
            pointer = new Vector2(Finite(xy[0], "p"), Finite(xy[1], "p"));
        }
        return new RecordedFrame
        {
            Seconds = seconds,
            Keys = e.TryGetProperty("k", out var k) ? [.. List(k, "k").Select(Name<Key>)] : p.Keys,
            PointerButtons = buttons,
            KeysPressed = e.TryGetProperty("kp", out var kp) ? [.. List(kp, "kp").Select(Name<Key>)] : [],
            PointerPressed = e.TryGetProperty("bp", out var bp) ? Buttons(bp.GetInt32()) : new bool[3],
            Pointer = pointer,
            Wheel = e.TryGetProperty("w", out var w) ? Finite(w, "w") : 0f,
            ScreenWidth = width,
            ScreenHeight = height,
            HasGamepad = e.TryGetProperty("g", out var g) ? g.GetBoolean() : p.HasGamepad,
            PadDown = e.TryGetProperty("pd", out var pd) ? [.. List(pd, "pd").Select(Name<PadButton>)] : p.PadDown,
            PadAxes = e.TryGetProperty("pa", out var pa) ? Axes(pa) : p.PadAxes,
            Text = e.TryGetProperty("t", out var t) ? t.GetString() ?? "" : "",
            Messages = e.TryGetProperty("h", out var h)
                ? [.. List(h, "h").Select(Message)]
                : [],
            World = Hash(e.GetProperty("x")),
        };
    }

    private static HostMessage Message(JsonElement m)
    {
        var parts = Exactly(m, "h", 3, JsonValueKind.String);
        return new HostMessage(parts[0].GetString()!, parts[1].GetString()!, parts[2].GetString()!);
    }

    private static List<JsonElement> List(JsonElement e, string field) =>
        e.ValueKind == JsonValueKind.Array ? [.. e.EnumerateArray()] : throw new FormatException($"\"{field}\" is not a list");

    /// <summary>The items of a list that must hold exactly <paramref name="count"/> of one kind.</summary>
    private static List<JsonElement> Exactly(JsonElement e, string field, int count, JsonValueKind kind = JsonValueKind.Number)
    {
        var items = List(e, field);
        if (items.Count != count || items.Any(i => i.ValueKind != kind))
            throw new FormatException($"\"{field}\" holds {e.GetRawText()}, not {count} {(kind == JsonValueKind.Number ? "numbers" : "texts")}");
        return items;
    }

    private static float Finite(JsonElement e, string field) =>
        e.GetSingle() is var v && float.IsFinite(v) ? v : throw new FormatException($"\"{field}\" holds {e.GetRawText()}, not a number the game uses");

    private static RecordingEnd ReadEnd(JsonElement e) =>
        new(e.GetProperty("frames").GetInt32(), Hash(e.GetProperty("x")),
            e.GetProperty("profile") is { ValueKind: JsonValueKind.Object } profile ? WholeTexts(profile).GetRawText() : throw new FormatException("its end holds no profile"));

    /// <summary>Every name and text in <paramref name="e"/> can be read as characters; a <see cref="FormatException"/> where one cannot.</summary>
    private static JsonElement WholeTexts(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var member in e.EnumerateObject())
                    {
                        _ = member.Name;
                        WholeTexts(member.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        WholeTexts(item);
                    break;
                case JsonValueKind.String:
                    _ = e.GetString();
                    break;
            }
        }
        catch (InvalidOperationException)
        {
            throw new FormatException("it holds a text cut in half (half of a character)");
        }
        return e;
    }

    private static float[] Axes(JsonElement a)
    {
        var axes = new float[(int)PadAxis.Count];
        var i = 0;
        foreach (var v in List(a, "pa"))
        {
            if (i == axes.Length)
                throw new FormatException("there are more pad axes than the game has");
            axes[i++] = Finite(v, "pa");
        }
        return axes;
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so the text "5" is stopped by the letter test, and
    /// IsDefined refuses combined values that match no member. An empty string yields a null
    /// character, which is no letter.
    /// </summary>
    private static T Name<T>(JsonElement e) where T : struct, Enum =>
        e.GetString() is { } s && char.IsLetter(s.FirstOrDefault()) && Enum.TryParse<T>(s, out var v) && Enum.IsDefined(v)
            ? v
            : throw new FormatException($"'{e}' is not a {(typeof(T) == typeof(Key) ? "key" : "pad button")} of this game");

    /// <summary>
    /// Takes bare hex digits only: a "0x" prefix, spaces or more than 16 significant digits fail.
    /// </summary>
    private static ulong Hash(JsonElement e) =>
        ulong.TryParse(e.GetString(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var h)
            ? h
            : throw new FormatException($"'{e}' is not a world fingerprint");

    private static bool[] Buttons(int mask) => [(mask & 1) != 0, (mask & 2) != 0, (mask & 4) != 0];

    /// <summary>
    /// Needs at least three entries. With the first and third pressed the result is 1 | 4 = 5.
    /// </summary>
    private static int Mask(bool[] buttons) => (buttons[0] ? 1 : 0) | (buttons[1] ? 2 : 0) | (buttons[2] ? 4 : 0);

    /// <summary>
    /// Screen sizes pass through float too; 1280 is still written without a fraction, so ReadFrame
    /// can read it with GetInt32.
    /// </summary>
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
