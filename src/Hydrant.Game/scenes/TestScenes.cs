using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.scenes;

/// <summary>Scenes for looking at the engine's parts (reachable with --scene).</summary>
public static class TestScenes
{
    public const string Render = "TestRender";
    public const string Truck = "TestTruck";

    /// <summary>Lit and shadowed shapes on a ground, a fire with its glow, and post-processing on the camera.</summary>
    public static void BuildRender(Scene scene)
    {
        var cam = scene.Create("Main Camera", new Vector3(0, 7, -14));
        cam.Tag = Camera.MainTag;
        cam.Transform.LookAt(new Vector3(0, 1.5f, 2));
        cam.Add<Camera>().FieldOfView = 55;
        var panel = cam.Add<RenderTestPanel>();
        panel.Layer = cam.Add<PostFxLayer>();
        panel.Volume = cam.Add<PostFxVolume>();

        scene.Create("Sun").Add<SceneLighting>();

        Shape(scene, "Ground", Mesh.Plane(80, 80), Vector3.Zero, Vector3.One, Color.Hex("#7fa35a"));
        Shape(scene, "Road", Mesh.Box(), new Vector3(0, 0.02f, 4), new Vector3(80, 0.04f, 7), Color.Hex("#4a4d52"));
        for (var i = -5; i <= 5; i++)
            Shape(scene, "Lane mark", Mesh.Box(), new Vector3(i * 6, 0.05f, 4), new Vector3(2.5f, 0.02f, 0.25f), Color.White);

        Shape(scene, "Red box", Mesh.Box(), new Vector3(-5, 1, 0), new Vector3(2, 2, 2), Color.Hex("#c8372d"));
        Shape(scene, "Sand block", Mesh.Box(), new Vector3(6, 2.5f, 11), new Vector3(6, 5, 5), Color.Hex("#e0c99a"));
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
        flames.LocalDirection = Vector3.UnitY;
        flames.EmissionRate = 60;
        flames.Lifetime = 0.9f;
        flames.Speed = 2.6f;
        flames.ConeAngle = 12;
        flames.EmitterSize = new Vector3(0.6f, 0.05f, 0.6f);
        flames.StartSize = 1.1f;
        flames.EndSize = 0.3f;
        flames.StartColor = Color.Hex("#ffd25a");
        flames.EndColor = Color.Hex("#ff3c0a").WithAlpha(0);
        flames.Additive = true;
        var smoke = fire.CreateChild("Smoke", new Vector3(0, 1.5f, 0)).Add<ParticleEffect>();
        smoke.LocalDirection = Vector3.UnitY;
        smoke.EmissionRate = 14;
        smoke.Lifetime = 3.5f;
        smoke.Speed = 1.6f;
        smoke.ConeAngle = 18;
        smoke.StartSize = 1.0f;
        smoke.EndSize = 3.2f;
        smoke.StartColor = Color.Hex("#3a3a3acc");
        smoke.EndColor = Color.Hex("#6a6a6a00");
        var glow = fire.CreateChild("Glow", new Vector3(0, 1.2f, 0)).Add<LightSource>();
        glow.Color = Color.Hex("#ff8a2a");
        glow.Intensity = 1.6f;
        glow.Range = 7;

        BuildRenderOverlay(scene);
    }

    /// <summary>The interface over the render test: a radially filled ring, a Latin and a Chinese text.</summary>
    private static void BuildRenderOverlay(Scene scene)
    {
        var canvas = ScreenParts.Canvas(scene, "Canvas");
        var card = ScreenParts.Card(canvas, "Card", new Vector2(0, 0), new Vector2(20, 20), new Vector2(330, 170));
        var ring = ScreenParts.Box(card.SceneObject, "Ring", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(120, 120), Color.Hex("#f26a1b"));
        ring.Picture = UiPictures.Ring();
        ring.FillMethod = ImageFill.Radial360;
        ring.FillAmount = 0.7f;
        ScreenParts.Words(ring.SceneObject, "Ring text", "70%", 26, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 40), Color.White, bold: true);
        ScreenParts.Words(card.SceneObject, "Latin", "Fire ahead!", 26, new Vector2(0, 0), new Vector2(155, 30), new Vector2(170, 40), Color.White, bold: true);
        ScreenParts.Words(card.SceneObject, "Chinese", " 升", 30, new Vector2(0, 0), new Vector2(155, 72), new Vector2(170, 40), Color.Hex("#ffd25a"));
        ScreenParts.Words(card.SceneObject, "Chinese mail", "客服邮箱：", 22, new Vector2(0, 0), new Vector2(155, 114), new Vector2(170, 36), Color.Hex("#c9d3dc"));
    }

    public static void BuildTruck(Scene scene) => scene.Create("TestTruck");

    private static void Shape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = scene.Create(name, position);
        o.Transform.LocalScale = scale;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }
}
