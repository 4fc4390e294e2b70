using System.Numerics;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.city;

/// <summary>
/// The level's working hydrants: red like the street's own but with a bright cap, a soft ring on
/// the ground that shows while the truck is in reach, the hose, its sound and the HUD's hint.
/// </summary>
public static class LevelHydrants
{
    public static readonly Color Cap = Color.Hex("#ffe04a");
    public static readonly Color RingColor = new(0.35f, 0.7f, 1f, 0.55f);
    public static readonly Color HoseColor = Color.Hex("#1e2329");

    /// <summary>Whether a working hydrant stands within <paramref name="clearance"/> of a ground point (the street's dressing keeps off them).</summary>
    public static bool Near(LevelData data, Vector2 point, float clearance) =>
        data.Hydrants.Any(h => Vector2.Distance(h.Position, point) < clearance);

    public static HydrantHose Build(Scene scene, LevelData data, Canvas hud, ControlsWater tank, SpawnCar spawner)
    {
        var root = scene.Create("Hydrants");
        var hydrants = data.Hydrants.Select(h => Hydrant(scene, root, h)).ToArray();

        var hoseObject = scene.Create("Hose");
        var hose = hoseObject.Add<HydrantHose>();
        hose.Tank = tank;
        hose.Spawner = spawner;
        hose.Hydrants = hydrants;
        hose.Rate = data.HydrantRate;

        var line = scene.Create("Hose line", root);
        var r = line.Add<MeshRenderer>();
        r.Mesh = Mesh.Box();
        r.Color = HoseColor;
        r.CastShadows = false;
        line.SetActive(false);
        hose.Hose = line.Transform;

        var sound = hoseObject.Add<AudioSource>();
        sound.Clip = LevelSounds.WaterJet;
        sound.Loop = true;
        sound.PlayOnEnable = false;
        // The water jet's rush, lower and softer: water going into the tank rather than out.
        sound.Pitch = 0.55f;
        sound.Volume = 0.45f;
        hose.Sound = sound;

        // Over the tank, on a plate so it reads over a sunlit sidewalk as well as over asphalt.
        var plate = UiKit.Plate(hud, "Hydrant hint plate", UiAnchor.BottomLeft, new Vector2(20, -124), new Vector2(300, 34));
        var hint = UiKit.Label(plate, "Hydrant hint", "", UiAnchor.Stretch, Vector2.Zero, new Vector2(-28, 0), 21, TextAlign.Left, bold: true, Color.Hex("#9fd3ff"));
        hint.RaycastTarget = false;
        plate.SceneObject.SetActive(false);
        hose.Hint = hint;
        hose.HintPlate = plate.SceneObject;
        return hose;
    }

    private static WorkingHydrant Hydrant(Scene scene, SceneObject root, LevelData.Hydrant h)
    {
        var at = new Vector3(h.Position.X, 0, h.Position.Y);
        var o = scene.Create(h.Name, root);
        o.Transform.Position = at;
        var body = new MeshBuilder().WithColor(CityDressing.HydrantRed)
            .Cylinder(Vector3.Zero, 0.22f, 0.19f, 0.75f, 10)
            .Box(new Vector3(0, 0.48f, 0), new Vector3(0.66f, 0.13f, 0.13f));
        o.Add<MeshRenderer>().Mesh = body.Build("working hydrant");
        var cap = scene.Create("Cap", o);
        var capRenderer = cap.Add<MeshRenderer>();
        capRenderer.Mesh = new MeshBuilder().Sphere(new Vector3(0, 0.75f, 0), 0.2f, 3, 10).Build("hydrant cap");
        capRenderer.Material = Material.Of(Cap, emissive: new Color(0.45f, 0.36f, 0.05f));

        var ring = scene.Create("Ring", o);
        var ringRenderer = ring.Add<MeshRenderer>();
        ringRenderer.Mesh = Mesh.Cylinder(1.15f, 0.015f, 28);
        ringRenderer.Color = RingColor;
        ringRenderer.CastShadows = false;
        // Just above the sidewalk's top.
        ring.Transform.LocalPosition = new Vector3(0, 0.125f, 0);
        ring.SetActive(false);

        var hydrant = o.Add<WorkingHydrant>();
        hydrant.Ring = ring;
        return hydrant;
    }
}
