namespace Hydrant.Game.autoplay;

/// <summary>What the level pilot is doing with the truck.</summary>
internal enum PilotState
{
    /// <summary>Driving along the planned way (and creeping back onto the stand when just past it).</summary>
    Cruise,

    /// <summary>Held up by slow traffic: passing it on the left for a while.</summary>
    Overtake,

    /// <summary>Nose against something and not moving: backing off with the wheel turned the other way.</summary>
    Unstick,

    /// <summary>Backed into something: forward on full lock, to get off it.</summary>
    Swing,

    /// <summary>The way lies behind, or round too sharp a turn: reversing until it is ahead.</summary>
    BackUp,

    /// <summary>Stopped within reach of the fire, turning the cannon onto it.</summary>
    AtStand,

    /// <summary>At the stand with the water on.</summary>
    Spray,
}
