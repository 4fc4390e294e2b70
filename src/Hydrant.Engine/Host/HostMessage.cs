namespace Hydrant.Engine.Host;

/// <summary>A message from the host to a named scene object: an operation and one string argument.</summary>
public readonly record struct HostMessage(string Target, string Operation, string Argument);
