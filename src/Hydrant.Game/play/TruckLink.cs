using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.cameras;
using Hydrant.Game.mission;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.play;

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
            Frame(Camera, Truck);
    }

    /// <summary>
    /// Fits the follow camera to the truck's size: it looks at a point above the cab rather than at
    /// the wheels, and sits far and high enough behind it to see the road over the roof.
    /// </summary>
    private static void Frame(CameraFollow camera, SceneObject truck)
    {
        var length = truck.Get<TruckDriver>()?.Length ?? 7.6f;
        var roof = TruckBuilder.FindNozzle(truck) is { } n ? truck.Transform.InverseTransformPoint(n.Position).Y : 3.4f;
        var look = truck.CreateChild("Camera target", new Vector3(0, roof * 0.8f, length * 0.3f));
        look.Layer = Hydrant.Engine.Physics.Layers.IgnoreRayCasts;
        camera.target = look.Transform;
        camera.distance = 7f + length * 1.2f;
        camera.height = 1.2f + roof * 1.3f;
    }
}
