using System.Diagnostics.CodeAnalysis;

namespace Hydrant.Engine.Scenes;

/// <summary>Anything the engine can destroy: scene objects and components.</summary>
public abstract class EngineObject
{
    /// <summary>True once destroyed; a destroyed object counts as none everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed;
}

public static class EngineObjectExtensions
{
    /// <summary>The engine's "is it there" test: not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

/// <summary>Thrown when code touches an object that has been destroyed.</summary>
public sealed class DestroyedObjectException(string message) : InvalidOperationException(message);
