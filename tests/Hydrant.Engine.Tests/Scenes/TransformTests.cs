/*
 * Checks the maths of Transform and Euler: conversion between local and world space, parenting,
 * Euler angles and LookAt. The expected values fix the conventions, with +z as forward, +x as
 * right, +y as up, a positive heading turning forward towards +x and a positive pitch turning it
 * down. Several tests share the parent and child from Rigged, whose uneven scale and quarter turn
 * make a wrong order of scale, turn and move show up. Comparisons go through Near, since the
 * results carry float rounding.
 */
using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// Compares by distance between the points, so errors on the three axes count together against
    /// one tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A parent at (10, 0, 5), turned 90 degrees to the right, scaled (2, 3, 4); a child under it.</summary>
    private static (Transform Parent, Transform Child, IDisposable Rt) Rigged()
    {
        // Not disposed here, because the transforms are still needed by the caller; the runtime
        // goes back in the tuple and the caller has to dispose it.
        var rt = Rig.Start(s => s.Create("parent").CreateChild("child"));
        var parent = rt.Scenes.Active.FindAny("parent")!.Transform;
        parent.LocalPosition = V(10, 0, 5);
        parent.LocalEulerAngles = V(0, 90, 0);
        parent.LocalScale = V(2, 3, 4);
        return (parent, rt.Scenes.Active.FindAny("child")!.Transform, rt);
    }

    [Theory]
    // local point -> world point under the parent: scale, then a right turn (+z becomes +x, +x becomes -z), then move.
    [InlineData(0, 0, 0, 10, 0, 5)]
    [InlineData(1, 0, 0, 10, 0, 3)]
    [InlineData(0, 1, 0, 10, 3, 5)]
    [InlineData(0, 0, 1, 14, 0, 5)]
    [InlineData(-1, 2, 0.5f, 12, 6, 7)]
    public void Points_convert_between_local_and_world_with_scale(float lx, float ly, float lz, float wx, float wy, float wz)
    {
        var (parent, _, rt) = Rigged();
        using (rt)
        {
            // The last row traced: (-1, 2, 0.5) scaled by (2, 3, 4) is (-2, 6, 2), the right turn
            // makes that (2, 6, 2), and adding (10, 0, 5) gives (12, 6, 7). The inverse must undo
            // the steps in the opposite order.
            Near(V(wx, wy, wz), parent.TransformPoint(V(lx, ly, lz)));
            Near(V(lx, ly, lz), parent.InverseTransformPoint(V(wx, wy, wz)));
        }
    }

    [Fact]
    public void Directions_ignore_scale_and_vectors_keep_it()
    {
        var (parent, _, rt) = Rigged();
        using (rt)
        {
            Near(V(1, 0, 0), parent.TransformDirection(V(0, 0, 1)));
            Near(V(0, 0, -1), parent.TransformDirection(V(1, 0, 0)));
            Near(V(0, 0, 1), parent.InverseTransformDirection(V(1, 0, 0)));
            // The z scale of 4 lengthens the vector, and the turn sends it to +x. The same input
            // to TransformDirection above keeps length 1.
            Near(V(4, 0, 0), parent.TransformVector(V(0, 0, 1)));
            Near(V(0, 0, 1), parent.InverseTransformVector(V(4, 0, 0)));
            Near(V(1, 0, 0), parent.Forward);
            Near(V(0, 0, -1), parent.Right);
            Near(V(0, 1, 0), parent.Up);
        }
    }

    [Fact]
    public void A_child_follows_its_parent_and_world_setters_respect_the_parent()
    {
        var (parent, child, rt) = Rigged();
        using (rt)
        {
            child.LocalPosition = V(0, 0, 1);
            Near(V(14, 0, 5), child.Position);
            // Only the parent moves. The child's local offset (0, 0, 1) still becomes (4, 0, 0)
            // after scale and turn, now without the (10, 0, 5).
            parent.LocalPosition = V(0, 0, 0);
            Near(V(4, 0, 0), child.Position);

            // World height 6 under a parent with y scale 3 has to be stored as local height 2.
            child.Position = V(0, 6, 0);
            Near(V(0, 2, 0), child.LocalPosition);
            child.Rotation = Quaternion.Identity;
            Near(V(0, 0, 1), child.Forward);
            // To face world +z under a parent turned by 90, the child needs a local turn of -90,
            // which is read back as 270.
            Near(V(0, 270, 0), child.LocalEulerAngles, 1e-3f);
        }
    }

    [Fact]
    public void A_grandchild_read_after_any_ancestor_moves_stands_where_its_ancestors_put_it_and_has_a_new_version()
    {
        using var rt = Rig.Start(s => s.Create("a").CreateChild("b").CreateChild("c"));
        Transform a = rt.Scenes.Active.FindAny("a")!.Transform, b = rt.Scenes.Active.FindAny("b")!.Transform, c = rt.Scenes.Active.FindAny("c")!.Transform;
        b.LocalPosition = V(0, 0, 1);
        c.LocalPosition = V(1, 0, 0);
        Near(V(1, 0, 1), c.Position);
        var seen = c.Version;
        Assert.Equal(seen, c.Version); // reading changes nothing

        // The moves build on one another and none touches c itself. In the third, c's offset
        // doubles to (2, 0, 0), b's (0, 0, 1) makes it (2, 0, 1), and a's quarter turn gives (1,
        // 0, -2). Each must change both the position and the version read from c.
        var moves = new (Action Move, Vector3 Expected)[]
        {
            (() => a.LocalPosition = V(0, 5, 0), V(1, 5, 1)),
            (() => a.LocalEulerAngles = V(0, 90, 0), V(1, 5, -1)),
            (() => { a.LocalPosition = V(0, 0, 0); b.LocalScale = V(2, 2, 2); }, V(1, 0, -2)), // two moves between reads
            (() => b.LocalPosition = V(0, 0, 3), V(3, 0, -2)),
        };
        foreach (var (move, expected) in moves)
        {
            move();
            Near(expected, c.Position);
            Assert.NotEqual(seen, c.Version);
            seen = c.Version;
        }

        // Moved under another parent, keeping its local pose: it follows the new one from then on.
        var other = rt.Scenes.Active.Create("other").Transform;
        other.LocalPosition = V(10, 0, 0);
        c.SetParent(other, keepWorld: false);
        Near(V(11, 0, 0), c.Position);
        other.LocalPosition = V(20, 0, 0);
        // Moves the former ancestor as well, to show that c no longer follows it: the result is 20
        // + 1 on x and nothing on y.
        a.LocalPosition = V(0, 50, 0);
        Near(V(21, 0, 0), c.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_one(bool keepWorld)
    {
        var (parent, _, rt) = Rigged();
        using (rt)
        {
            var loose = parent.SceneObject.Scene.Create("loose").Transform;
            loose.LocalPosition = V(1, 2, 3);
            loose.LocalEulerAngles = V(0, 45, 0);
            var worldBefore = loose.Position;
            var forwardBefore = loose.Forward;

            loose.SetParent(parent, keepWorld);

            if (keepWorld)
            {
                Near(worldBefore, loose.Position);
                Near(forwardBefore, loose.Forward);
                // The parent is scaled (2, 3, 4), so keeping a world scale of one means the local
                // scale has to make up for it.
                Near(V(1, 1, 1), loose.LossyScale);
            }
            else
            {
                Near(V(1, 2, 3), loose.LocalPosition);
                Near(parent.TransformPoint(V(1, 2, 3)), loose.Position);
            }
            Assert.Same(parent, loose.Parent);
            Assert.DoesNotContain(loose.SceneObject, parent.SceneObject.Scene.Roots);
        }
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void A_positive_heading_turns_forward_towards_the_right_and_positive_pitch_looks_down(float px, float hy, float rz, float fx, float fy, float fz)
    {
        // UnitZ is the forward axis, so the result is the direction faced. The first row, heading
        // 90, gives +x, and pitch 90 gives -y.
        Near(V(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(V(px, hy, rz))));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 200, -45)]
    [InlineData(45, 359.5f, 0)]
    [InlineData(89, 10, 170)]
    [InlineData(-89, 300, 5)]
    [InlineData(89.9f, 10, 30)]
    [InlineData(90, 40, 0)]
    [InlineData(90, 40, 25)]
    [InlineData(-90, 0, 60)]
    [InlineData(180, 0, 0)]
    [InlineData(720, -720, 360)]
    public void Euler_angles_round_trip_to_the_same_rotation_within_0_to_360(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(V(x, y, z));
        var back = Euler.FromQuaternion(q);
        foreach (var a in new[] { back.X, back.Y, back.Z })
            Assert.InRange(a, 0f, 359.9999f);
        var again = Euler.ToQuaternion(back);
        // Same rotation: every axis lands in the same place.
        foreach (var axis in new[] { Vector3.UnitX, new Vector3(0, 1, 0), Vector3.UnitZ })
            Near(Vector3.Transform(axis, q), Vector3.Transform(axis, again), 1e-3f);
        // Near straight up or down, heading and roll turn about nearly the same axis, so many
        // angle triples give one rotation. Pitches past that limit, such as 180, can also come
        // back as another triple. Below it the angles themselves must match, so -30 returns as
        // 330.
        if (float.Abs(x) < 89.5f)
            Near(V(Euler.Wrap360(x), Euler.Wrap360(y), Euler.Wrap360(z)), back, 2e-3f);
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(5, 0, 0)]
    [InlineData(-3, 4, -2)]
    [InlineData(0, -7, 0.001f)]
    [InlineData(0, 9, 0)]
    public void LookAt_points_forward_at_the_target_without_rolling(float tx, float ty, float tz)
    {
        using var rt = Rig.Start(s => s.Create("eye", V(1, 1, 1)));
        var eye = rt.Scenes.Active.FindAny("eye")!.Transform;
        var target = V(1 + tx, 1 + ty, 1 + tz);

        eye.LookAt(target);

        Near(Vector3.Normalize(target - eye.Position), eye.Forward);
        Assert.Equal(1f, eye.Rotation.Length(), 4);
        // When the target is almost straight above or below, as in the rows with 9 and -7, a level
        // right axis does not settle the heading, so the roll check is left out.
        if (float.Abs(Vector3.Normalize(target - eye.Position).Y) < 0.999f)
        {
            Assert.Equal(0f, eye.Right.Y, 4);
            // A level right axis alone would also fit an eye hanging upside down.
            Assert.True(eye.Up.Y > 0);
        }
    }

    [Fact]
    public void LookAt_its_own_position_changes_nothing()
    {
        using var rt = Rig.Start(s => s.Create("eye", V(1, 1, 1)));
        var eye = rt.Scenes.Active.FindAny("eye")!.Transform;
        // A turn other than identity, so that a reset of the rotation would not pass for no
        // change.
        eye.LocalEulerAngles = V(0, 30, 0);
        var before = eye.Rotation;
        eye.LookAt(eye.Position);
        Assert.Equal(before, eye.Rotation);
    }

    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(-190, 170, 0)]
    public void Angle_differences_take_the_short_way_round(float from, float to, float delta)
    {
        // From 10 to 350 the plain difference is 340, and the short way is -20. An exact half turn
        // is expected as +180, and -190 to 170 is a full turn, so 0.
        Assert.Equal(delta, Euler.DeltaAngle(from, to), 3);
    }
}
