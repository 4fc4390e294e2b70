using System.Numerics;
using Hydrant.Desktop.Drawing;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;

namespace Hydrant.Tests;

public sealed class MeshPatchesTests
{
    private const float Patch = 40f;

    public static TheoryData<string> Meshes => new() { "ground", "road", "merged" };

    private static Mesh Make(string name) => name switch
    {
        // The level's ground: one box far wider than a patch.
        "ground" => Mesh.Box(new Vector3(240, 0.2f, 240)),
        // A long street: asphalt over a wider pavement strip, and paint on top.
        "road" => Mesh.Merge("road", [
            new MeshPart(Mesh.Box(new Vector3(12, 0.12f, 230)), Matrix4x4.CreateTranslation(0, 0.06f, 0), Color.White),
            new MeshPart(Mesh.Box(new Vector3(8, 0.04f, 230)), Matrix4x4.CreateTranslation(0, 0.14f, 0), Color.Black),
            new MeshPart(Mesh.Box(new Vector3(0.18f, 0.01f, 200)), Matrix4x4.CreateTranslation(3.5f, 0.17f, 0), Color.White),
        ]),
        // Many small things spread over the city, none longer than a patch.
        _ => Mesh.Merge("merged", Enumerable.Range(0, 60).Select(i =>
            new MeshPart(Mesh.Box(), Matrix4x4.CreateTranslation(i % 10 * 23 - 110, 0.5f, i / 10 * 37 - 100), Color.White))),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Cutting_keeps_every_surface_facing_its_way_and_each_patch_small(string name)
    {
        var mesh = Make(name);
        var patches = MeshPatches.Cut(mesh.Positions, mesh.Normals, mesh.Colors, Patch);

        Assert.True(patches.Count > 1);
        // The same area, facing the same way: the summed area vector of a closed or open surface is kept.
        Assert.Equal(Area(mesh.Positions), patches.Sum(p => Area(p.Positions)), 0.5);
        Assert.True(Vector3.Distance(AreaVector(mesh.Positions), patches.Aggregate(Vector3.Zero, (s, p) => s + AreaVector(p.Positions))) < 0.5f);
        foreach (var (positions, normals, colors) in patches)
        {
            Assert.Equal(positions.Length, normals.Length);
            Assert.Equal(mesh.Colors is null, colors is null);
            for (var t = 0; t < positions.Length; t += 3)
            {
                // Wound as before: the corners' normal agrees with the triangle's face.
                var face = Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]);
                Assert.True(Vector3.Dot(face, normals[t]) <= 1e-4f * face.Length());
            }
            // A triangle no longer than a patch, its middle in the patch's square, reaches at most two thirds of
            // its length past the square on either side.
            var min = positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
            var max = positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
            Assert.True(max.X - min.X <= 2.4f * Patch && max.Z - min.Z <= 2.4f * Patch, $"a patch {max - min} across");
        }
    }

    [Fact]
    public void Two_triangles_of_one_face_cut_alike_meet_on_the_same_points()
    {
        // Both halves of a square are cut into the same grid; the points on their shared diagonal must be the
        // very same numbers, or the picture shows pin-holes along it.
        // Corners off the round numbers, so points along the edges are not exact binary fractions.
        var a = new Vector3(-97.3f, 0, -101.7f);
        var b = new Vector3(103.1f, 0, -99.2f);
        var c = new Vector3(98.6f, 0, 102.9f);
        var d = new Vector3(-100.4f, 0, 97.1f);
        // The second half starts from the other end of the diagonal, so it walks the shared edge the other way.
        Vector3[] positions = [a, d, c, c, b, a];
        var up = new Vector3(0, 1, 0);
        var patches = MeshPatches.Cut(positions, [.. positions.Select(_ => up)], null, Patch);

        var along = Vector3.Normalize(c - a);
        var onDiagonal = patches.SelectMany(p => p.Positions).Where(p => Vector3.Cross(p - a, along).Length() < 1e-2f).ToList();
        Assert.True(onDiagonal.Count > 4);
        var distinct = onDiagonal.Distinct().ToList();
        // Each point on the diagonal is exact to the bit, so nearly equal ones do not appear.
        foreach (var p in distinct)
            Assert.DoesNotContain(distinct, q => q != p && Vector3.Distance(p, q) < 1e-2f);
    }

    [Fact]
    public void A_patch_lists_its_highest_triangles_first()
    {
        var mesh = Make("road");
        foreach (var (positions, _, _) in MeshPatches.Cut(mesh.Positions, mesh.Normals, mesh.Colors, Patch))
        {
            var tops = Enumerable.Range(0, positions.Length / 3).Select(t => float.Max(positions[3 * t].Y, float.Max(positions[3 * t + 1].Y, positions[3 * t + 2].Y))).ToList();
            Assert.Equal(tops.OrderDescending(), tops);
        }
    }

    private static double Area(Vector3[] p)
    {
        var sum = 0.0;
        for (var t = 0; t < p.Length; t += 3)
            sum += Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]).Length() / 2;
        return sum;
    }

    private static Vector3 AreaVector(Vector3[] p)
    {
        var sum = Vector3.Zero;
        for (var t = 0; t < p.Length; t += 3)
            sum += Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]) / 2;
        return sum;
    }
}
