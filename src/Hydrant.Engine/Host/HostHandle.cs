/*
 * Counts itself into its bridge's open handles when built and out again on the first Dispose.
 */
namespace Hydrant.Engine.Host;

/// <summary>A handle to an object on the host's side; released exactly once.</summary>
public sealed class HostHandle : IDisposable
{
    private readonly HostBridge _bridge;

    internal HostHandle(HostBridge bridge, object? target, Type type)
    {
        _bridge = bridge;
        Target = target;
        Type = type;
        Interlocked.Increment(ref bridge.OpenHandleCount);
    }

    /// <summary>
    /// Null for a class registered by type alone, whose fields are then looked up as static.
    /// </summary>
    internal object? Target { get; }

    internal Type Type { get; }

    public bool IsReleased { get; private set; }

    public void Dispose()
    {
        // A repeated Dispose must not lower the count again.
        if (IsReleased)
            return;
        IsReleased = true;
        Interlocked.Decrement(ref _bridge.OpenHandleCount);
    }
}
