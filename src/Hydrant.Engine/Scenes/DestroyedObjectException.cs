namespace Hydrant.Engine.Scenes;

/// <summary>Thrown when code touches an object that has been destroyed.</summary>
public sealed class DestroyedObjectException(string message) : InvalidOperationException(message);
