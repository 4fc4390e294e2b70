/*
 * Builds a drivable box-shaped truck in code and hands it out as a named template. Template
 * registers Build under TemplateName the first time that name is missing, then loads the object by
 * name. Build puts the rigidbody, the one box collider and the drive component on the root, and
 * hangs the visible boxes and the wheels below it as children.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes.level;

/// <summary>
/// A plain fire truck for levels while no truck template is registered: a red box body on four
/// ray-cast wheels, driven by the arrow keys or WASD (Space brakes).
/// </summary>
public static class StandInTruck
{
    public const string TemplateName = "StandInTruck";

    /// <summary>The template, registered on first use.</summary>
    public static SceneObject Template(Runtime runtime)
    {
        // Registers only when the name is free, so repeated calls share one entry; the load below
        // relies on it being present.
        if (!runtime.Templates.Has(TemplateName))
            runtime.Templates.Register(TemplateName, Build);
        return runtime.Templates.Load(TemplateName)!;
    }

    private static SceneObject Build(Scene store)
    {
        var truck = store.Create(TemplateName);
        truck.Tag = "Player";
        var body = truck.Add<Rigidbody>();
        body.Mass = 1800;
        body.LinearDrag = 0.05f;
        body.AngularDrag = 0.5f;
        // Well below the collider's centre at 1.35, which makes the body harder to tip over in
        // turns.
        body.CenterOfMass = new Vector3(0, 0.6f, 0);
        var box = truck.Add<BoxCollider>();
        box.Center = new Vector3(0, 1.35f, 0);
        // Spans 0.5 to 2.2 in height, so the cab roof (2.4) and the lightbar stand out above it.
        box.Size = new Vector3(2.3f, 1.7f, 6.2f);

        var red = Color.Hex("#c8201e");
        Part(truck, "Cab", new Vector3(0, 1.45f, 2.1f), new Vector3(2.3f, 1.9f, 1.8f), red);
        Part(truck, "Bed", new Vector3(0, 1.25f, -0.8f), new Vector3(2.3f, 1.5f, 4.4f), red);
        Part(truck, "Stripe", new Vector3(0, 1.0f, -0.8f), new Vector3(2.34f, 0.18f, 4.42f), Color.Hex("#f4f4f2"));
        Part(truck, "Windscreen", new Vector3(0, 1.85f, 3.01f), new Vector3(2.0f, 0.7f, 0.05f), Color.Hex("#2b3a4a"));
        Part(truck, "Ladder", new Vector3(0, 2.1f, -1.2f), new Vector3(0.7f, 0.15f, 3.6f), Color.Hex("#b9c0c8"));
        Part(truck, "Lightbar", new Vector3(0, 2.45f, 2.3f), new Vector3(1.4f, 0.15f, 0.3f), Color.Hex("#3d6bd8"));
        // An empty child without a mesh, in the gap between the ladder's front end (z 0.6) and the
        // cab's back (z 1.2).
        truck.CreateChild("CannonMount", new Vector3(0, 2.25f, 0.7f));

        var drive = truck.Add<StandInTruckDrive>();
        var wheels = new List<WheelCollider>();
        foreach (var (x, z, front) in new[] { (-1.05f, 1.9f, true), (1.05f, 1.9f, true), (-1.05f, -1.9f, false), (1.05f, -1.9f, false) })
        {
            var w = truck.CreateChild(front ? "Front wheel" : "Rear wheel", new Vector3(x, 0.75f, z));
            var wheel = w.Add<WheelCollider>();
            wheel.Radius = 0.48f;
            wheel.SuspensionDistance = 0.35f;
            wheel.Spring = 52000;
            wheel.Damper = 5200;
            wheel.AntiRoll = 9000;
            wheels.Add(wheel);
            var tyre = store.Create("Tyre", w);
            // Lowered by the full SuspensionDistance, so the tyre's centre starts at height 0.75 -
            // 0.35 = 0.4.
            tyre.Transform.LocalPosition = new Vector3(0, -0.35f, 0);
            var r = tyre.Add<MeshRenderer>();
            // Height and length are twice the wheel's radius (2 x 0.48 = 0.96); change them
            // together.
            r.Mesh = Mesh.Box(new Vector3(0.4f, 0.96f, 0.96f));
            r.Color = Color.Hex("#22252a");
        }
        // Assigned once the list is complete, front pair first, then rear.
        drive.Wheels = [.. wheels];
        return truck;
    }

    /// <summary>
    /// Adds looks only: a part has no collider, so moving or resizing one leaves collisions
    /// unchanged.
    /// </summary>
    private static void Part(SceneObject truck, string name, Vector3 at, Vector3 size, Color color)
    {
        var part = truck.CreateChild(name, at);
        var r = part.Add<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        r.Color = color;
    }
}
