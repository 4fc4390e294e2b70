using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.ads;

namespace Hydrant.Game.host;

/// <summary>Puts the desktop stand-in for the host activity into a runtime; its screen comes from the interface builders (<c>StandInScreen</c>).</summary>
public static class StandInHost
{
    public static StandInActivity Install(Runtime runtime, StandInHostSettings settings)
    {
        var obj = runtime.Survivors.Create(StandInOverlay.ObjectName);
        var overlay = obj.Add<StandInOverlay>();
        var activity = new StandInActivity(runtime, settings, overlay);
        runtime.Host.RegisterClass(HostCall.PlayerClassName, new HostPlayer { currentActivity = activity });
        return activity;
    }
}
