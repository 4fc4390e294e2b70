/*
 * Formats one log entry, for example "14:03:07.250 INFO ready".
 */
namespace Hydrant.Engine.Logging;

public readonly record struct LogLine(DateTime At, LogLevel Level, string Text)
{
    public override string ToString() => $"{At:HH:mm:ss.fff} {(Level == LogLevel.Info ? "INFO" : "ERROR")} {Text}";
}
