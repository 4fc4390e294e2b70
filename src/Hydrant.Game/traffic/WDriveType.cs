namespace Hydrant.Game.traffic;

/// <summary>Which wheels a computer-driven vehicle drives and steers.</summary>
public enum WDriveType
{
    /// <summary>Drives wheels 2 and 3, steers 0 and 1.</summary>
    RearWheelDrive = 0,

    /// <summary>Drives and steers wheels 0 and 1.</summary>
    FrontWheelDrive = 1,

    /// <summary>Drives and steers wheels 0 to 3.</summary>
    Wheeled8x8 = 2,

    /// <summary>Drives wheels 0 to 3, steers 0 and 1.</summary>
    AllWheelDrive = 3,
}
