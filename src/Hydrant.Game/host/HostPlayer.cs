namespace Hydrant.Game.host;

/// <summary>
/// The stand-in's player class, resolved by name through the host bridge, whose static field holds
/// the activity. Each game registers its own, so its field is per game.
/// </summary>
public sealed class HostPlayer
{
    public StandInActivity? currentActivity;
}
