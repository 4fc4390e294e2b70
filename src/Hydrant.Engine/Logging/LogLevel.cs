/*
 * Severity of a line; a change of level ends a run of repeats.
 */
namespace Hydrant.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
}
