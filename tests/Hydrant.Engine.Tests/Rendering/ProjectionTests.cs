/*
 * Pins down the camera's conventions by projecting known points and comparing where they land. The
 * first tests fix which way is right, up and forward; the shape tests then use the same matrices
 * to tie triangle winding and normals to what counts as a front face. The last test runs the other
 * way, from pixel to direction and back to the pixel, through a camera placed in a real scene.
 */
using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Rendering;

public class ProjectionTests
{
    private const float W = 1280, H = 720;

    /// <summary>
    /// System.Numerics treats vectors as rows, so the view matrix stands on the left and is applied
    /// first; swapping the factors would project before moving into camera space.
    /// </summary>
    private static Matrix4x4 ViewProjection(Vector3 eye, Vector3 eulerDegrees) =>
        Camera.View(eye, Euler.ToQuaternion(eulerDegrees)) *
        Camera.Projection(60, W / H, 0.3f, 1000);

    [Theory]
    // heading 0 looks along +z: +x is right, +y is up.
    [InlineData(0, 1, 0, 5, 1, 0)]
    [InlineData(0, -1, 0, 5, -1, 0)]
    [InlineData(0, 0, 1, 5, 0, 1)]
    // heading 90 looks along +x (a positive heading turns right): -z is now on the right.
    [InlineData(90, 5, 0, -1, 1, 0)]
    [InlineData(90, 5, 0, 1, -1, 0)]
    // heading -90 looks along -x: +z is on the right.
    [InlineData(-90, -5, 0, 1, 1, 0)]
    public void World_points_land_on_the_expected_side_of_the_screen(float heading, float x, float y, float z, int side, int above)
    {
        var p = Camera.ScreenPoint(ViewProjection(Vector3.Zero, new Vector3(0, heading, 0)), new Vector3(x, y, z), W, H);
        Assert.True(p.Z > 0, "the point should be in front of the camera");
        // Rounding to whole pixels first turns float noise around the middle into 0. Without it a
        // centred point at 640.0001 would give side 1 instead of 0.
        Assert.Equal(side, Math.Sign(float.Round(p.X - W / 2)));
        // Screen y grows downwards, so the sign is flipped: a point above the middle has y below
        // 360 and must give 1.
        Assert.Equal(above, -Math.Sign(float.Round(p.Y - H / 2)));
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth_and_the_centre_projects_to_the_middle()
    {
        var vp = ViewProjection(new Vector3(3, 2, 1), Vector3.Zero);
        // The eye is at z = 1 looking along +z, so z = -4 lies 5 units behind it, and (3, 2, 20)
        // below lies straight ahead.
        Assert.True(Camera.ScreenPoint(vp, new Vector3(3, 2, -4), W, H).Z < 0);
        var centre = Camera.ScreenPoint(vp, new Vector3(3, 2, 20), W, H);
        Assert.Equal(W / 2, centre.X, 2);
        Assert.Equal(H / 2, centre.Y, 2);
    }

    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "wedge", "plane", "merged", "mirrored" };

    /// <summary>
    /// The mirrored wedge is scaled by -1 on x, which reverses the corner order of its triangles.
    /// It passes the winding test only if the merge turns that order back to match the normals.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(2, 1, 3)),
        "cylinder" => Mesh.Cylinder(),
        "cone" => Mesh.Cone(),
        "sphere" => Mesh.Sphere(),
        "wedge" => Mesh.Wedge(new Vector3(2, 1, 2)),
        "plane" => Mesh.Plane(4, 4),
        "merged" => Mesh.Merge("merged", [new MeshPart(Mesh.Box(), new Vector3(0, 0.5f, 0), Color.Red), new MeshPart(Mesh.Cone(), new Vector3(0, 1, 0), Color.Blue)]),
        "mirrored" => Mesh.Merge("mirrored", [new MeshPart(Mesh.Wedge(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1), Color.White)]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_towards_the_camera_wind_counter_clockwise_on_screen_and_faces_away_clockwise(string shape)
    {
        var mesh = Shape(shape);
        // Look at the shape from several sides; front faces must come out counter-clockwise (the drawing's front).
        foreach (var heading in new[] { 0f, 70f, 180f, -120f })
        {
            var rot = Euler.ToQuaternion(new Vector3(30, heading, 0));
            // The eye stands 6 units back from the origin along its own viewing direction, so the
            // shape is in front of it at each heading.
            var eye = -Vector3.Transform(Vector3.UnitZ, rot) * 6;
            var vp = Camera.View(eye, rot) * Camera.Projection(60, 1, 0.3f, 100);
            var front = 0;
            // Three consecutive vertices form one triangle; there is no index list to go through.
            for (var i = 0; i < mesh.VertexCount; i += 3)
            {
                var a = Ndc(vp, mesh.Positions[i]);
                var b = Ndc(vp, mesh.Positions[i + 1]);
                var c = Ndc(vp, mesh.Positions[i + 2]);
                // This is twice the signed area, positive for counter-clockwise corners because y
                // points up here. For example (0,0), (1,0), (0,1) gives 1 * 1 - 0 * 0 = 1, and
                // swapping the last two gives -1.
                var area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
                var facing = Vector3.Dot(mesh.Normals[i], eye - mesh.Positions[i]);
                // A triangle seen edge-on has almost no area, and the sign of either number would
                // then be rounding noise.
                if (float.Abs(facing) < 1e-3f || float.Abs(area) < 1e-7f)
                    continue;
                Assert.True(facing > 0 == area > 0, $"{shape} triangle {i / 3} from heading {heading}: facing {facing}, screen area {area}");
                front += facing > 0 ? 1 : 0;
            }
            // Guards against a run in which the skip above, or faces that all look away, left no
            // front face tested.
            Assert.True(front > 0, "some faces should face the camera");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("sphere")]
    [InlineData("wedge")]
    [InlineData("mirrored")]
    public void Normals_of_closed_shapes_point_outwards(string shape)
    {
        // The middle of each triangle is compared with the centre of the bounds, which works for
        // shapes that surround their centre. The flat plane is left out because its centre lies in
        // its own surface, where the dot product is 0.
        var mesh = Shape(shape);
        var centre = mesh.BoundsCenter;
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            var mid = (mesh.Positions[i] + mesh.Positions[i + 1] + mesh.Positions[i + 2]) / 3;
            Assert.True(Vector3.Dot(mesh.Normals[i], mid - centre) > 0, $"{shape} triangle {i / 3}");
        }
    }

    private static Vector2 Ndc(Matrix4x4 vp, Vector3 p)
    {
        // Dividing by w gives the perspective, and no mapping to pixels follows, so y still points
        // up.
        var c = Vector4.Transform(new Vector4(p, 1), vp);
        return new Vector2(c.X / c.W, c.Y / c.W);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 300f)]
    [InlineData(30f, -20f, 0f, 1200f, 650f)]
    [InlineData(-10f, 135f, 5f, 640f, 360f)]
    [InlineData(45f, -90f, 0f, 3f, 717f)]
    public void The_direction_through_a_pixel_leads_back_to_that_pixel(float pitch, float heading, float roll, float px, float py)
    {
        using var rt = new Runtime();
        Camera camera = null!;
        // The scene is only built when StartWith runs, so the camera variable is null until then.
        rt.Scenes.Add("s", s =>
        {
            var o = s.Create("Camera", new Vector3(4, 6, -2));
            o.Transform.EulerAngles = new Vector3(pitch, heading, roll);
            camera = o.Add<Camera>();
        });
        rt.Scenes.StartWith("s");
        var dir = camera.ScreenPointToDirection(new Vector2(px, py), W, H);
        Assert.Equal(1f, dir.Length(), 4);
        var back = camera.WorldToScreenPoint(camera.Transform.Position + dir * 37f, W, H);
        Assert.Equal(px, back.X, 1);
        Assert.Equal(py, back.Y, 1);
        // Depth is measured along the camera's forward axis, not along the ray. At the middle
        // pixel (640, 360) the two agree and the depth is 37; towards the edges it is smaller.
        Assert.Equal(37f * Vector3.Dot(dir, camera.Transform.Forward), back.Z, 2);
    }
}
