using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.cameras;
using Hydrant.Game.mission;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.scenes.level;

/// <summary>
/// Joins the level to the truck the spawner placed: the player's object rides on it, the water
/// ray and the jet leave from its nozzle, and the level camera follows it.
/// </summary>
public class TruckLink : Component
{
    public SpawnCar Spawner = null!;
    public WaterRayControl Cannon = null!;
    public CameraFollow? Camera;

    /// <summary>The water jet, moved onto the truck's nozzle.</summary>
    public Transform Jet = null!;

    [RuntimeOnly] public SceneObject? Truck;

    protected override void OnFrame()
    {
        if (Truck.Exists() || !Spawner.Spawned.Exists())
            return;
        Truck = Spawner.Spawned;
        Transform.SetParent(Truck.Transform, keepWorld: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (TruckBuilder.FindNozzle(Truck) is { } nozzle)
        {
            Cannon.RayTransform = nozzle;
            Jet.SetParent(nozzle, keepWorld: false);
            Jet.LocalPosition = Vector3.Zero;
            Jet.LocalRotation = Quaternion.Identity;
        }
        if (Camera is not null)
            Camera.target = Truck.Transform;
    }
}
