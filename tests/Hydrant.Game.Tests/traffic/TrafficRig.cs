using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

/// <summary>A headless runtime with one tiny scene built by the test, and helpers to put vehicles and routes in it.</summary>
internal sealed class TrafficRig : IDisposable
{
    public TrafficRig(Action<Scene> build, float frameSeconds = 0.02f)
    {
        Runtime = new Runtime(clock: new FixedFrameClock(frameSeconds));
        TrafficTemplates.Register(Runtime);
        Runtime.Scenes.Add("t", build);
        Runtime.Scenes.StartWith("t");
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.Scenes.Active;

    public T Find<T>(string name) where T : class => Scene.FindAny(name)!.Get<T>()!;

    /// <summary>One frame with no physics step: activations and the drive step only.</summary>
    public void FrameWithoutPhysics()
    {
        var scale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        Runtime.RunFrame();
        Runtime.Time.TimeScale = scale;
    }

    public void Dispose() => Runtime.Dispose();

    /// <summary>
    /// A four-wheeled vehicle: wheels 0 and 1 in front (z &gt; 0), 2 and 3 behind, plus
    /// <paramref name="extraWheels"/> more behind those. The body is kinematic so tests place it.
    /// </summary>
    public static ISMART Vehicle(Scene scene, string name, Vector3 position, CType kind = CType.Custom, int extraWheels = 0,
        float heading = 0f)
    {
        var root = scene.Create(name, position);
        root.Transform.EulerAngles = new Vector3(0, heading, 0);
        root.Add<Rigidbody>().Kind = BodyKind.Kinematic;
        var wheels = new List<Vector3> { new(-0.8f, -0.3f, 1.3f), new(0.8f, -0.3f, 1.3f), new(-0.8f, -0.3f, -1.3f), new(0.8f, -0.3f, -1.3f) };
        for (var k = 0; k < extraWheels; k++)
            wheels.Add(new Vector3(k % 2 == 0 ? -0.8f : 0.8f, -0.3f, -2.4f - k / 2));
        for (var w = 0; w < wheels.Count; w++)
            root.CreateChild("Wheel" + w, wheels[w]).Add<WheelCollider>();
        var car = root.Add<ISMART>();
        car.CarType = kind;
        return car;
    }

    /// <summary>A route whose waypoints are the given points, in order.</summary>
    public static WayRoad Route(Scene scene, string name, params Vector3[] points)
    {
        var root = scene.Create(name);
        var route = root.Add<WayRoad>();
        for (var k = 0; k < points.Length; k++)
            root.CreateChild("wp" + k, points[k]);
        return route;
    }
}
