/*
 * Looks up a message's target, then asks its components in order for a matching method and invokes
 * the first one found by reflection. One component at most handles a message. With no target or no
 * match, the message is logged as an error and dropped.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Hydrant.Engine.Host;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Scenes;

/// <summary>Hands a host message to the operation it names, if that operation is open to the host.</summary>
internal static class HostDispatcher
{
    public static void Deliver(Runtime runtime, HostMessage m)
    {
        var target = runtime.Find(m.Target);
        if (target is null)
        {
            runtime.Log.Error($"Host message {LogText.Printable(m.Operation)} for \"{LogText.Printable(m.Target)}\" dropped: there is no such object.");
            return;
        }
        foreach (var c in target.Components.ToArray())
        {
            var method = FindCallable(c.GetType(), m.Operation);
            if (method is null)
                continue;
            var args = method.GetParameters().Length == 0 ? [] : new object[] { m.Argument };
            // Invoke wraps an exception in TargetInvocationException, which ReportFailure, called
            // by Guard, unwraps for the log. A failed call still counts as delivered, so no later
            // component is tried.
            c.Guard($"host message {method.Name}", () => method.Invoke(c, args));
            return;
        }
        runtime.Log.Error($"Host message {LogText.Printable(m.Operation)} for \"{LogText.Printable(m.Target)}\" dropped: no component there offers it to the host.");
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    private static MethodInfo? FindCallable(Type type, string name)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name || method.GetCustomAttribute<HostCallableAttribute>(inherit: true) is null)
                continue;
            var ps = method.GetParameters();
            // An overload with other parameters, such as one int, is passed over and the search
            // goes on.
            if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string)))
                return method;
        }
        return null;
    }
}
