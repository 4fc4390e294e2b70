using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hydrant.Engine.Host;

/// <summary>
/// The bridge to the host activity. Calls go out by class name, static field and method name, with
/// string arguments; answers come back as messages, queued from any thread and delivered on the
/// main thread between frames.
/// </summary>
public sealed class HostBridge
{
    private readonly ConcurrentDictionary<string, (Type Type, object? Statics)> _classes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<HostMessage> _messages = new();
    internal int OpenHandleCount;

    /// <summary>Handles not yet released (a leak shows here).</summary>
    public int OpenHandles => Volatile.Read(ref OpenHandleCount);

    /// <summary>Makes a host class resolvable by name; its static fields are those of <paramref name="type"/>.</summary>
    public void RegisterClass(string className, Type type) => _classes[className] = (type, null);

    /// <summary>
    /// Makes a host class resolvable by name for this bridge alone: the fields of <paramref name="statics"/>
    /// stand for the class's static fields. Each game in the process then reaches its own host, as each
    /// game on a device has its own (the desktop stand-in registers its player class so).
    /// </summary>
    public void RegisterClass(string className, object statics) => _classes[className] = (statics.GetType(), statics);

    public void UnregisterClass(string className) => _classes.TryRemove(className, out _);

    public HostHandle ResolveClass(string className) =>
        TryResolveClass(className, out var handle) ? handle : throw new HostCallException($"The host class '{className}' is not available.");

    /// <summary>
    /// <see cref="ResolveClass"/> without an exception where the class is not known: on a desktop with no host
    /// that is every call, and a caller may ask every frame.
    /// </summary>
    public bool TryResolveClass(string className, [NotNullWhen(true)] out HostHandle? handle)
    {
        handle = _classes.TryGetValue(className, out var cls) ? new HostHandle(this, cls.Statics, cls.Type) : null;
        return handle is not null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    public HostHandle GetStaticField(HostHandle cls, string fieldName)
    {
        ThrowIfReleased(cls);
        var kind = cls.Target is null ? BindingFlags.Static : BindingFlags.Instance;
        var field = cls.Type.GetField(fieldName, BindingFlags.Public | BindingFlags.NonPublic | kind)
                    ?? throw new HostCallException($"The host class '{cls.Type.Name}' has no static field '{fieldName}'.");
        var value = field.GetValue(cls.Target) ?? throw new HostCallException($"The host field '{fieldName}' is empty.");
        return new HostHandle(this, value, value.GetType());
    }

    /// <summary>Calls a public instance method of the host object that returns nothing, with string arguments.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    public void Call(HostHandle target, string methodName, params string[] args)
    {
        ThrowIfReleased(target);
        if (target.Target is null)
            throw new HostCallException("The host object is null.");
        var types = Enumerable.Repeat(typeof(string), args.Length).ToArray();
        var method = target.Type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, types);
        if (method is null || method.ReturnType != typeof(void))
            throw new HostCallException($"The host has no method '{methodName}' taking {args.Length} string argument(s).");
        try
        {
            method.Invoke(target.Target, args.Cast<object>().ToArray());
        }
        catch (TargetInvocationException e)
        {
            throw new HostCallException($"The host method '{methodName}' failed: {e.InnerException?.Message}", e.InnerException);
        }
    }

    private static void ThrowIfReleased(HostHandle handle)
    {
        if (handle.IsReleased)
            throw new HostCallException("The host handle has already been released.");
    }

    /// <summary>Queues a message for the game; safe from any thread.</summary>
    public void Post(string target, string operation, string argument) =>
        _messages.Enqueue(new HostMessage(target ?? "", operation ?? "", argument ?? ""));

    public int PendingMessages => _messages.Count;

    internal bool TryTake(out HostMessage message) => _messages.TryDequeue(out message);
}
