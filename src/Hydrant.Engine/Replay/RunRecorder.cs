using System.Text.Json.Nodes;
using Hydrant.Engine.Host;
using Hydrant.Engine.Input;
using Hydrant.Engine.Platform;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Replay;

/// <summary>
/// Writes a run down as it plays, a line per frame, each handed to the system as it is written, so
/// a run that stops unexpectedly still leaves every frame before it. A write that fails is reported
/// once; the game goes on unrecorded.
/// </summary>
public sealed class RunRecorder : IFrameTap, IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<HostMessage> _messages = [];
    private FileStream? _file;
    private RecordedFrame? _previous;
    private float _seconds;
    private InputFrame? _input;
    private long _frames;

    private RunRecorder(Runtime runtime, FileStream file)
    {
        _runtime = runtime;
        _file = file;
    }

    public string Path { get; private init; } = "";

    /// <summary>Starts recording <paramref name="runtime"/> into <paramref name="path"/>, from the profile it holds now; null (with one log line) when the file cannot be written.</summary>
    public static RunRecorder? Start(Runtime runtime, string path, JsonObject header)
    {
        try
        {
            // Opening a named pipe to write waits for a reader, and a device is no place for a recording.
            if (FileKinds.Of(path) is not (FileKind.Missing or FileKind.Regular))
                throw new IOException(SuppliedFiles.NotRegular(path));
            // Only an old recording is written over: a file named by mistake (a profile, a level) is kept.
            if (File.Exists(path) && new FileInfo(path).Length > 0 && !Recording.LooksLikeOne(path))
                throw new IOException("a file that is not a recording is there already");
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var recorder = new RunRecorder(runtime, file) { Path = path };
            Recording.WriteHeader(file, header, runtime.Prefs.Serialize());
            file.Flush();
            runtime.Tap = recorder;
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            runtime.Log.Error($"The run cannot be recorded to '{path}': {e.Message}; name another file.");
            return null;
        }
    }

    public float FrameSeconds(float clockSeconds) => _seconds = clockSeconds;

    public void HostMessages(List<HostMessage> messages)
    {
        _messages.Clear();
        _messages.AddRange(messages);
    }

    public void Input(InputFrame frame) => _input = frame;

    public void FrameEnded(Runtime runtime)
    {
        if (_file is null || _input is null)
            return;
        var frame = RecordedFrame.Capture(_seconds, _input, _messages, WorldHash.Of(runtime));
        Write(() => Recording.WriteFrame(_file, frame, _previous));
        _previous = frame;
        _frames++;
    }

    /// <summary>Writes the end line (the frame count, the world and the profile as they stand) and closes the file.</summary>
    public void Finish()
    {
        if (_file is null)
            return;
        Write(() => Recording.WriteEnd(_file, _frames, WorldHash.Of(_runtime), _runtime.Prefs.Serialize()));
        Dispose();
        _runtime.Log.Info($"The run ({_frames} frames) was recorded to '{Path}'.");
    }

    public void Dispose()
    {
        if (_runtime.Tap == this)
            _runtime.Tap = null;
        _file?.Dispose();
        _file = null;
    }

    private void Write(Action write)
    {
        try
        {
            write();
            _file!.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _runtime.Log.Error($"The recording '{Path}' could not be written ({e.Message}); the rest of the run goes unrecorded.");
            _file?.Dispose();
            _file = null;
        }
    }
}
