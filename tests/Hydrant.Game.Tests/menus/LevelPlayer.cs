using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.menus;

/// <summary>Plays the running fire level with the keyboard: drives up to each fire in turn, aims the cannon and sprays it out.</summary>
internal sealed class LevelPlayer(Runtime rt, ScriptedInput keys)
{
    private WaterRayControl Cannon => rt.FindFirst<WaterRayControl>()!;

    private SceneObject Truck => rt.FindFirst<SpawnCar>()!.Spawned!;

    private TruckDriver Driver => Truck.Get<TruckDriver>()!;

    /// <summary>Puts out every fire of the level; true when the level reports it won.</summary>
    public bool Win()
    {
        // DriveTo only moves the truck towards higher Z, so the fires are taken in that order.
        foreach (var fire in Cannon.FlameControllers.OrderBy(f => f.Transform.Position.Z))
        {
            if (Cannon._modeControl == WaterRayControl.ModeControl.Stop)
                break;
            var at = fire.Transform.Position;
            // For a fire at Z 100, a truck below 88 gets target 91: DriveTo lets go of the
            // throttle at 87 and brakes from there.
            if (Truck.Transform.Position.Z < at.Z - 12)
                DriveTo(at.Z - 9);
            AimAt(at);
            Spray(fire);
        }
        rt.RunFrames(40);
        return Cannon._modeControl == WaterRayControl.ModeControl.Stop;
    }

    /// <summary>Drives up the street until the truck is about at <paramref name="z"/>, then stops.</summary>
    public void DriveTo(float z)
    {
        for (var i = 0; i < 3000 && Truck.Transform.Position.Z < z - 4; i++)
        {
            Hold(Key.W, Driver.Speed < 25);
            rt.RunFrame();
        }
        Hold(Key.W, false);
        Hold(Key.S, true);
        rt.RunUntil(() => Driver.Speed < 1.5f, 600);
        Hold(Key.S, false);
        Hold(Key.Space, true);
        rt.RunFrames(30);
        Hold(Key.Space, false);
    }

    private void AimAt(Vector3 target)
    {
        var gun = Truck.GetInChildren<TruckCannon>()!;
        for (var i = 0; i < 600; i++)
        {
            // The target is taken relative to the turret pivot, so the angles hold whichever way
            // the truck faces. With X 3 and Z 4 the wanted yaw is about 36.9 degrees; a height of
            // 5 above the barrel over that distance of 5 gives a pitch of 45.
            var local = gun.Turret.Parent!.InverseTransformPoint(target) - gun.Turret.LocalPosition;
            var yaw = Euler.DeltaAngle(gun.Yaw, float.RadiansToDegrees(float.Atan2(local.X, local.Z)));
            var pitch = float.RadiansToDegrees(float.Atan2(local.Y - gun.Barrel.LocalPosition.Y, new Vector2(local.X, local.Z).Length())) - gun.Pitch;
            Hold(Key.E, yaw > 1.5f);
            Hold(Key.Q, yaw < -1.5f);
            Hold(Key.I, pitch > 1.5f);
            Hold(Key.K, pitch < -1.5f);
            if (float.Abs(yaw) <= 1.5f && float.Abs(pitch) <= 1.5f)
                break;
            rt.RunFrame();
        }
        foreach (var k in new[] { Key.E, Key.Q, Key.I, Key.K })
            keys.Release(k);
    }

    private void Spray(FlameController fire)
    {
        keys.Tap(LevelHud.WaterKey);
        rt.RunFrames(2);
        rt.RunUntil(() => fire._Emission < 0 || Cannon._modeControl != WaterRayControl.ModeControl.Water, 60 * 30);
        // The cannon checks the fires every half second of spraying.
        rt.RunFrames(18);
        // The same key starts and stops the water, so it is tapped again only if the cannon is
        // still spraying; a won level has already moved it to Stop.
        if (Cannon._modeControl == WaterRayControl.ModeControl.Water)
        {
            keys.Tap(LevelHud.WaterKey);
            rt.RunFrames(2);
        }
    }

    private void Hold(Key key, bool down)
    {
        if (down)
            keys.Hold(key);
        else
            keys.Release(key);
    }
}
