/*
 * Builds a truck's visible geometry from coloured primitives and hangs it on scene objects the
 * caller supplies. Each public method collects MeshPart entries (a primitive, its placement and
 * its colour), merges them into one mesh for each object that gets a look, and hands that mesh to
 * AddRenderer on a new child object. The methods share only the colour table, so they can be
 * called in any order. In the truck's own space x runs across, y up and z forward, with the nose
 * at plus half the length.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.vehicles;

/// <summary>
/// The truck's meshes, made from boxes and cylinders: one merged mesh for the body (cab, rear
/// body or tank, stripes, lockers, lights, ladder), one per tyre and one for each moving part of
/// the cannon. Signal red with white stripes and chrome grey unless the design says otherwise.
/// </summary>
internal static class TruckLook
{
    private static readonly Color Chrome = Color.Hex("#b8bec6");
    private static readonly Color Dark = Color.Hex("#2a2c30");
    private static readonly Color Glass = Color.Hex("#30475e");
    private static readonly Color Tyre = Color.Hex("#1d1e20");
    private static readonly Color HeadLight = Color.Hex("#fff4c8");
    private static readonly Color TailLight = Color.Hex("#d4202a");
    private static readonly Color BeaconBlue = Color.Hex("#2f6bff");

    /// <summary>
    /// Heights count up from y = 0, where the wheels stand, as the tyre tops are taken to be at
    /// WheelRadius * 2; cab is a length measured back from the nose. The underside of the body,
    /// low, is the higher of two limits: with deck 1.1, wheel radius 0.5 and travel 0.3 it is
    /// max(0.75, 1.05) = 1.05.
    /// </summary>
    public static void DressBody(SceneObject root, TruckDesign design, float clearance, float deck, float cab, float bodyTop)
    {
        var parts = new List<MeshPart>();
        var box = Mesh.Box();
        void Box(Vector3 centre, Vector3 size, Color c) => parts.Add(new MeshPart(box, centre, size, c));
        float w = design.Width, h = design.Height, l = design.Length;
        var front = l / 2;
        var cabBack = front - cab;
        // The rear body starts 0.15 behind the cab, which leaves a visible gap. With length 8 and
        // cab 2 it runs from -3.9 to 1.85, so rearLength is 5.75 and rearMid -1.025.
        var rearFront = cabBack - 0.15f;
        var rearBack = -l / 2 + 0.1f;
        var rearLength = rearFront - rearBack;
        var rearMid = (rearFront + rearBack) / 2;
        // The body sits on the frame just above the tyres, so the wheels show beneath it.
        var low = Math.Max(deck - 0.35f, design.WheelRadius * 2f + design.SuspensionTravel * 0.5f - 0.1f);

        // Frame and bumpers.
        Box(new Vector3(0, clearance + 0.2f, 0), new Vector3(w - 0.6f, 0.35f, l - 0.5f), Dark);
        Box(new Vector3(0, clearance + 0.25f, front - 0.08f), new Vector3(w - 0.15f, 0.3f, 0.18f), Chrome);
        Box(new Vector3(0, clearance + 0.25f, -l / 2 + 0.08f), new Vector3(w - 0.3f, 0.25f, 0.16f), Dark);

        // Cab: body, windscreen, side windows, beacons, lights.
        Box(new Vector3(0, (low + h) / 2, front - cab / 2 - 0.02f), new Vector3(w - 0.2f, h - low, cab - 0.04f), design.Colour);
        // The glass reaches 0.05 beyond the cab's front face; on the same plane the two surfaces
        // would flicker.
        Box(new Vector3(0, h - 0.62f, front - 0.02f), new Vector3(w - 0.5f, 0.8f, 0.06f), Glass);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(new Vector3(side * (w / 2 - 0.09f), h - 0.62f, front - cab * 0.4f), new Vector3(0.04f, 0.7f, cab * 0.55f), Glass);
            Box(new Vector3(side * (w / 2 - 0.45f), clearance + 0.55f, front + 0.01f), new Vector3(0.35f, 0.18f, 0.04f), HeadLight);
            Box(new Vector3(side * (w / 2 - 0.25f), low + 0.05f, -l / 2 + 0.04f), new Vector3(0.3f, 0.3f, 0.05f), TailLight);
            // The beacon at negative x is red and borrows the tail light's colour; the other is
            // blue.
            Box(new Vector3(side * 0.45f, h + 0.09f, front - 0.35f), new Vector3(0.6f, 0.18f, 0.3f), side < 0 ? TailLight : BeaconBlue);
        }
        Box(new Vector3(0, h - 0.08f, front - cab / 2), new Vector3(w - 0.35f, 0.06f, cab - 0.3f), Color.Lerp(design.Colour, Color.White, 0.15f));

        // Rear: a round tank for the big water carriers, a locker body for the rest.
        if (design.TankLitres >= 2500f)
        {
            // The tank must fit both the width and the height: with width 2.5, low 1 and bodyTop
            // 2.8 it is min(1.15, 0.9) = 0.9.
            var radius = Math.Min(w / 2 - 0.1f, (bodyTop - low) / 2);
            // The matrices apply from left to right: centre the upright cylinder on its own
            // length, tip its y axis onto z, then lift it by its radius so that its underside
            // rests at low. Moving it before the turn would swing it away from the truck.
            var lying = Matrix4x4.CreateTranslation(0, -rearLength / 2, 0) * Matrix4x4.CreateRotationX(float.Pi / 2) * Matrix4x4.CreateTranslation(0, low + radius, rearMid);
            parts.Add(new MeshPart(Mesh.Cylinder(radius, rearLength, 16), lying, design.Colour));
            Box(new Vector3(0, low + 0.1f, rearMid), new Vector3(w - 0.3f, 0.25f, rearLength), Dark);
            // Three bands round the tank, 0.04 proud of its skin so that they aren't buried in it.
            foreach (var z in new[] { rearBack + 0.6f, rearMid, rearFront - 0.6f })
                parts.Add(new MeshPart(Mesh.Cylinder(radius + 0.04f, 0.14f, 16), Matrix4x4.CreateTranslation(0, -0.07f, 0) * Matrix4x4.CreateRotationX(float.Pi / 2) * Matrix4x4.CreateTranslation(0, low + radius, z), design.Trim));
        }
        else
        {
            Box(new Vector3(0, (low + bodyTop) / 2, rearMid), new Vector3(w - 0.1f, bodyTop - low, rearLength), design.Colour);
            // At least two lockers a side, each at least 1.6 long once the body has room for two:
            // a rearLength of 5.75 gives 3, with a pitch of about 1.92. Each door is 0.12 shorter
            // than the pitch, which leaves the gaps between them.
            var lockers = Math.Max(2, (int)(rearLength / 1.6f));
            var pitch = rearLength / lockers;
            foreach (var side in new[] { -1f, 1f })
                for (var i = 0; i < lockers; i++)
                    Box(new Vector3(side * (w / 2 - 0.03f), (deck + 0.15f + bodyTop - 0.2f) / 2, rearBack + pitch * (i + 0.5f)), new Vector3(0.04f, bodyTop - deck - 0.35f, pitch - 0.12f), Chrome);
        }

        // The stripe along both sides and across the back, and the rear door.
        var stripe = low + 0.22f;
        // The stripe's outer face lies at exactly half the width, 0.01 outside the locker doors,
        // so it shows across them.
        foreach (var side in new[] { -1f, 1f })
            Box(new Vector3(side * (w / 2 - 0.02f), stripe, 0), new Vector3(0.04f, 0.2f, l - 0.3f), design.Trim);
        Box(new Vector3(0, stripe, rearBack - 0.02f), new Vector3(w - 0.1f, 0.2f, 0.04f), design.Trim);
        // Only the locker body has a flat back for a door. The limit must stay the counterpart of
        // the one that chooses the tank above.
        if (design.TankLitres < 2500f)
            Box(new Vector3(0, (stripe + 0.15f + bodyTop - 0.15f) / 2, rearBack - 0.02f), new Vector3(w - 0.6f, bodyTop - stripe - 0.4f, 0.04f), Chrome);
        // Mudguards over the wheels.
        foreach (var side in new[] { -1f, 1f })
            foreach (var z in new[] { design.FrontAxle, design.RearAxle })
                Box(new Vector3(side * (design.Track / 2), design.WheelRadius * 2f + 0.12f, z), new Vector3(0.5f, 0.08f, design.WheelRadius * 2.3f), Dark);

        if (design.Ladder)
        {
            var ladderY = bodyTop + 0.35f;
            var ladderLength = l - 0.6f;
            foreach (var side in new[] { -1f, 1f })
                Box(new Vector3(side * 0.45f, ladderY, -0.2f), new Vector3(0.08f, 0.12f, ladderLength), Chrome);
            // The rungs are shifted by the same -0.2 as the rails. A truck of length 8 has a
            // ladder of 7.4 and so 17 rungs.
            for (var z = -ladderLength / 2; z <= ladderLength / 2; z += 0.45f)
                Box(new Vector3(0, ladderY, z - 0.2f), new Vector3(0.9f, 0.05f, 0.05f), Chrome);
            Box(new Vector3(0, bodyTop + 0.15f, -l / 2 + 0.9f), new Vector3(0.5f, 0.3f, 0.5f), Dark);
        }

        AddRenderer(root.CreateChild("Look"), Mesh.Merge($"truck {design.Name}", parts));
    }

    /// <summary>A tyre with its hub, centred, its axle along x.</summary>
    public static void DressTyre(SceneObject tyre, float radius)
    {
        // The width follows from the radius alone (radius 0.5 gives 0.42), so the radius in the
        // mesh's name settles the whole shape.
        var width = 0.32f + radius * 0.2f;
        // The hub stands out 0.02 on each side of the tyre and the spoke 0.03, so neither is
        // hidden by the part beneath it.
        var parts = new List<MeshPart>
        {
            new(Mesh.Cylinder(radius, width, 14), Matrix4x4.CreateTranslation(0, -width / 2, 0) * Matrix4x4.CreateRotationZ(float.Pi / 2), Tyre),
            new(Mesh.Cylinder(radius * 0.55f, width + 0.04f, 8), Matrix4x4.CreateTranslation(0, -width / 2 - 0.02f, 0) * Matrix4x4.CreateRotationZ(float.Pi / 2), Chrome),
            // A dark spoke, so the spin shows.
            new(Mesh.Box(), Matrix4x4.CreateScale(width + 0.06f, radius * 0.9f, 0.12f), Dark),
        };
        AddRenderer(tyre.CreateChild("TyreLook"), Mesh.Merge($"tyre {radius}", parts));
    }

    /// <summary>
    /// Each part is modelled round its own object's origin, so turret and barrel can turn
    /// separately without new meshes. The pedestal rises from its origin, and the barrel points
    /// along +z from its pivot.
    /// </summary>
    public static void DressCannon(SceneObject baseObj, SceneObject turret, SceneObject barrel, TruckDesign design, float pedestal, float length)
    {
        AddRenderer(baseObj.CreateChild("PedestalLook"), Mesh.Merge("cannon pedestal", [
            new MeshPart(Mesh.Cylinder(0.22f, pedestal, 10), Vector3.Zero, Chrome),
        ]));
        var turretParts = new List<MeshPart>
        {
            new(Mesh.Cylinder(design.Cannon == CannonStyle.Monitor ? 0.28f : 0.42f, 0.32f, 12), Vector3.Zero, design.Colour),
        };
        AddRenderer(turret.CreateChild("TurretLook"), Mesh.Merge($"turret {design.Cannon}", turretParts));
        var barrelRadius = design.Cannon == CannonStyle.Monitor ? 0.08f : 0.11f;
        var along = Matrix4x4.CreateRotationX(float.Pi / 2);
        var barrelParts = new List<MeshPart>();
        var offsets = design.Cannon == CannonStyle.Twin ? new[] { -0.16f, 0.16f } : new[] { 0f };
        foreach (var x in offsets)
        {
            barrelParts.Add(new MeshPart(Mesh.Cylinder(barrelRadius, length, 10), along * Matrix4x4.CreateTranslation(x, 0, 0), Chrome));
            // The nozzle starts 0.3 before the muzzle and is wider than the barrel, so it shows
            // round it.
            barrelParts.Add(new MeshPart(Mesh.Cone(barrelRadius * 1.4f, 0.3f, 10), along * Matrix4x4.CreateTranslation(x, 0, length - 0.3f), Dark));
        }
        // The breech block widens with the barrel count: 0.3 for one and 0.62 for two, enough to
        // cover twin barrels whose outer edges lie at 0.27 from the middle.
        barrelParts.Add(new MeshPart(Mesh.Box(), Matrix4x4.CreateScale(0.3f + (offsets.Length - 1) * 0.32f, 0.22f, 0.3f), design.Colour));
        AddRenderer(barrel.CreateChild("BarrelLook"), Mesh.Merge($"barrel {design.Cannon} {length}", barrelParts));
    }

    /// <summary>
    /// The layer is set on the look's child object, so the object that was dressed keeps its own.
    /// The parts carry their colours in the mesh, hence the white renderer colour.
    /// </summary>
    private static void AddRenderer(SceneObject o, Mesh mesh)
    {
        o.Layer = Engine.Physics.Layers.IgnoreRayCasts;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = Color.White;
    }
}
