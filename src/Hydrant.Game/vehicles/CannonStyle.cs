namespace Hydrant.Game.vehicles;

/// <summary>How a truck's roof cannon looks: the aiming and the nozzle work the same for all.</summary>
public enum CannonStyle
{
    /// <summary>A short monitor on a low pedestal.</summary>
    Monitor,

    /// <summary>A round turret with a long barrel.</summary>
    Turret,

    /// <summary>A heavy turret with twin barrels side by side (one nozzle between them).</summary>
    Twin,
}
