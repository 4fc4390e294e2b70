namespace Hydrant.Game.host;

/// <summary>The stand-in's player class, resolved by name through the host bridge; its static field holds the activity.</summary>
public static class HostPlayer
{
#pragma warning disable CA2211 // the bridge reads this field by name, as it would on a real host
    public static StandInActivity? currentActivity;
#pragma warning restore CA2211
}
