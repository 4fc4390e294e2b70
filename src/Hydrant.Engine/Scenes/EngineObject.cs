namespace Hydrant.Engine.Scenes;

/// <summary>Anything the engine can destroy: scene objects and components.</summary>
public abstract class EngineObject
{
    /// <summary>True once destroyed; a destroyed object counts as none everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed;
}
