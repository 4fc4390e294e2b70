namespace Hydrant.Game.traffic;

/// <summary>Mode of a police light bar.</summary>
public enum LightsMode
{
    Active = 1,
    Inactive = 2,
}
