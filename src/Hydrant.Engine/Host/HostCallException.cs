namespace Hydrant.Engine.Host;

/// <summary>A failure anywhere in a call to the host activity.</summary>
public sealed class HostCallException(string message, Exception? inner = null) : Exception(message, inner);
