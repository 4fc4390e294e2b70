/*
 * Checks the simplified look that stands in for a vehicle at a distance. Cover marks the renderers
 * it replaces by setting their CoveredBy, and the tests read that mark to tell covered parts from
 * those that go on drawing themselves. Vehicles are built in a traffic rig and run for one frame
 * first, and Cover is called directly, so no camera has to move away.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

public sealed class FarLookTests
{
    [Theory]
    [InlineData(CType.NormalCar)]
    [InlineData(CType.Truck)]
    [InlineData(CType.Police)]
    public void A_far_vehicle_stands_in_for_its_body_and_wheels_and_keeps_its_lamps(CType kind)
    {
        using var rig = new TrafficRig(s => TrafficVehicles.Build(s, kind, Color.Hex("#d1342f"), "car", new Vector3(0, TrafficVehicles.RideHeight(kind), 0), 0));
        rig.FrameWithoutPhysics();
        var car = rig.Scene.FindAny("car")!;
        var look = car.Get<FarLook>()!;
        var renderers = car.GetAllInChildren<MeshRenderer>(includeInactive: true);
        var wheels = renderers.Where(r => r.SceneObject.Name == "Tyre").ToList();
        // Assert.All passes on an empty list, so the wheels, and later the lamps, are first shown
        // to exist.
        Assert.NotEmpty(wheels);

        look.Cover();

        var lamps = renderers.Where(r => r.SceneObject.Parent?.Name is "Headlights" or "Brake lights" or "Red lamp" or "Blue lamp").ToList();
        Assert.NotEmpty(lamps);
        Assert.All(lamps, r => Assert.Null(r.CoveredBy));
        Assert.All(renderers.Where(r => r.SceneObject.Name is "Paint" or "Trim" or "Tyre"), r => Assert.Same(look, r.CoveredBy));
        // The light bar comes and goes with a chase, so it draws itself rather than being part of the far look.
        Assert.All(renderers.Where(r => r.SceneObject.GetInParent<PoliceLights>() is not null), r => Assert.Null(r.CoveredBy));
        // The far look draws the body's own paint, and costs fewer corners than the body, trim and wheels it stands in for.
        var paint = renderers.Single(r => r.SceneObject.Name == "Paint");
        Assert.Same(paint.Mesh, look.Meshes[0]);
        Assert.Same(paint.EffectiveMaterial, look.Materials[0]);
        var covered = renderers.Where(r => r.CoveredBy is not null).Sum(r => r.Mesh!.VertexCount);
        // Doubling the far count means the far look must use less than half the corners of what it
        // covers.
        Assert.True(look.Meshes.Sum(m => m.VertexCount) * 2 < covered, $"{look.Meshes.Sum(m => m.VertexCount)} corners far, {covered} near");
        // The farthest level still starts with the body's own paint mesh, but must have fewer
        // corners in total than the far look.
        Assert.Same(paint.Mesh, look.FarthestMeshes[0]);
        Assert.True(look.FarthestMeshes.Sum(m => m.VertexCount) < look.Meshes.Sum(m => m.VertexCount));
    }

    [Fact]
    public void A_renderer_added_under_the_object_is_covered_the_next_time_the_far_look_takes_over()
    {
        using var rig = new TrafficRig(s => TrafficVehicles.Build(s, CType.NormalCar, Color.Hex("#2f6fd1"), "car", new Vector3(0, 0.65f, 0), 0));
        rig.FrameWithoutPhysics();
        var car = rig.Scene.FindAny("car")!;
        var look = car.Get<FarLook>()!;
        look.Cover();
        // Added after the first Cover, so it is still uncovered until Cover runs again and looks
        // through the children anew.
        var added = car.CreateChild("Roof rack").Add<MeshRenderer>();
        added.Mesh = Mesh.Box();
        var shown = car.CreateChild("Beacon").Add<MeshRenderer>();
        // ShownFar keeps a renderer out of the far look, so this one stays uncovered even after
        // the second Cover.
        shown.ShownFar = true;
        Assert.Null(added.CoveredBy);

        look.Cover();

        Assert.Same(look, added.CoveredBy);
        Assert.Null(shown.CoveredBy);
    }
}
