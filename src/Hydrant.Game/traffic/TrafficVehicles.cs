using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>
/// The computer-driven vehicles, built in code: a family car, a sports car, a six-wheeled box
/// truck and a police car with its light bar and siren. Each has a rigid body with a box
/// collider, wheel colliders (front pair first), brake lights and an <see cref="ISMART"/> of its kind.
/// </summary>
public static class TrafficVehicles
{
    /// <summary>Layer of the stop zones at red lights: civilian sensors see it, police and enemies do not.</summary>
    public const int StopLayer = 9;

    public const string TruckTyre = "TruckTyre";

    /// <summary>Layer of street furniture (traffic light posts) beside the lanes: only vehicles that leave the lanes need to see it.</summary>
    public const int FurnitureLayer = 10;

    /// <summary>
    /// Sensors of civilian traffic: every layer (the player's truck too, which keeps to the layer
    /// that its own water ray skips) but the street furniture they drive past.
    /// </summary>
    public const int CivilianSensors = Layers.All & ~(1 << FurnitureLayer);

    /// <summary>Sensors of police and enemies, who cut corners in a chase: every layer but the red lights' stop zones.</summary>
    public const int ChaseSensors = Layers.All & ~(1 << StopLayer);

    // Shared with the parked cars, so a car looks the same moving or parked.
    internal static readonly Color Glass = Color.Hex("#27313d");
    internal static readonly Color Chrome = Color.Hex("#a7adb3");
    internal static readonly Color Rubber = Color.Hex("#26282b");
    private static readonly Color TailLamp = Color.Hex("#7a1c1c");
    private static readonly Color Navy = Color.Hex("#1f2d5c");

    /// <summary>Civilian paints: varied, saturated.</summary>
    public static readonly Color[] CarPaints =
    [
        Color.Hex("#d1342f"), Color.Hex("#2f6fd1"), Color.Hex("#f2c230"), Color.Hex("#3aa856"),
        Color.Hex("#e9e6df"), Color.Hex("#8a3fb5"), Color.Hex("#f07a26"), Color.Hex("#2d2f33"), Color.Hex("#37b3c4"),
    ];

    public static readonly Color[] SportPaints = [Color.Hex("#ffcf1f"), Color.Hex("#e3241b"), Color.Hex("#ff7b00"), Color.Hex("#19c0a0")];

    public static readonly Color[] TruckPaints = [Color.Hex("#3468b0"), Color.Hex("#c0392b"), Color.Hex("#2e8b57"), Color.Hex("#e0a526")];

    private sealed record Shape(
        Vector3 Collider, Vector3 ColliderCenter, float Mass, float WheelRadius, float Suspension, float Spring, float Damper,
        Vector3[] Wheels, float WheelMountY, MeshPart[] Paint, MeshPart[] Trim, Vector3[] Lamps, float LampZ);

    private static readonly Dictionary<CType, (Shape Shape, Mesh Paint, Mesh Trim, Mesh Far, Mesh Farthest)> Shapes = [];

    /// <summary>How far from the eye, in metres, a vehicle is drawn in its far look: its trim and wheels in one small mesh.</summary>
    public const float FarLookDistance = 60f;

    /// <summary>How far from the eye, in metres, a vehicle keeps only its body, its broad trim and its wheel blocks.</summary>
    public const float FarthestLookDistance = 120f;

    /// <summary>Height of the vehicle's origin above the ground when it stands on its wheels.</summary>
    public static float RideHeight(CType kind) => kind == CType.Truck ? 1.0f : 0.65f;

    /// <summary>Builds a vehicle of <paramref name="kind"/> in <paramref name="scene"/>, its origin at <paramref name="position"/>.</summary>
    public static ISMART Build(Scene scene, CType kind, Color paint, string name, Vector3 position, float heading)
    {
        var (shape, paintMesh, trimMesh, farMesh, farthestMesh) = ShapeOf(kind);
        var root = scene.Create(name, position);
        root.Transform.EulerAngles = new Vector3(0, heading, 0);

        var body = root.Add<Rigidbody>();
        body.Mass = shape.Mass;
        body.CenterOfMass = new Vector3(0, -0.35f, 0);
        body.AngularDrag = 0.5f;
        var box = root.Add<BoxCollider>();
        box.Size = shape.Collider;
        box.Center = shape.ColliderCenter;

        var look = root.CreateChild("Body");
        Renderer(look, "Paint", paintMesh, paint, null);
        Renderer(look, "Trim", trimMesh, Color.White, null);
        var far = root.Add<FarLook>();
        far.Distance = FarLookDistance;
        far.Meshes = [paintMesh, farMesh];
        far.Materials = [Material.Of(paint), Material.Of(Color.White)];
        far.FarthestDistance = FarthestLookDistance;
        far.FarthestMeshes = [paintMesh, farthestMesh];
        var head = look.CreateChild("Headlights");
        foreach (var lamp in shape.Lamps)
            Lens(head, lamp with { Z = shape.LampZ }, Color.Hex("#fff4c8"), Color.Hex("#fff0b0"));

        for (var w = 0; w < shape.Wheels.Length; w++)
        {
            var wheel = root.CreateChild("Wheel " + w, shape.Wheels[w] with { Y = shape.WheelMountY }).Add<WheelCollider>();
            wheel.Radius = shape.WheelRadius;
            wheel.SuspensionDistance = shape.Suspension;
            wheel.Spring = shape.Spring;
            wheel.Damper = shape.Damper;
            wheel.AntiRoll = shape.Spring * 0.3f;
            wheel.TyreForceLift = 0.25f;
        }

        var brakeLights = root.CreateChild("Brake lights");
        foreach (var lamp in shape.Lamps)
            Lens(brakeLights, lamp with { Z = -shape.LampZ - 0.02f }, Color.Hex("#ff2a1a"), Color.Hex("#ff1a0a"));
        brakeLights.SetActive(false);

        var car = root.Add<ISMART>();
        car.CarType = kind;
        car.BrakeLights = brakeLights;
        car.EngineAudio = TrafficSounds.Engine();
        car.HitLayer = kind == CType.Police ? ChaseSensors : CivilianSensors;
        // Civilians wait out a red light (and the queue behind it) before they back off a jam.
        if (kind != CType.Police)
            car.StackTime = 3000;
        // The steering rule turns gently; a wider reach keeps big and fast vehicles from circling a waypoint they just missed.
        car.NextWay = kind is CType.SportCar or CType.Truck ? 10f : 8f;
        if (kind == CType.Truck && scene.Runtime?.Templates.Load(TruckTyre) is { } tyre)
            car.wheelShape = tyre;
        if (kind == CType.Police)
            car.policeAddons.PoliceLights = LightBar(root, new Vector3(0, 0.79f, -0.25f));
        return car;
    }

    /// <summary>The wheel visual: a tyre of <paramref name="radius"/> around the x axis, centred on its origin.</summary>
    public static SceneObject Tyre(Scene scene, string name, float radius, float width)
    {
        var tyre = scene.Create(name);
        var mesh = Mesh.Merge(name,
        [
            new MeshPart(Mesh.Cylinder(radius, width, 14), Matrix4x4.CreateTranslation(0, -width / 2, 0) * Matrix4x4.CreateRotationZ(float.Pi / 2), Rubber),
            new MeshPart(Mesh.Cylinder(radius * 0.55f, width + 0.02f, 10), Matrix4x4.CreateTranslation(0, -width / 2 - 0.01f, 0) * Matrix4x4.CreateRotationZ(float.Pi / 2), Chrome),
            // A spoke shows the wheel turn.
            new MeshPart(Mesh.Box(), Matrix4x4.CreateScale(width + 0.04f, radius * 0.9f, 0.08f), Rubber),
        ]);
        var r = tyre.CreateChild("Tyre").Add<MeshRenderer>();
        r.Mesh = mesh;
        return tyre;
    }

    private static SceneObject LightBar(SceneObject root, Vector3 at)
    {
        var bar = root.CreateChild("Light bar", at);
        var baseRenderer = bar.Add<MeshRenderer>();
        baseRenderer.Mesh = Mesh.Box(new Vector3(1.3f, 0.1f, 0.32f));
        baseRenderer.Color = Color.Hex("#30343a");
        baseRenderer.ShownFar = true;
        var siren = bar.Add<AudioSource>();
        siren.Clip = TrafficSounds.Siren();
        siren.Loop = true;
        siren.Volume = 0.5f;
        siren.SpatialBlend = 1f;
        var flasher = bar.Add<PoliceLights>();
        flasher.RedLights.Add(FlashLamp(bar, "Red lamp", new Vector3(-0.36f, 0.1f, 0), Color.Hex("#ff2020")));
        flasher.BlueLights.Add(FlashLamp(bar, "Blue lamp", new Vector3(0.36f, 0.1f, 0), Color.Hex("#2050ff")));
        return bar;
    }

    private static LightSource FlashLamp(SceneObject bar, string name, Vector3 at, Color color)
    {
        var lamp = bar.CreateChild(name, at);
        var dome = lamp.Add<MeshRenderer>();
        dome.Mesh = Mesh.Box(new Vector3(0.5f, 0.12f, 0.28f));
        dome.Color = Color.Lerp(color, Color.Black, 0.55f);
        dome.ShownFar = true;
        var light = lamp.Add<LightSource>();
        light.Color = color;
        light.Intensity = 2.2f;
        light.Range = 9f;
        var lens = Renderer(lamp, "Lens", Mesh.Box(new Vector3(0.52f, 0.14f, 0.3f)), color, Material.Of(color, color));
        lens.ShownFar = true;
        var glow = lamp.Add<LampGlow>();
        glow.Light = light;
        glow.Lens = lens;
        return light;
    }

    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Color color, Material? material)
    {
        var r = parent.CreateChild(name).Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Material = material;
        return r;
    }

    private static void Lens(SceneObject parent, Vector3 at, Color color, Color glow)
    {
        var r = parent.CreateChild("Lamp", at).Add<MeshRenderer>();
        r.Mesh = Mesh.Box(new Vector3(0.36f, 0.16f, 0.06f));
        r.Material = Material.Of(color, glow);
        r.CastShadows = false;
        r.ShownFar = true;
    }

    private static (Shape Shape, Mesh Paint, Mesh Trim, Mesh Far, Mesh Farthest) ShapeOf(CType kind)
    {
        var key = kind == CType.Custom ? CType.NormalCar : kind;
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(key, out var s))
            {
                var shape = Make(key);
                Shapes[key] = s = (shape, Mesh.Merge(key + " paint", shape.Paint), Mesh.Merge(key + " trim", shape.Trim), Mesh.Merge(key + " far", FarParts(key, shape, farthest: false)), Mesh.Merge(key + " farthest", FarParts(key, shape, farthest: true)));
            }
            return s;
        }
    }

    /// <summary>
    /// The trim and wheels of a vehicle seen from afar, in its own space: the trim as it is, and each pair of wheels
    /// as one dark block with a lighter hub block through it, where they stand at rest. Each corner costs the
    /// renderer on the main thread, and a full set of round wheels is most of a car's; from this far a wheel is a
    /// few pixels, so the blocks do not show the change. A police car's light bar draws itself, near or far, as it
    /// comes and goes with a chase. The farthest look keeps only the trim at least half a metre across both ways
    /// (glass, a truck's box) and the wheels without hubs.
    /// </summary>
    private static MeshPart[] FarParts(CType kind, Shape shape, bool farthest)
    {
        var (radius, width) = kind == CType.Truck ? (0.5f, 0.34f) : (0.35f, 0.24f);
        var y = shape.WheelRadius - RideHeight(kind);
        var parts = farthest ? shape.Trim.Where(Broad).ToList() : [.. shape.Trim];
        foreach (var axle in shape.Wheels.GroupBy(w => w.Z))
        {
            var across = axle.Max(w => float.Abs(w.X)) * 2 + width;
            parts.Add(Part(new Vector3(0, y, axle.Key), new Vector3(across, radius * 2, radius * 2), Rubber));
            if (!farthest)
                parts.Add(Part(new Vector3(0, y, axle.Key), new Vector3(across + 0.02f, radius * 1.1f, radius * 1.1f), Chrome));
        }
        return [.. parts];

        static bool Broad(MeshPart p) => (p.Transform.M11 >= 0.5f ? 1 : 0) + (p.Transform.M22 >= 0.5f ? 1 : 0) + (p.Transform.M33 >= 0.5f ? 1 : 0) >= 2;
    }

    private static MeshPart Part(Vector3 at, Vector3 size, Color color) => new(Mesh.Box(), at, size, color);

    private static Shape Make(CType kind) => kind switch
    {
        CType.SportCar => new Shape(
            new Vector3(1.9f, 0.85f, 4.4f), new Vector3(0, 0.02f, 0), 4200f, 0.34f, 0.22f, 100000f, 9000f,
            Corners(0.82f, 1.45f, -1.35f), -0.17f,
            [
                Part(new Vector3(0, -0.15f, 0), new Vector3(1.9f, 0.48f, 4.4f), Color.White),
                Part(new Vector3(0, 0.28f, -0.35f), new Vector3(1.5f, 0.4f, 1.8f), Color.White),
                Part(new Vector3(0, 0.05f, 1.5f), new Vector3(1.7f, 0.12f, 1.2f), Color.White),
                Part(new Vector3(0, 0.42f, -2.05f), new Vector3(1.8f, 0.07f, 0.42f), Color.White),
            ],
            [
                Part(new Vector3(0, 0.3f, -0.35f), new Vector3(1.52f, 0.28f, 1.6f), Glass),
                Part(new Vector3(-0.6f, 0.22f, -2.05f), new Vector3(0.08f, 0.36f, 0.2f), Rubber),
                Part(new Vector3(0.6f, 0.22f, -2.05f), new Vector3(0.08f, 0.36f, 0.2f), Rubber),
                Part(new Vector3(0, -0.33f, 2.18f), new Vector3(1.85f, 0.16f, 0.12f), Rubber),
                Part(new Vector3(0, -0.33f, -2.18f), new Vector3(1.85f, 0.16f, 0.12f), Rubber),
                Part(new Vector3(-0.62f, -0.05f, -2.2f), new Vector3(0.4f, 0.1f, 0.04f), TailLamp),
                Part(new Vector3(0.62f, -0.05f, -2.2f), new Vector3(0.4f, 0.1f, 0.04f), TailLamp),
            ],
            [new Vector3(-0.62f, -0.05f, 0), new Vector3(0.62f, -0.05f, 0)], 2.2f),
        CType.Truck => new Shape(
            new Vector3(2.4f, 2.7f, 7.6f), new Vector3(0, 0.75f, 0), 3600f, 0.5f, 0.3f, 60000f, 6500f,
            [new(-1.0f, 0, 2.6f), new(1.0f, 0, 2.6f), new(-1.0f, 0, -1.0f), new(1.0f, 0, -1.0f), new(-1.0f, 0, -2.5f), new(1.0f, 0, -2.5f)], -0.3f,
            [
                Part(new Vector3(0, 0.45f, 2.75f), new Vector3(2.3f, 1.75f, 2.1f), Color.White),
                Part(new Vector3(0, -0.25f, 3.55f), new Vector3(2.34f, 0.5f, 0.5f), Color.White),
            ],
            [
                Part(new Vector3(0, 0.95f, 1.0f), new Vector3(2.45f, 2.6f, 5.2f), Color.Hex("#e8e6e1")),
                Part(new Vector3(0, 2.27f, 1.0f), new Vector3(2.47f, 0.06f, 5.22f), Color.Hex("#b9b6ae")),
                Part(new Vector3(0, -0.45f, 0), new Vector3(1.9f, 0.32f, 7.4f), Rubber),
                Part(new Vector3(0, 0.85f, 3.76f), new Vector3(2.0f, 0.6f, 0.08f), Glass),
                Part(new Vector3(-1.16f, 0.85f, 3.0f), new Vector3(0.04f, 0.55f, 1.0f), Glass),
                Part(new Vector3(1.16f, 0.85f, 3.0f), new Vector3(0.04f, 0.55f, 1.0f), Glass),
                Part(new Vector3(0, -0.45f, 3.82f), new Vector3(2.36f, 0.22f, 0.12f), Chrome),
                Part(new Vector3(-0.9f, -0.3f, -3.62f), new Vector3(0.36f, 0.16f, 0.04f), TailLamp),
                Part(new Vector3(0.9f, -0.3f, -3.62f), new Vector3(0.36f, 0.16f, 0.04f), TailLamp),
            ],
            [new Vector3(-0.9f, -0.3f, 0), new Vector3(0.9f, -0.3f, 0)], 3.84f),
        _ => new Shape(
            new Vector3(1.8f, 1.0f, 4.2f), new Vector3(0, 0.08f, 0), kind == CType.Police ? 2600f : 1200f, 0.35f, 0.25f, kind == CType.Police ? 60000f : 30000f, kind == CType.Police ? 5000f : 2800f,
            Corners(0.78f, 1.35f, -1.3f), -0.15f,
            [
                Part(new Vector3(0, -0.1f, 0), new Vector3(1.8f, 0.6f, 4.2f), Color.White),
                Part(new Vector3(0, 0.45f, -0.2f), new Vector3(1.6f, 0.52f, 2.2f), Color.White),
            ],
            [
                Part(new Vector3(0, 0.47f, -0.2f), new Vector3(1.62f, 0.32f, 2.0f), Glass),
                Part(new Vector3(0, 0.47f, -0.2f), new Vector3(1.5f, 0.34f, 2.22f), Glass),
                Part(new Vector3(0, -0.3f, 2.12f), new Vector3(1.84f, 0.2f, 0.14f), Chrome),
                Part(new Vector3(0, -0.3f, -2.12f), new Vector3(1.84f, 0.2f, 0.14f), Chrome),
                Part(new Vector3(-0.6f, 0.0f, -2.11f), new Vector3(0.36f, 0.16f, 0.04f), TailLamp),
                Part(new Vector3(0.6f, 0.0f, -2.11f), new Vector3(0.36f, 0.16f, 0.04f), TailLamp),
                .. kind == CType.Police
                    ? new[]
                    {
                        Part(new Vector3(0, -0.08f, -0.1f), new Vector3(1.83f, 0.26f, 2.3f), Navy),
                        Part(new Vector3(0, 0.73f, -0.2f), new Vector3(1.0f, 0.04f, 1.4f), Navy),
                    }
                    : [],
            ],
            [new Vector3(-0.6f, 0.0f, 0), new Vector3(0.6f, 0.0f, 0)], 2.12f),
    };

    /// <summary>Wheel mounts, front pair first (left, right), then the rear pair.</summary>
    private static Vector3[] Corners(float x, float front, float rear) =>
        [new(-x, 0, front), new(x, 0, front), new(-x, 0, rear), new(x, 0, rear)];
}
