namespace Hydrant.Game.traffic;

/// <summary>Whether a computer-driven vehicle runs its four side sensors.</summary>
public enum Rays
{
    No = 0,
    Yes = 1,
}
