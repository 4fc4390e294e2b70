using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.vehicles;

/// <summary>
/// Builds a fire truck from a <see cref="TruckDesign"/>: a rigid body with box colliders for the
/// chassis, cab and body, four wheel colliders (0 front left, 1 front right, 2 rear left, 3 rear
/// right) each with its tyre as first child, a roof cannon whose child object "Nozzle" points
/// where the water goes, and the driving controls. The root's origin is on the ground under the
/// middle of the truck, its nose along +z. The truck's objects are on the "ignore ray casts"
/// layer, so its own water ray (cast with the default mask) passes through it, while sensors that
/// look at every layer still see it. The root is tagged "Player".
/// </summary>
public static class TruckBuilder
{
    /// <summary>The template of the default truck.</summary>
    public const string TemplateName = "FireTruck";

    public const string PlayerTag = "Player";

    /// <summary>Template name of showroom truck <paramref name="index"/> ("FireTruck0" … "FireTruck5").</summary>
    public static string VariantTemplateName(int index) => TemplateName + index;

    /// <summary>Registers "FireTruck" and one template per showroom truck.</summary>
    public static void RegisterTemplates(Runtime runtime)
    {
        runtime.Templates.Register(TemplateName, scene => Build(scene, TruckDesign.Default));
        for (var i = 0; i < TruckDesign.Showroom.Count; i++)
        {
            var design = TruckDesign.Showroom[i];
            runtime.Templates.Register(VariantTemplateName(i), scene => Build(scene, design));
        }
    }

    /// <summary>The nozzle of a truck built here (or of any object tree with a child named "Nozzle").</summary>
    public static Transform? FindNozzle(SceneObject truck) => FindDeep(truck.Transform, TruckCannon.NozzleName);

    public static SceneObject Build(Scene scene, TruckDesign design, Vector3 position = default, Quaternion? rotation = null)
    {
        var root = scene.Create(design.Name, position);
        root.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        root.Tag = PlayerTag;
        root.Layer = Layers.IgnoreRayCasts;

        var body = root.Add<Rigidbody>();
        body.Mass = design.Mass;
        body.CenterOfMass = design.CenterOfMass;
        body.LinearDrag = 0.02f;
        body.AngularDrag = 0.3f;

        float w = design.Width, h = design.Height, l = design.Length;
        var clearance = design.WheelRadius * 0.9f;
        var deck = clearance + 0.7f;
        var cab = Math.Max(1.8f, l * 0.24f);
        var bodyTop = h - 0.25f;

        Collider(root, "Chassis", new Vector3(0, (clearance + deck) / 2, 0), new Vector3(w - 0.1f, deck - clearance, l - 0.2f));
        Collider(root, "Cab", new Vector3(0, (deck + h) / 2, l / 2 - cab / 2), new Vector3(w - 0.1f, h - deck, cab));
        var rearLength = l - cab - 0.25f;
        Collider(root, "Body", new Vector3(0, (deck + bodyTop) / 2, -l / 2 + 0.1f + rearLength / 2), new Vector3(w - 0.1f, bodyTop - deck, rearLength));

        var wheels = new WheelCollider[4];
        var names = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * design.Track / 2;
            var z = i < 2 ? design.FrontAxle : design.RearAxle;
            var o = root.CreateChild(names[i], new Vector3(x, design.MountHeight, z));
            o.Layer = Layers.IgnoreRayCasts;
            var wheel = o.Add<WheelCollider>();
            wheel.Radius = design.WheelRadius;
            wheel.SuspensionDistance = design.SuspensionTravel;
            wheel.Spring = design.Spring;
            wheel.Damper = design.Damper;
            wheel.Mass = 60f + design.Mass / 200f;
            wheel.ForwardGrip = 1.45f;
            wheel.SidewaysGrip = 1.25f;
            wheel.AntiRoll = design.Spring * 0.8f;
            wheel.TyreForceLift = design.WheelRadius * 0.5f;
            // The tyre visual, first child of the wheel, posed from the wheel every frame.
            var tyre = o.CreateChild("Tyre", new Vector3(0, -design.SuspensionTravel * 0.5f, 0));
            tyre.Layer = Layers.IgnoreRayCasts;
            TruckLook.DressTyre(tyre, design.WheelRadius);
            wheels[i] = wheel;
        }

        var driver = root.Add<TruckDriver>();
        driver.Body = body;
        driver.Wheels = wheels;
        driver.EnginePower = design.Power * 1000f;
        driver.MaxDriveForce = design.Mass * 5.2f;
        // More than the tyres can hold: the brake stops the truck as fast as its grip allows.
        driver.BrakeForce = design.Mass * 18f;
        driver.HandbrakeForce = design.Mass * 3f;
        driver.CoastDrag = design.Mass * 2f;
        driver.CoastDragPerSpeed = design.Mass * 0.3f;
        driver.TopSpeedKmh = design.TopSpeedKmh;
        driver.MaxSteerAngle = design.MaxSteerAngle;
        driver.RearSteerShare = Math.Clamp((design.Length - 6.5f) / 5f, 0f, 0.9f);
        driver.Length = design.Length;

        BuildCannon(root, design, l / 2 - cab - 0.7f, bodyTop);
        TruckLook.DressBody(root, design, clearance, deck, cab, bodyTop);
        return root;
    }

    private static void BuildCannon(SceneObject root, TruckDesign design, float z, float roof)
    {
        // The turret stands clear of the cab roof so the jet passes over it.
        var pedestal = design.Height - roof + 0.2f;
        var baseObj = root.CreateChild("Cannon", new Vector3(0, roof, z));
        var turret = baseObj.CreateChild("Turret", new Vector3(0, pedestal, 0));
        var barrel = turret.CreateChild("Barrel", new Vector3(0, 0.3f, 0));
        var length = design.Cannon == CannonStyle.Monitor ? 0.9f : 1.3f;
        var nozzle = barrel.CreateChild(TruckCannon.NozzleName, new Vector3(0, 0, length));
        foreach (var o in new[] { baseObj, turret, barrel, nozzle })
            o.Layer = Layers.IgnoreRayCasts;
        TruckLook.DressCannon(baseObj, turret, barrel, design, pedestal, length);
        var cannon = baseObj.Add<TruckCannon>();
        cannon.Turret = turret.Transform;
        cannon.Barrel = barrel.Transform;
        cannon.Nozzle = nozzle.Transform;
    }

    private static void Collider(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        var o = root.CreateChild(name, centre);
        o.Layer = Layers.IgnoreRayCasts;
        o.Add<BoxCollider>().Size = size;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
            return t;
        foreach (var c in t.Children)
            if (FindDeep(c, name) is { } found)
                return found;
        return null;
    }
}
