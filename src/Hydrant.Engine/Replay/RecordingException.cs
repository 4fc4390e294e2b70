namespace Hydrant.Engine.Replay;

/// <summary>A recording that cannot be read: missing, foreign, from a newer game, or damaged.</summary>
public sealed class RecordingException(string message) : Exception(message);
