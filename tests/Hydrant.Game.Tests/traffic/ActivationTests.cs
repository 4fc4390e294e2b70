/*
 * Checks what traffic vehicles and routes set up for themselves when a scene starts. Each test
 * describes its vehicles in the TrafficRig callback, runs a frame without physics so that
 * activation happens while nothing has moved, and then reads the components back by name. Values
 * set in the callback are therefore what activation finds, and the asserts show which of them it
 * replaces.
 */
using System.Numerics;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

public sealed class ActivationTests
{
    /// <summary>
    /// Every case starts from the same custom values. The presets must overwrite drive, rays,
    /// torque, top speed and brakes, while Custom has to come out with 777, 55 and 3333 untouched.
    /// Police shares its numbers with NormalCar.
    /// </summary>
    [Theory]
    [InlineData(CType.NormalCar, WDriveType.FrontWheelDrive, Rays.No, 350f, 40f, 5000f)]
    [InlineData(CType.SportCar, WDriveType.RearWheelDrive, Rays.Yes, 1000f, 135f, 10000f)]
    [InlineData(CType.Truck, WDriveType.AllWheelDrive, Rays.No, 500f, 40f, 7500f)]
    [InlineData(CType.Police, WDriveType.FrontWheelDrive, Rays.No, 350f, 40f, 5000f)]
    // A custom vehicle keeps what the scene gave it (set below).
    [InlineData(CType.Custom, WDriveType.Wheeled8x8, Rays.Yes, 777f, 55f, 3333f)]
    public void Each_kind_takes_its_preset_and_cruise_torque_follows_torque(CType kind, WDriveType drive, Rays rays, float torque, float maxSpeed, float brakes)
    {
        using var rig = new TrafficRig(s =>
        {
            var car = TrafficRig.Vehicle(s, "car", Vector3.Zero, kind);
            car.driveType = WDriveType.Wheeled8x8;
            car.rayMod = Rays.Yes;
            car.torque = 777f;
            car.maxSpeed = 55f;
            car.brakeTorque = 3333f;
            // These three differ from the values above in that no kind may change them, so the
            // last assert expects 30, 12 and 40 in every case.
            car.maxAngle = 30f;
            car.RaySize = 12f;
            car.StackTime = 40;
        });
        rig.FrameWithoutPhysics();
        var c = rig.Find<ISMART>("car");

        Assert.Equal((drive, rays, torque, maxSpeed, brakes), (c.driveType, c.rayMod, c.torque, c.maxSpeed, c.brakeTorque));
        // The cruise torque must be taken after the preset is applied: a NormalCar copied too
        // early would hold 777 instead of 350.
        Assert.Equal(c.torque, c.tmptorque);
        // Presets leave the tuning alone.
        Assert.Equal((30f, 12f, 40), (c.maxAngle, c.RaySize, c.StackTime));
    }

    [Fact]
    public void Police_preset_hides_the_light_bar()
    {
        using var rig = new TrafficRig(s =>
        {
            var car = TrafficRig.Vehicle(s, "police", Vector3.Zero, CType.Police);
            // The bar is created active, so finding it inactive afterwards shows that activation
            // switched it off.
            car.policeAddons.PoliceLights = car.SceneObject.CreateChild("bar");
        });
        rig.FrameWithoutPhysics();
        Assert.False(rig.Scene.FindAny("bar")!.ActiveSelf);
    }

    [Fact]
    public void Each_wheel_gets_a_copy_of_the_default_tyre_as_its_first_child()
    {
        // Two extra wheels on top of the usual four give six. The car stands away from the origin
        // so that a tyre left at the scene's origin fails the position check.
        using var rig = new TrafficRig(s => TrafficRig.Vehicle(s, "car", new Vector3(5, 0, 0), extraWheels: 2));
        rig.FrameWithoutPhysics();
        var car = rig.Find<ISMART>("car");

        Assert.Equal(6, car.m_Wheels.Count);
        Assert.Equal(Enumerable.Range(0, 6).Select(k => "Wheel" + k), car.m_Wheels.Select(w => w.Name));
        foreach (var wheel in car.m_Wheels)
        {
            // Exactly one child means the tyre was added once, and it also makes GetChild(0)
            // certain to be that tyre.
            Assert.Equal(1, wheel.Transform.ChildCount);
            var visual = wheel.Transform.GetChild(0);
            Assert.Equal(ISMART.DefaultWheelTemplate, visual.SceneObject.Name);
            Assert.True(Vector3.Distance(wheel.Transform.Position, visual.Position) < 1e-4f);
        }
        // The first copy becomes the shape the other wheels copy.
        Assert.Same(car.m_Wheels[0].Transform.GetChild(0).SceneObject, car.wheelShape);
    }

    [Fact]
    public void A_given_wheel_shape_is_copied_for_every_wheel()
    {
        using var rig = new TrafficRig(s =>
        {
            // No shape is given in the previous test, so the default is used there; here a shape
            // set beforehand must win and stay in wheelShape.
            var car = TrafficRig.Vehicle(s, "car", Vector3.Zero);
            var shape = s.Create("BigTyre");
            // The template itself is inactive, so it does not show in the scene as a loose tyre.
            shape.SetActive(false);
            car.wheelShape = shape;
        });
        rig.FrameWithoutPhysics();
        var car = rig.Find<ISMART>("car");
        Assert.All(car.m_Wheels, w => Assert.Equal("BigTyre", w.Transform.GetChild(0).SceneObject.Name));
        Assert.Equal("BigTyre", car.wheelShape!.Name);
    }

    [Fact]
    public void Engine_audio_makes_a_looping_positional_source_and_none_without_it()
    {
        var clip = TrafficSounds.Engine();
        using var rig = new TrafficRig(s =>
        {
            TrafficRig.Vehicle(s, "loud", Vector3.Zero).EngineAudio = clip;
            TrafficRig.Vehicle(s, "quiet", new Vector3(10, 0, 0));
        });
        rig.FrameWithoutPhysics();
        var loud = rig.Find<ISMART>("loud");
        var source = Assert.Single(loud.SceneObject.GetAll<AudioSource>());
        Assert.Same(source, loud.audioS);
        // The source is enabled and looping but starts at volume 0, so a car makes no sound just
        // by being activated. A SpatialBlend of 1 makes it fully positional.
        Assert.Equal((clip, true, 0f, true, 1f), (source.Clip, source.Loop, source.Volume, source.Enabled, source.SpatialBlend));
        // Without a clip no source may be created, and audioS stays null, which code using it has
        // to allow for.
        Assert.Empty(rig.Scene.FindAny("quiet")!.GetAll<AudioSource>());
        Assert.Null(rig.Find<ISMART>("quiet").audioS);
    }

    [Fact]
    public void A_vehicle_asked_to_find_a_route_takes_the_first_one()
    {
        using var rig = new TrafficRig(s =>
        {
            // Both routes exist before the vehicle looks, and the one created first is expected
            // although the choice is never stated in the scene. A vehicle that does not ask keeps
            // a null route.
            TrafficRig.Route(s, "first", new Vector3(0, 1, 10));
            TrafficRig.Route(s, "second", new Vector3(0, 1, 20));
            TrafficRig.Vehicle(s, "finder", Vector3.Zero).FindWaypoint = true;
            TrafficRig.Vehicle(s, "idle", Vector3.Zero);
        });
        rig.FrameWithoutPhysics();
        Assert.Equal("first", rig.Find<ISMART>("finder").Waypoints!.Name);
        Assert.Null(rig.Find<ISMART>("idle").Waypoints);
    }

    [Fact]
    public void A_route_tags_its_children_and_collects_them_in_order()
    {
        using var rig = new TrafficRig(s => TrafficRig.Route(s, "r", new Vector3(0, 1, 0), new Vector3(0, 1, 5), new Vector3(0, 1, 9)));
        rig.FrameWithoutPhysics();
        var route = rig.Find<WayRoad>("r");
        // Order matters because the list is compared as a sequence: the points must appear as they
        // were created under the route.
        Assert.Equal(["wp0", "wp1", "wp2"], route.waypoints.Select(w => w.SceneObject.Name));
        Assert.All(route.waypoints, w => Assert.Equal("Way", w.SceneObject.Tag));
        // A count of 3 across the whole runtime also shows that the route object itself does not
        // carry the tag; otherwise there would be 4.
        Assert.Equal(3, rig.Runtime.FindAllWithTag("Way").Count);
    }
}
