/*
 * Lays out two scenes from fixed coordinates: one for judging rendering and one for driving a
 * truck. Both get their visible solids from Shape, which adds a mesh and a colour but no physics,
 * and returns the object so that the caller can add more. BuildRender uses it for looks alone and
 * finishes with BuildRenderOverlay. BuildTruck adds colliders and rigid bodies where things must
 * be solid, and builds the truck before the camera, which needs its transform as a target.
 */
using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.scenes;

/// <summary>Scenes for looking at the engine's parts (reachable with --scene).</summary>
public static class TestScenes
{
    public const string Render = SceneNames.TestRender;
    public const string Truck = SceneNames.TestTruck;

    /// <summary>Lit and shadowed shapes on a ground, a fire with its glow, and post-processing on the camera.</summary>
    public static void BuildRender(Scene scene)
    {
        var cam = scene.Create("Main Camera", new Vector3(0, 7, -14));
        cam.Tag = Camera.MainTag;
        cam.Transform.LookAt(new Vector3(0, 1.5f, 2));
        cam.Add<Camera>().FieldOfView = 55;
        var panel = cam.Add<RenderTestPanel>();
        // The panel's post-processing switch does nothing until both of these are assigned, so the
        // components are handed over as they are added.
        panel.Layer = cam.Add<PostFxLayer>();
        panel.Volume = cam.Add<PostFxVolume>();

        scene.Create("Sun").Add<SceneLighting>();

        Shape(scene, "Ground", Mesh.Plane(80, 80), Vector3.Zero, Vector3.One, Color.Hex("#7fa35a"));
        // Boxes are positioned by their centre: at height 0.02 and 0.04 thick, the road spans 0 to
        // 0.04. The lane marks, centred at 0.05 and 0.02 thick, rest exactly on top of it.
        Shape(scene, "Road", Mesh.Box(), new Vector3(0, 0.02f, 4), new Vector3(80, 0.04f, 7), Color.Hex("#4a4d52"));
        for (var i = -5; i <= 5; i++)
            Shape(scene, "Lane mark", Mesh.Box(), new Vector3(i * 6, 0.05f, 4), new Vector3(2.5f, 0.02f, 0.25f), Color.White);

        Shape(scene, "Red box", Mesh.Box(), new Vector3(-5, 1, 0), new Vector3(2, 2, 2), Color.Hex("#c8372d"));
        Shape(scene, "Sand block", Mesh.Box(), new Vector3(6, 2.5f, 11), new Vector3(6, 5, 5), Color.Hex("#e0c99a"));
        // The wedge carries its real size in the mesh, so its scale stays at one. It is 0.4 wider
        // and deeper than the block below, an overhang of 0.2 on each side.
        Shape(scene, "Roof", Mesh.Wedge(new Vector3(6.4f, 2, 5.4f)), new Vector3(6, 6, 11), Vector3.One, Color.Hex("#8c4a3c"));
        Shape(scene, "Slate block", Mesh.Box(), new Vector3(-9, 4, 13), new Vector3(5, 8, 5), Color.Hex("#7187a6"));
        Shape(scene, "Blue cylinder", Mesh.Cylinder(), new Vector3(2, 0, -1), new Vector3(1.6f, 3, 1.6f), Color.Hex("#3d6fb6"));
        Shape(scene, "Hydrant", Mesh.Cylinder(0.3f, 1f), new Vector3(-1.5f, 0, -3), Vector3.One, Color.Hex("#e8b020"));
        Shape(scene, "Ball", Mesh.Sphere(), new Vector3(-2.5f, 0.75f, -6), new Vector3(1.5f, 1.5f, 1.5f), Color.Hex("#f2f2ee"));
        Shape(scene, "Cone", Mesh.Cone(), new Vector3(4, 0, -5), new Vector3(0.8f, 1.2f, 0.8f), Color.Hex("#ff7a1a"));
        for (var i = 0; i < 6; i++)
        {
            var tree = new Vector3(-14 + i * 5.5f, 0, 20);
            Shape(scene, "Trunk", Mesh.Cylinder(0.2f, 1.5f, 6), tree, Vector3.One, Color.Hex("#6b4a2f"));
            Shape(scene, "Crown", Mesh.Sphere(1.3f, 5, 7), tree + new Vector3(0, 2.4f, 0), Vector3.One, i % 2 == 0 ? Color.Hex("#3f7d3a") : Color.Hex("#5c9a45"));
        }

        var fire = scene.Create("Fire", new Vector3(1.5f, 0, 3));
        var flames = fire.CreateChild("Flames").Add<ParticleEffect>();
        flames.LocalDirection = new Vector3(0, 1, 0);
        // Rate times lifetime gives the number of live particles: about 60 × 0.9 = 54 flames,
        // against 14 × 3.5 = 49 puffs of smoke. Raising either value raises the drawing cost.
        flames.EmissionRate = 60;
        flames.Lifetime = 0.9f;
        flames.Speed = 2.6f;
        flames.ConeAngle = 12;
        flames.EmitterSize = new Vector3(0.6f, 0.05f, 0.6f);
        flames.StartSize = 1.1f;
        flames.EndSize = 0.3f;
        flames.StartColor = Color.Hex("#ffd25a");
        // Fading to zero alpha lets a particle vanish smoothly instead of popping out at the end
        // of its life.
        flames.EndColor = Color.Hex("#ff3c0a").WithAlpha(0);
        flames.Additive = true;
        var smoke = fire.CreateChild("Smoke", new Vector3(0, 1.5f, 0)).Add<ParticleEffect>();
        smoke.LocalDirection = new Vector3(0, 1, 0);
        smoke.EmissionRate = 14;
        smoke.Lifetime = 3.5f;
        smoke.Speed = 1.6f;
        smoke.ConeAngle = 18;
        smoke.StartSize = 1.0f;
        smoke.EndSize = 3.2f;
        // The last two hex digits are alpha, so the smoke goes from cc (0.8) to 00 without a
        // WithAlpha call.
        smoke.StartColor = Color.Hex("#3a3a3acc");
        smoke.EndColor = Color.Hex("#6a6a6a00");
        var glow = fire.CreateChild("Glow", new Vector3(0, 1.2f, 0)).Add<LightSource>();
        glow.Color = Color.Hex("#ff8a2a");
        glow.Intensity = 1.6f;
        glow.Range = 7;
        glow.Flicker = 0.35f;

        BuildRenderOverlay(scene);
    }

    /// <summary>The interface over the render test: a radially filled ring, a Latin and a Chinese text.</summary>
    private static void BuildRenderOverlay(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        var card = UiKit.Panel(canvas, "Card", UiAnchor.TopLeft, new Vector2(20, 20), new Vector2(330, 170));
        // The amount and the "70%" caption are separate constants, so change them together.
        var ring = UiKit.Ring(card, "Ring", UiAnchor.Left, new Vector2(20, 0), 120, UiKit.FireOrange, amount: 0.7f);
        UiKit.Label(ring, "Ring text", "70%", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 26, bold: true);
        UiKit.Label(card, "Latin", "Fire ahead!", UiAnchor.TopLeft, new Vector2(155, 30), new Vector2(170, 40), 26, bold: true);
        UiKit.Label(card, "Chinese", " 升", UiAnchor.TopLeft, new Vector2(155, 72), new Vector2(170, 40), 30, color: Color.Hex("#ffd25a"));
        UiKit.Label(card, "Chinese mail", "客服邮箱：", UiAnchor.TopLeft, new Vector2(155, 114), new Vector2(170, 36), 22, color: UiKit.MutedText);
    }

    /// <summary>The default fire truck on a flat road among buildings, with parked cars to bump, and a chase camera.</summary>
    public static void BuildTruck(Scene scene)
    {
        scene.Create("Sun").Add<SceneLighting>();

        // One ground body for the whole floor keeps ray casts cheap.
        var ground = scene.Create("Ground", new Vector3(0, -0.5f, 0));
        // The body is 1 high and centred at -0.5, which puts its top at height 0. Grass, roads and
        // sidewalks are meshes without colliders, so this is the surface that things rest on.
        ground.Add<BoxCollider>().Size = new Vector3(600, 1, 600);
        Shape(scene, "Grass", Mesh.Plane(600, 600), new Vector3(0, 0.001f, 0), Vector3.One, Color.Hex("#7fa35a"));
        Shape(scene, "Main road", Mesh.Box(), new Vector3(0, 0.02f, 0), new Vector3(14, 0.04f, 520), Color.Hex("#4a4d52"));
        // Raised 0.001 above the main road so that the two surfaces do not flicker where they
        // cross.
        Shape(scene, "Cross road", Mesh.Box(), new Vector3(0, 0.021f, 60), new Vector3(520, 0.04f, 14), Color.Hex("#4a4d52"));
        for (var z = -250; z <= 250; z += 10)
            Shape(scene, "Lane mark", Mesh.Box(), new Vector3(0, 0.05f, z), new Vector3(0.25f, 0.02f, 4f), Color.White);
        foreach (var x in new[] { -8.5f, 8.5f })
            Shape(scene, "Sidewalk", Mesh.Box(), new Vector3(x, 0.08f, 0), new Vector3(3, 0.16f, 520), Color.Hex("#c9c9c4"));

        // Blocks of buildings on both sides, each a solid box.
        var colours = new[] { "#e0c99a", "#c7795a", "#7187a6", "#efe6cf", "#b9a27e" };
        var n = 0;
        for (var z = -230f; z <= 230f; z += 22f)
        {
            // Keeps the crossing free: half the cross road (7) plus half a building's depth (8) is
            // 15, so a distance of 16 leaves a gap. Of the positions visited, z = 56 is the one
            // skipped.
            if (float.Abs(z - 60f) < 16f)
                continue;
            foreach (var side in new[] { -1f, 1f })
            {
                // Heights cycle through 7, 14, 21, 10.5 and 17.5 as n goes from 0 to 4. The colour
                // list also has five entries, so each colour keeps its height. The counter
                // advances in the colour lookup below, after the height has been taken.
                var height = 7f + (n * 37 % 5) * 3.5f;
                var size = new Vector3(12, height, 16);
                var b = Shape(scene, "Building", Mesh.Box(), new Vector3(side * 17f, height / 2, z), size, Color.Hex(colours[n++ % colours.Length]));
                b.Add<BoxCollider>();
            }
        }
        // A wall across the far end of the road and a few parked cars to push.
        Shape(scene, "Wall", Mesh.Box(), new Vector3(0, 1.5f, 245), new Vector3(16, 3, 1), Color.Hex("#8d8d8d")).Add<BoxCollider>();
        for (var i = 0; i < 4; i++)
        {
            // Even cars stand on the right, odd ones on the left, at z = -40, -5, 30 and 65. With
            // a height of 1.4 and a centre at 0.8 their undersides start at 0.1, clear of the
            // ground body, so they settle instead of starting inside it.
            var car = Shape(scene, "Parked car", Mesh.Box(), new Vector3(i % 2 == 0 ? 4.5f : -4.5f, 0.8f, -40f + i * 35f), new Vector3(1.9f, 1.4f, 4.3f), Color.Hex(i % 2 == 0 ? "#2d7dd2" : "#f2c14e"));
            car.Add<Rigidbody>().Mass = 1300f;
            car.Add<BoxCollider>();
        }

        var truck = TruckBuilder.Build(scene, TruckDesign.Default, new Vector3(3.5f, 0.05f, -150f));

        // Starts 15 behind the truck and at the same x, so the first view already looks along the
        // road from its rear.
        var cam = scene.Create("Main Camera", new Vector3(3.5f, 6, -165f));
        cam.Tag = Camera.MainTag;
        cam.Add<Camera>().FieldOfView = 60;
        cam.Add<TestTruckCamera>().Target = truck.Transform;
    }

    /// <summary>
    /// Scale multiplies the mesh's own size, so meshes built to full size, such as the planes, are
    /// passed a scale of one, while the plain boxes take their dimensions from it.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = scene.Create(name, position);
        o.Transform.LocalScale = scale;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return o;
    }
}
