using Hydrant.Engine.Scenes;

namespace Hydrant.Game.garage;

/// <summary>Tank size and price of a showroom model.</summary>
public class CarInfo : Component
{
    /// <summary>Litres.</summary>
    public float CountWater;

    /// <summary>Money needed to unlock the vehicle.</summary>
    public float CostCar;
}
