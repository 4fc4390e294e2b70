using Hydrant.Engine;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.ads;

/// <summary>
/// The live instance of each singleton kind, kept by the running game rather than by the process,
/// so two games in one process (tests run several at once) never see each other's bridge.
/// </summary>
public sealed class SingletonInstances : RuntimeSystem
{
    private readonly Dictionary<Type, Component> _instances = [];

    public override int Order => SystemOrder.Game;

    /// <summary>The instance of kind T, or null when there is none or it has been destroyed.</summary>
    public T? Live<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && c.Exists() ? (T)c : null;

    public void Set<T>(T? instance) where T : Component
    {
        if (instance is null)
            _instances.Remove(typeof(T));
        else
            _instances[typeof(T)] = instance;
    }
}
