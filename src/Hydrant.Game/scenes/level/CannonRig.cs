using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Game.cameras;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.scenes.level;

/// <summary>
/// Puts the level's water cannon on the truck once the spawner has placed it, points the level
/// camera at the truck, and turns and tilts the cannon from the keyboard.
/// </summary>
public class CannonRig : Component
{
    public const Key TurnLeft = Key.Q;
    public const Key TurnRight = Key.E;
    public const Key Raise = Key.X;
    public const Key Lower = Key.Z;

    public SpawnCar Spawner = null!;
    public CameraFollow? Camera;

    /// <summary>Turns about the vertical axis.</summary>
    public Transform Turret = null!;

    /// <summary>Tilts up and down; the ray leaves along its forward axis.</summary>
    public Transform Barrel = null!;

    /// <summary>Where the cannon sits on a truck without a "CannonMount" child, in the truck's frame.</summary>
    public Vector3 MountOffset = new(0, 2.9f, 0.6f);

    public float TurnSpeed = 70f;
    public float TiltSpeed = 35f;
    public float MinTilt = -12f;
    public float MaxTilt = 40f;

    /// <summary>Heading of the turret relative to the truck, degrees (0 straight ahead).</summary>
    public float Heading;

    /// <summary>Tilt of the barrel, degrees (positive up).</summary>
    public float Tilt = 6f;

    [RuntimeOnly] public SceneObject? Truck;

    protected override void OnFrame()
    {
        if (!Truck.Exists() && Spawner.Spawned.Exists())
            Mount(Spawner.Spawned);

        var dt = Time.DeltaTime;
        if (Input.IsDown(TurnLeft))
            Heading -= TurnSpeed * dt;
        if (Input.IsDown(TurnRight))
            Heading += TurnSpeed * dt;
        if (Input.IsDown(Raise))
            Tilt += TiltSpeed * dt;
        if (Input.IsDown(Lower))
            Tilt -= TiltSpeed * dt;
        Heading = Euler.DeltaAngle(0, Heading);
        Tilt = Math.Clamp(Tilt, MinTilt, MaxTilt);
        Turret.LocalEulerAngles = new Vector3(0, Heading, 0);
        // A positive pitch about +x tips the forward axis down, so raising is a negative angle.
        Barrel.LocalEulerAngles = new Vector3(-Tilt, 0, 0);
    }

    private void Mount(SceneObject truck)
    {
        Truck = truck;
        var mount = truck.Transform.Find("CannonMount") ?? truck.Transform;
        Transform.SetParent(mount, keepWorld: false);
        Transform.LocalPosition = mount == truck.Transform ? MountOffset : Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (Camera is not null)
            Camera.target = truck.Transform;
    }
}
