using Hydrant.Engine;
using Hydrant.Engine.Host;

namespace Hydrant.Game.ads;

/// <summary>
/// One call into the host activity: its player class, the activity in its static field, then the
/// named method with string arguments. Both handles are released on every path; any failure is
/// dropped, as the host's absence on the desktop is normal.
/// </summary>
public static class HostCall
{
    public static void Invoke(Runtime runtime, string method, params string[] args)
    {
        try
        {
            using var player = runtime.Host.ResolveClass(HostBridge.PlayerClassName);
            using var activity = runtime.Host.GetStaticField(player, HostBridge.ActivityFieldName);
            runtime.Host.Call(activity, method, args);
        }
        catch (Exception)
        {
            // No host, no such method, or the host failed: the game goes on as if it had been shown.
        }
    }
}
