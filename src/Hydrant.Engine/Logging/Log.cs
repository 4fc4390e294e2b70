namespace Hydrant.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
}

public readonly record struct LogLine(DateTime At, LogLevel Level, string Text)
{
    public override string ToString() => $"{At:HH:mm:ss.fff} {(Level == LogLevel.Info ? "INFO" : "ERROR")} {Text}";
}

/// <summary>
/// The game's log: plain information and error lines, to standard error, a log file and any
/// number of listeners (tests capture lines this way).
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<Action<LogLine>> _listeners = [];
    private StreamWriter? _file;

    public Log(bool toStandardError = false, string? filePath = null)
    {
        ToStandardError = toStandardError;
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
            _listeners.Add(listener);
    }

    public IEnumerable<string> Texts(LogLevel? level = null)
    {
        lock (_gate)
            return Recent.Where(l => level is null || l.Level == level).Select(l => l.Text).ToList();
    }

    public void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Error($"The log file '{path}' cannot be written: {e.Message}");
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
            listeners = [.. _listeners];
            var s = line.ToString();
            if (ToStandardError)
                Console.Error.WriteLine(s);
            try
            {
                _file?.WriteLine(s);
            }
            catch (IOException)
            {
                _file = null;
            }
        }
        foreach (var l in listeners)
            l(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
