using System.Numerics;
using Hydrant.Engine;

namespace Hydrant.Game.vehicles;

/// <summary>
/// What makes one fire truck: its look and its size, weight and power. The builder works the
/// handling out from these (wheels, springs, grip, brakes, steering), so a bigger truck is
/// heavier to drive but every one of them reaches town speed in a few seconds.
/// </summary>
public sealed record TruckDesign
{
    public string Name { get; init; } = "Pumper";

    /// <summary>Width, height and length of the truck in metres (wheels and cannon included in the width and length, not the height).</summary>
    public Vector3 Size { get; init; } = new(2.5f, 3.0f, 7.6f);

    public Color Colour { get; init; } = Color.Hex("#c8161d");

    /// <summary>Colour of the stripes and trim.</summary>
    public Color Trim { get; init; } = Color.Hex("#f2f2f2");

    public bool Ladder { get; init; }

    public CannonStyle Cannon { get; init; } = CannonStyle.Turret;

    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 8000f;

    /// <summary>Engine power in kilowatts.</summary>
    public float Power { get; init; } = 330f;

    /// <summary>Litres the tank holds; the showroom shows it and the level fills the tank with it.</summary>
    public float TankLitres { get; init; } = 1500f;

    // ---- handling worked out from the size and mass ------------------------------------------------

    public float Width => Size.X;

    public float Height => Size.Y;

    public float Length => Size.Z;

    public float WheelRadius => Math.Clamp(0.42f + 0.03f * (Length - 6f), 0.42f, 0.62f);

    public float SuspensionTravel => 0.3f;

    public float Wheelbase => Length * 0.56f;

    /// <summary>Forward position of the front axle (under the cab).</summary>
    public float FrontAxle => Length / 2f - Math.Max(1.2f, Length * 0.17f);

    public float RearAxle => FrontAxle - Wheelbase;

    public float Track => Width - 0.36f;

    /// <summary>Top of the suspension above the ground: at rest the wheels hang half-way down their travel.</summary>
    public float MountHeight => WheelRadius + SuspensionTravel * 0.5f;

    /// <summary>Kept low (about axle height) so the truck leans in corners but does not roll over.</summary>
    public Vector3 CenterOfMass => new(0, WheelRadius + 0.2f, (FrontAxle + RearAxle) / 2f + Wheelbase * 0.06f);

    /// <summary>Spring that holds a quarter of the weight at half travel.</summary>
    public float Spring => Mass * 9.81f / 4f / (SuspensionTravel * 0.5f);

    /// <summary>About half of critical damping for a quarter of the truck.</summary>
    public float Damper => 1.1f * float.Sqrt(Spring * Mass / 4f);

    public float TopSpeedKmh => Math.Clamp(115f - 1.8f * (Mass / 1000f - 6f), 85f, 115f);

    /// <summary>The largest steering lock, degrees: long trucks steer a little less.</summary>
    public float MaxSteerAngle => Math.Clamp(40f - 1.2f * (Length - 6f), 30f, 40f);

    /// <summary>The six trucks of the showroom, from the small starter to the heavy flagship.</summary>
    public static IReadOnlyList<TruckDesign> Showroom { get; } =
    [
        new() { Name = "Sprinter", Size = new(2.3f, 2.6f, 6.2f), Mass = 5500f, Power = 230f, TankLitres = 1000f, Cannon = CannonStyle.Monitor },
        new() { Name = "Pumper", Size = new(2.5f, 3.0f, 7.6f), Mass = 8000f, Power = 330f, TankLitres = 1500f, Cannon = CannonStyle.Turret },
        new() { Name = "Ladder", Size = new(2.5f, 3.1f, 9.0f), Mass = 11000f, Power = 420f, TankLitres = 1800f, Ladder = true, Cannon = CannonStyle.Monitor },
        new() { Name = "Tanker", Size = new(2.55f, 3.2f, 9.2f), Mass = 13000f, Power = 470f, TankLitres = 3000f, Colour = Color.Hex("#e8b21c"), Trim = Color.Hex("#2b2b2b"), Cannon = CannonStyle.Turret },
        new() { Name = "Crash Tender", Size = new(2.9f, 3.4f, 10.2f), Mass = 16000f, Power = 580f, TankLitres = 4000f, Colour = Color.Hex("#c6d82a"), Trim = Color.Hex("#f2f2f2"), Cannon = CannonStyle.Twin },
        new() { Name = "Titan", Size = new(2.9f, 3.5f, 11.0f), Mass = 18000f, Power = 650f, TankLitres = 5000f, Ladder = true, Colour = Color.Hex("#8e0f14"), Trim = Color.Hex("#e0c060"), Cannon = CannonStyle.Twin },
    ];

    /// <summary>The truck the game starts with and the one the template "FireTruck" builds.</summary>
    public static TruckDesign Default => Showroom[1];
}
