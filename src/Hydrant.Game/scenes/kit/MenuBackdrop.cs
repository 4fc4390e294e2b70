/*
 * Gathers the city's ground, blocks, houses, trees and lane marks as coloured parts in one list,
 * then merges them into a single static mesh. The parked trucks are separate objects with meshes
 * of their own. Nothing here gets a collider, so it is only for looking at. The camera is a child
 * of a turning pivot, which in overview mode hangs in turn on a movable rig.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Game.cameras;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.scenes.kit;

/// <summary>The 3D scenery behind the menus: a few sunny city blocks seen from above, the camera circling slowly.</summary>
internal static class MenuBackdrop
{
    /// <summary>
    /// Distance between block centres, road included: 44 less the 10 of road leaves 34 of pavement.
    /// </summary>
    private const float Block = 44f;
    private const float Road = 10f;
    /// <summary>
    /// Blocks on each side of the middle one, so 3 gives 7 by 7.
    /// </summary>
    private const int Blocks = 3;

    private static readonly Color[] Pastels =
        [Color.Hex("#d8c8a8"), Color.Hex("#c9866a"), Color.Hex("#7d93ad"), Color.Hex("#efe6d2"), Color.Hex("#a9b8c6"), Color.Hex("#b9a27c"), Color.Hex("#d9a98a")];

    /// <summary>
    /// Builds the city and a circling camera; returns the camera (scenes hang post-processing on it).
    /// With <paramref name="overview"/> the circling pivot hangs on a rig the player may move: the
    /// wheel dives, a secondary-button drag turns, the pointer at a screen edge slides the view.
    /// </summary>
    public static Camera City(Scene scene, float degreesPerSecond = 2.5f, bool overview = false)
    {
        var lighting = scene.Create("Lighting").Add<SceneLighting>();
        // The camera is about 136 units from the pivot, so the fog begins just short of the city's
        // middle and thickens towards the far blocks.
        lighting.FogStart = 120f;
        lighting.FogEnd = 330f;

        var parts = new List<MeshPart>();
        // 3.5 * 44 = 154, which makes the dark slab 308 wide, exactly seven blocks. The roads are
        // this slab showing between the raised pavements; its top lies at y = 0, where the trucks
        // stand.
        var half = (Blocks + 0.5f) * Block;
        Box(parts, new Vector3(0, -0.3f, 0), new Vector3(half * 4, 0.5f, half * 4), Color.Hex("#8dbb6a"));
        Box(parts, new Vector3(0, -0.05f, 0), new Vector3(half * 2, 0.1f, half * 2), Color.Hex("#4a4e55"));

        // The fixed seed gives the same city on each run. Buildings and Park draw from this one
        // sequence, so an added or reordered draw changes everything built after it.
        var random = new Random(11);
        for (var bx = -Blocks; bx <= Blocks; bx++)
        for (var bz = -Blocks; bz <= Blocks; bz++)
        {
            var centre = new Vector3(bx * Block, 0, bz * Block);
            var inner = Block - Road;
            Box(parts, centre + new Vector3(0, 0.1f, 0), new Vector3(inner, 0.2f, inner), Color.Hex("#aeb3b9"));
            // True where bx and bz are equal or differ by 5, such as (0, 0), (1, 1) and (3, -2):
            // 11 parks among the 49 blocks. Negative sums do no harm, as only a remainder of zero
            // counts.
            if ((bx * 7 + bz * 3) % 5 == 0)
                Park(parts, centre, inner - 4f, random);
            else
                Buildings(parts, centre, inner - 4f, random);
            // Lane markings along the road on the block's east side.
            for (var m = -2; m <= 2; m++)
                Box(parts, centre + new Vector3(Block * 0.5f, 0.02f, m * 8f), new Vector3(0.4f, 0.05f, 3.5f), Color.Hex("#f3f1e8"));
        }

        var city = scene.Create("City");
        var renderer = city.Add<MeshRenderer>();
        renderer.Mesh = Mesh.Merge("menu city", parts);
        renderer.Static = true;

        // Two fire trucks parked at a crossing give the scene its subject.
        ParkedTruck(scene, new Vector3(Block * 0.5f, 0, -6f), 0f);
        ParkedTruck(scene, new Vector3(-Block * 0.5f + 2f, 0, 10f), 90f);

        var pivot = scene.Create("CameraPivot");
        if (overview)
        {
            var rig = scene.Create("CameraRig").Add<CameraOrbit>();
            rig.speed = 12f;
            rig.scroll_limit_x = rig.scroll_limit_z = Block;
            // Keeps the pivot's local pose, so it sits at the rig's origin and moves with it.
            pivot.Transform.SetParent(rig.Transform, false);
        }
        // At the default 2.5 degrees a second, a full circle takes 144 seconds.
        pivot.Add<Turntable>().DegreesPerSecond = degreesPerSecond;
        var camObject = pivot.CreateChild("MainCamera", new Vector3(0, 78, -112));
        camObject.Tag = Camera.MainTag;
        // Aimed once, while the pivot is still unturned. Camera and aim point then swing round
        // together, so the view needs no further aiming.
        camObject.Transform.LookAt(new Vector3(0, 0, 8));
        var camera = camObject.Add<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50f;
        camera.FarPlane = 600f;
        return camera;
    }

    /// <summary>A fire truck made of boxes, for scenery only.</summary>
    public static void ParkedTruck(Scene scene, Vector3 at, float heading)
    {
        // The heading is in degrees about the vertical axis; at 0 the cab points along +Z.
        var truck = scene.Create("ParkedTruck", at);
        truck.Transform.EulerAngles = new Vector3(0, heading, 0);
        var r = truck.Add<MeshRenderer>();
        r.Mesh = TruckMesh(Color.Hex("#d62b23"));
        r.Static = true;
    }

    /// <summary>A boxy fire truck, 2.5 wide and 7.5 long, standing on y = 0.</summary>
    public static Mesh TruckMesh(Color red)
    {
        var parts = new List<MeshPart>();
        Box(parts, new Vector3(0, 1.5f, -0.4f), new Vector3(2.5f, 2.0f, 5.6f), red);
        Box(parts, new Vector3(0, 1.3f, 3.0f), new Vector3(2.5f, 1.6f, 1.8f), red);
        Box(parts, new Vector3(0, 2.0f, 3.45f), new Vector3(2.3f, 0.7f, 0.95f), Color.Hex("#bfe1f2"));
        // The stripe is 0.06 wider than the body, so it shows 0.03 on each side instead of being
        // buried in the red.
        Box(parts, new Vector3(0, 1.2f, -0.4f), new Vector3(2.56f, 0.25f, 5.6f), Color.White);
        Box(parts, new Vector3(0, 2.65f, -0.8f), new Vector3(0.6f, 0.3f, 4.4f), Color.Hex("#b8bec6"));
        Box(parts, new Vector3(0, 2.25f, 3.2f), new Vector3(1.4f, 0.2f, 0.3f), Color.Hex("#2f6bff"));
        // Wheels 1 high and centred at 0.5 touch y = 0.
        foreach (var z in new[] { -2.2f, 2.6f })
        foreach (var x in new[] { -1.2f, 1.2f })
            Box(parts, new Vector3(x, 0.5f, z), new Vector3(0.5f, 1.0f, 1.0f), Color.Hex("#222428"));
        return Mesh.Merge("parked truck", parts);
    }

    private static void Buildings(List<MeshPart> parts, Vector3 centre, float size, Random random)
    {
        // A size of 30 gives cells of 15 with centres 7.5 either side of the middle. Widths and
        // depths come out between 10 and 13, so neighbours stay at least 2 apart.
        var cell = size / 2f;
        for (var i = 0; i < 2; i++)
        for (var j = 0; j < 2; j++)
        {
            var w = cell - 2f - (float)random.NextDouble() * 3f;
            var d = cell - 2f - (float)random.NextDouble() * 3f;
            // Heights run from 7 to 27. A house 10 high gets window bands at 3 and 6.2; the next,
            // at 9.4, would be too near the roof.
            var h = 7f + (float)random.NextDouble() * 20f;
            var colour = Pastels[random.Next(Pastels.Length)];
            var at = centre + new Vector3((i - 0.5f) * cell, 0, (j - 0.5f) * cell);
            Box(parts, at + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), colour);
            // The roof slab overhangs by 0.2 all round and takes a darker tint of the wall colour.
            Box(parts, at + new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.4f, 0.6f, d + 0.4f), colour * new Color(0.62f, 0.62f, 0.66f));
            // Window bands read as floors from far away.
            for (var y = 3f; y < h - 1.5f; y += 3.2f)
                Box(parts, at + new Vector3(0, y, 0), new Vector3(w + 0.08f, 1.1f, d + 0.08f), Color.Hex("#46607a"));
        }
    }

    private static void Park(List<MeshPart> parts, Vector3 centre, float size, Random random)
    {
        // The lawn lies on top of the pavement, from 0.2 to 0.3.
        Box(parts, centre + new Vector3(0, 0.25f, 0), new Vector3(size, 0.1f, size), Color.Hex("#79b35a"));
        for (var t = 0; t < 9; t++)
        {
            // The 0.85 holds trunks within 12.75 of the centre on a lawn 30 wide, clear of its
            // edge.
            var at = centre + new Vector3(((float)random.NextDouble() - 0.5f) * size * 0.85f, 0, ((float)random.NextDouble() - 0.5f) * size * 0.85f);
            // One draw sets both height and spread of the crown, so tall trees are also wide: 3
            // high has radius 1.35, 6 high has 2.7.
            var h = 3f + (float)random.NextDouble() * 3f;
            parts.Add(new MeshPart(Mesh.Cylinder(0.3f, 1f, 6), at + new Vector3(0, 0.25f, 0), new Vector3(1, 1.4f, 1), Color.Hex("#7a5a3c")));
            parts.Add(new MeshPart(Mesh.Cone(1f, 1f, 8), at + new Vector3(0, 1.4f, 0), new Vector3(h * 0.45f, h, h * 0.45f), t % 2 == 0 ? Color.Hex("#3f8a45") : Color.Hex("#5aa34a")));
        }
    }

    /// <summary>
    /// The position is the box's middle, so one that stands on the ground must be raised by half
    /// its height, as Buildings does.
    /// </summary>
    private static void Box(List<MeshPart> parts, Vector3 centre, Vector3 size, Color colour) =>
        parts.Add(new MeshPart(Mesh.Box(), centre, size, colour));
}
