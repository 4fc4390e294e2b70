using Hydrant.Engine.Host;

namespace Hydrant.Game.ads;

/// <summary>
/// One call into the host activity: the player class, its current activity, a method by name with
/// string arguments. Every failure is dropped, since the game must run the same with no host at all.
/// </summary>
public static class HostCall
{
    /// <summary>The host's player class, whose static field holds the current activity.</summary>
    public const string PlayerClassName = "hydrant.host.HostPlayer";

    public const string ActivityFieldName = "currentActivity";

    public static void Send(HostBridge host, string method, params string[] args)
    {
        HostHandle? player = null;
        HostHandle? activity = null;
        try
        {
            // With no host at all (a desktop without the stand-in) the class is not there: nothing to call.
            if (!host.TryResolveClass(PlayerClassName, out player))
                return;
            activity = host.GetStaticField(player, ActivityFieldName);
            host.Call(activity, method, args);
        }
        catch (Exception)
        {
            // No host, no activity, no such method or a failing host: nothing to tell anyone.
        }
        finally
        {
            activity?.Dispose();
            player?.Dispose();
        }
    }
}
