using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hydrant.Engine.Physics;

/// <summary>
/// One box collider inside its Jitter body: a box with its own offset and rotation in the body's
/// frame, plus the collider's layer and trigger flag so filters can read them without locks.
/// A ray that starts inside the box does not hit it.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    private JVector _offset;
    private JVector _half;
    private JMatrix _rot = JMatrix.Identity;
    private bool _rotated;

    public ColliderShape(BoxCollider collider, Vector3 offset, Quaternion rotation, Vector3 size)
    {
        Collider = collider;
        Layer = collider.SceneObject.Layer;
        IsTrigger = collider.IsTrigger;
        Set(offset, rotation, size);
    }

    public BoxCollider Collider { get; }

    /// <summary>Read by ray and pair filters (possibly on worker threads while a step runs).</summary>
    public volatile int Layer;

    public volatile bool IsTrigger;

    public volatile bool Live = true;

    // Kept by the ray grid: where it is filed (its tree box then, the cells it covered) and its place
    // among the shapes on rigid bodies.
    internal bool GridFiled;
    internal bool GridLarge;
    internal CellBox GridRange;
    internal Jitter2.Collision.TreeBox GridBox;
    internal int GridBodyIndex = -1;

    public Vector3 Offset => _offset;

    public Vector3 HalfExtents => _half;

    /// <summary>Mass properties of a solid box of unit density, about the body's origin.</summary>
    public float Volume => 8f * _half.X * _half.Y * _half.Z;

    public void Set(Vector3 offset, Quaternion rotation, Vector3 size)
    {
        _offset = offset;
        _half = Vector3.Abs(size) * 0.5f;
        // Keep a sliver of thickness: a flat box would have no inside and no mass.
        _half = Vector3.Max(_half, new Vector3(1e-3f));
        _rotated = float.Abs(float.Abs(rotation.W) - 1f) > 1e-6f;
        _rot = _rotated ? JMatrix.CreateFromQuaternion(new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W)) : JMatrix.Identity;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = _rotated ? JVector.TransposedTransform(direction, _rot) : direction;
        var r = new JVector(float.CopySign(_half.X, d.X), float.CopySign(_half.Y, d.Y), float.CopySign(_half.Z, d.Z));
        result = (_rotated ? JVector.Transform(r, _rot) : r) + _offset;
    }

    public override void GetCenter(out JVector point) => point = _offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var m = JMatrix.CreateFromQuaternion(orientation);
        if (_rotated)
            m = JMatrix.Multiply(m, _rot);
        var ex = new JVector(
            float.Abs(m.M11) * _half.X + float.Abs(m.M12) * _half.Y + float.Abs(m.M13) * _half.Z,
            float.Abs(m.M21) * _half.X + float.Abs(m.M22) * _half.Y + float.Abs(m.M23) * _half.Z,
            float.Abs(m.M31) * _half.X + float.Abs(m.M32) * _half.Y + float.Abs(m.M33) * _half.Z);
        var c = position + JVector.Transform(_offset, orientation);
        box.Min = c - ex;
        box.Max = c + ex;
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        mass = Volume;
        com = _offset;
        inertia = InertiaAbout(Vector3.Zero, mass);
    }

    /// <summary>Inertia of this box with <paramref name="mass"/> about a point of the body frame.</summary>
    public JSymmetricMatrix InertiaAbout(Vector3 point, float mass)
    {
        var s = _half * 2f;
        var local = new JSymmetricMatrix
        {
            M11 = mass / 12f * (s.Y * s.Y + s.Z * s.Z),
            M22 = mass / 12f * (s.X * s.X + s.Z * s.Z),
            M33 = mass / 12f * (s.X * s.X + s.Y * s.Y),
        };
        var rotated = _rotated ? JSymmetricMatrix.Transform(local, _rot) : local;
        // Parallel axes: shift from the box's centre to the point.
        Vector3 d = _offset - (JVector)point;
        var dd = d.LengthSquared();
        rotated.M11 += mass * (dd - d.X * d.X);
        rotated.M22 += mass * (dd - d.Y * d.Y);
        rotated.M33 += mass * (dd - d.Z * d.Z);
        rotated.M12 -= mass * d.X * d.Y;
        rotated.M13 -= mass * d.X * d.Z;
        rotated.M23 -= mass * d.Y * d.Z;
        return rotated;
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = origin - _offset;
        var d = direction;
        if (_rotated)
        {
            o = JVector.TransposedTransform(o, _rot);
            d = JVector.TransposedTransform(d, _rot);
        }
        normal = JVector.Zero;
        lambda = 0;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var h = _half[i];
            if (float.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h)
                    return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-h - oi) * inv;
            var t2 = (h - oi) * inv;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = s;
            }
            if (t2 < exit)
                exit = t2;
            if (enter > exit)
                return false;
        }
        // Starting inside (or the box wholly behind): no hit.
        if (enter < 0 || axis < 0)
            return false;
        lambda = enter;
        var n = JVector.Zero;
        n[axis] = sign;
        normal = _rotated ? JVector.Transform(n, _rot) : n;
        return true;
    }
}
