namespace Hydrant.Game.traffic;

/// <summary>Kind of a computer-driven vehicle; picks the preset applied when it starts.</summary>
public enum CType
{
    NormalCar = 0,
    SportCar = 1,
    Truck = 2,
    Police = 3,
    Custom = 4,
}
