namespace Hydrant.Engine.Scenes;

/// <summary>A field of running state: template copies start with the fresh component's value instead.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute;
