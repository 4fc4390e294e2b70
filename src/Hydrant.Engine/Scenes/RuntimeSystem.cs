namespace Hydrant.Engine.Scenes;

/// <summary>A service of the runtime with its own moments in the frame (physics world, interface events, audio).</summary>
public abstract class RuntimeSystem : IDisposable
{
    private Runtime? _runtime;

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("The system is not attached.");

    internal void Attach(Runtime runtime)
    {
        _runtime = runtime;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>This system's place among the others at every moment of the frame (see <see cref="SystemOrder"/>).</summary>
    public abstract int Order { get; }

    /// <remarks>After every component's physics hook of a step: advance the simulation by <paramref name="dt"/>.</remarks>
    public virtual void PhysicsStep(float dt) { }

    /// <remarks>Right after input is sampled, before first activations: pointer events reach controls here.</remarks>
    public virtual void AfterInput() { }

    /// <remarks>After the after-frame hooks, before drawing.</remarks>
    public virtual void AfterFrame() { }

    public virtual void BeforeImmediateUI() { }

    public virtual void AfterImmediateUI() { }

    /// <remarks>After a new scene has gone live.</remarks>
    public virtual void SceneSwapped(Scenes.Scene scene) { }

    public virtual void Dispose() { }
}
