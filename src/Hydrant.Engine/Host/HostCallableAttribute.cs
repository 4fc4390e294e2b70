namespace Hydrant.Engine.Host;

/// <summary>Marks a component operation that messages from the host activity may call.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class HostCallableAttribute : Attribute;
