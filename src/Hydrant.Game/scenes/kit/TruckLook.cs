/*
 * Turns a truck spec into one display mesh by stacking scaled boxes and cylinders. Build works out
 * the shared heights and lengths first, since nearly every part is placed from them, then appends
 * coloured parts to a local list and merges that list at the end. Box adds the plain blocks, while
 * the wheels go in with their own matrices because they must be turned on their side. A spec with
 * a ladder gets no cannon, whatever its cannon style.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.scenes.kit;

/// <summary>The look of a showroom truck, built from its spec: cab, body with a trim stripe, light bar, ladder, cannon and wheels.</summary>
internal static class TruckLook
{
    private static readonly Color Chrome = Color.Hex("#b8bec6");
    private static readonly Color Glass = Color.Hex("#a9d3ea");
    private static readonly Color Tyre = Color.Hex("#1e2024");
    private static readonly Color Shutter = Color.Hex("#8d949c");

    /// <summary>One mesh for the whole truck, its origin on the ground under the middle, nose along +z.</summary>
    public static Mesh Build(TruckSpec spec)
    {
        var parts = new List<MeshPart>();
        float w = spec.Width, h = spec.Height, l = spec.Length, r = spec.WheelRadius;
        var deck = r + 0.55f;
        // The 1.8 minimum applies up to a length of 7.5; beyond that the cab grows with the truck.
        var cab = MathF.Max(1.8f, l * 0.24f);
        var bodyTop = h - 0.25f;
        var bodyLength = l - cab - 0.25f;
        // The body starts 0.1 in from the tail and stops 0.15 short of the cab. At length 10 the
        // cab is 2.4, so the body runs from -4.9 to 2.45 and the cab from 2.6 to 5.
        var bodyZ = -l / 2 + 0.1f + bodyLength / 2;
        var cabZ = l / 2 - cab / 2;

        Box(parts, new Vector3(0, r + 0.2f, 0), new Vector3(w - 0.2f, 0.45f, l - 0.3f), Color.Hex("#2c2f35"));
        // Cab with windscreen, side windows and a light bar.
        Box(parts, new Vector3(0, (deck + h) / 2, cabZ), new Vector3(w, h - deck, cab), spec.Colour);
        Box(parts, new Vector3(0, h - 0.75f, l / 2 + 0.01f), new Vector3(w - 0.3f, 0.8f, 0.06f), Glass);
        // One box glazes both sides: being 0.04 wider than the cab, it stands 0.02 proud of each,
        // so glass and paint never share a plane. The trim and shutters use the same trick.
        Box(parts, new Vector3(0, h - 0.75f, cabZ + 0.2f), new Vector3(w + 0.04f, 0.7f, cab * 0.55f), Glass);
        Box(parts, new Vector3(-w * 0.22f, h + 0.1f, cabZ), new Vector3(w * 0.36f, 0.2f, 0.35f), Color.Hex("#e8322b"));
        Box(parts, new Vector3(w * 0.22f, h + 0.1f, cabZ), new Vector3(w * 0.36f, 0.2f, 0.35f), Color.Hex("#2f6bff"));
        Box(parts, new Vector3(0, deck + 0.35f, l / 2 + 0.02f), new Vector3(w - 0.5f, 0.35f, 0.06f), Chrome);
        // Body with lockers and a trim stripe along both sides.
        Box(parts, new Vector3(0, (deck + bodyTop) / 2, bodyZ), new Vector3(w, bodyTop - deck, bodyLength), spec.Colour);
        Box(parts, new Vector3(0, deck + 0.45f, 0), new Vector3(w + 0.05f, 0.28f, l - 0.4f), spec.Trim);
        // The cast rounds down: a 7.35 body gives 4 lockers, each in a slot of about 1.84.
        var lockers = Math.Max(2, (int)(bodyLength / 1.6f));
        for (var i = 0; i < lockers; i++)
        {
            var z = bodyZ - bodyLength / 2 + (i + 0.5f) * bodyLength / lockers;
            // The height works out as h - r - 1.75, so the spec must be taller than r + 1.75 for
            // it to stay positive.
            Box(parts, new Vector3(0, (deck + 0.7f + bodyTop - 0.2f) / 2, z), new Vector3(w + 0.03f, bodyTop - deck - 0.95f, bodyLength / lockers - 0.2f), Shutter);
        }
        if (spec.Ladder)
        {
            // The rails' underside is 0.03 above the cab roof, which lets them reach forward over
            // it.
            foreach (var x in new[] { -0.45f, 0.45f })
                Box(parts, new Vector3(x, bodyTop + 0.35f, bodyZ + 0.6f), new Vector3(0.1f, 0.14f, bodyLength + cab * 0.7f), Chrome);
            for (var z = bodyZ - bodyLength / 2 + 0.3f; z < bodyZ + bodyLength / 2 + cab * 0.6f; z += 0.45f)
                Box(parts, new Vector3(0, bodyTop + 0.35f, z), new Vector3(0.9f, 0.06f, 0.07f), Chrome);
            Box(parts, new Vector3(0, bodyTop + 0.15f, bodyZ - bodyLength / 2 + 0.5f), new Vector3(0.7f, 0.3f, 0.7f), Chrome);
        }
        else
        {
            // The roof cannon on its pedestal, pointing forward.
            var z = l / 2 - cab - 0.7f;
            parts.Add(new MeshPart(Mesh.Cylinder(0.5f, 1f, 14), new Vector3(0, bodyTop, z), new Vector3(0.9f, 0.45f, 0.9f), Chrome));
            var barrels = spec.Cannon == CannonStyle.Twin ? new[] { -0.16f, 0.16f } : new[] { 0f };
            var length = spec.Cannon == CannonStyle.Monitor ? 0.9f : 1.3f;
            // Shifting by half the length keeps each barrel's rear end over the pedestal's centre,
            // whatever its length.
            foreach (var x in barrels)
                Box(parts, new Vector3(x, bodyTop + 0.6f, z + length / 2), new Vector3(0.16f, 0.16f, length), Color.Hex("#d7dbe0"));
        }
        // Wheels: two axles, a third on long trucks.
        var axles = l > 8.5f ? new[] { spec.FrontAxle, spec.RearAxle, spec.RearAxle + 1.3f } : new[] { spec.FrontAxle, spec.RearAxle };
        foreach (var z in axles)
        foreach (var side in new[] { -1f, 1f })
        {
            var width = 0.45f;
            // The quarter turn points the cylinder's +y towards -x, so a wheel extends 0.45 that
            // way from here. The left one therefore starts 0.45 inboard, and both end flush with
            // the sides.
            var at = new Vector3(side > 0 ? w / 2 : -w / 2 + width, r, z);
            // Scaling must come before the turn, while y is still the axle direction; a 0.5 radius
            // times 2r gives r, so the tyre touches the ground.
            var m = Matrix4x4.CreateScale(2 * r, width, 2 * r) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at);
            parts.Add(new MeshPart(Mesh.Cylinder(0.5f, 1f, 16), m, Tyre));
            // The extra 0.04 of width and the 0.02 shift show the hub equally on both faces.
            var hub = Matrix4x4.CreateScale(r, width + 0.04f, r) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(0.02f, 0, 0));
            parts.Add(new MeshPart(Mesh.Cylinder(0.5f, 1f, 12), hub, Chrome));
        }
        return Mesh.Merge("truck " + spec.Name, parts);
    }

    private static void Box(List<MeshPart> parts, Vector3 centre, Vector3 size, Color colour) =>
        parts.Add(new MeshPart(Mesh.Box(), centre, size, colour));
}
