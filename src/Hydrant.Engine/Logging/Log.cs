using System.Text;
using Hydrant.Engine.Platform;

namespace Hydrant.Engine.Logging;

/// <summary>
/// The game's log: plain information and error lines, to standard error, a log file and any
/// number of listeners (tests capture lines this way). Listeners and <see cref="Recent"/> get every
/// line; standard error and the file get a run of identical lines once, then one line with the count.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>A log file grows to about this size, then becomes the one old file (".1") and a new one starts.</summary>
    public const long DefaultRotateBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    // Replaced whole when one subscribes, so a line hands it out without copying it.
    private Action<LogLine>[] _listeners = [];
    private readonly long _rotateBytes;
    private StreamWriter? _file;
    private string? _filePath;
    private long _fileBytes;
    private LogLine? _runLine;
    private LogLine _runLast;
    private int _repeats;

    public Log(bool toStandardError = false, string? filePath = null, long rotateBytes = DefaultRotateBytes)
    {
        ToStandardError = toStandardError;
        _rotateBytes = rotateBytes;
        if (filePath is not null)
            OpenFile(filePath);
    }

    public bool ToStandardError { get; set; }

    /// <summary>Lines kept in memory, newest last (bounded).</summary>
    public List<LogLine> Recent { get; } = [];

    public int RecentLimit { get; set; } = 10_000;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Subscribe(Action<LogLine> listener)
    {
        lock (_gate)
            _listeners = [.. _listeners, listener];
    }

    public IEnumerable<string> Texts(LogLevel? level = null)
    {
        lock (_gate)
            return Recent.Where(l => level is null || l.Level == level).Select(l => l.Text).ToList();
    }

    /// <summary>
    /// Appends to <paramref name="path"/> from now on. Only a regular file is written: a link planted
    /// there is not followed, and a file past the rotation size is first kept as the old one.
    /// </summary>
    public void OpenFile(string path)
    {
        string? problem;
        lock (_gate)
        {
            CloseFile();
            problem = TryOpen(path);
        }
        if (problem is not null)
            Error(problem);
    }

    private string? TryOpen(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            var kind = FileKinds.Of(full, followLinks: false);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                return $"The log file '{path}' is {FileKinds.Describe(kind)}, not a regular file; it is left alone and the log goes to standard error only.";
            if (kind == FileKind.Regular && new FileInfo(full).Length >= _rotateBytes)
            {
                File.Move(full, full + ".1", overwrite: true);
                kind = FileKind.Missing;
            }
            // A new file is created exclusively, which never goes through a link; an existing one was seen to be a plain file.
            var stream = new FileStream(full, kind == FileKind.Missing ? FileMode.CreateNew : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
            _filePath = full;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            return $"The log file '{path}' cannot be written: {e.Message}";
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(DateTime.Now, level, text);
        Action<LogLine>[] listeners;
        lock (_gate)
        {
            Recent.Add(line);
            if (Recent.Count > RecentLimit)
                Recent.RemoveRange(0, Recent.Count - RecentLimit);
            listeners = _listeners;
            if (_runLine is { } run && run.Level == level && run.Text == text)
            {
                _repeats++;
                _runLast = line;
            }
            else
            {
                EndRun();
                Emit(line);
                _runLine = line;
            }
        }
        foreach (var l in listeners)
            l(line);
    }

    /// <summary>Closes a run of identical lines with the count of the ones not written, so every line is accounted for.</summary>
    private void EndRun()
    {
        if (_repeats > 0 && _runLine is { } run)
            Emit(_runLast with { Text = $"... repeated {_repeats} time{(_repeats == 1 ? "" : "s")}", Level = run.Level });
        _repeats = 0;
        _runLine = null;
    }

    private void Emit(LogLine line)
    {
        var s = line.ToString();
        if (ToStandardError)
            Console.Error.WriteLine(s);
        if (_file is null)
            return;
        try
        {
            _file.WriteLine(s);
            _fileBytes += Encoding.UTF8.GetByteCount(s) + 1;
            if (_fileBytes >= _rotateBytes && _filePath is { } path)
            {
                CloseFile();
                if (TryOpen(path) is { } problem && ToStandardError)
                    Console.Error.WriteLine(new LogLine(line.At, LogLevel.Error, problem));
            }
        }
        catch (IOException)
        {
            CloseFile();
        }
    }

    private void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            EndRun();
            CloseFile();
        }
    }
}
