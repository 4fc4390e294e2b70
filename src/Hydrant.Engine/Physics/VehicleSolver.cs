using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hydrant.Engine.Physics;

/// <summary>
/// Ray-cast suspensions and tyres. Before each step every awake vehicle casts one ray per wheel
/// and keeps the ground under it as a plane; inside each sub-step the springs, dampers,
/// anti-roll bars and tyres push the body with impulses worked out from its pose at that moment
/// (no ray casts happen while the world steps).
/// </summary>
internal sealed class VehicleSolver
{
    /// <summary>Passes of the tyre impulses per sub-step: wheels share one body, so they settle together.</summary>
    private const int TyreIterations = 3;

    /// <summary>Rolling resistance as a share of the load.</summary>
    private const float RollingResistance = 0.012f;

    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _groundFilter;
    private readonly List<Rigidbody> _awake = [];
    private JBody? _castBody;

    public VehicleSolver(PhysicsWorld world)
    {
        _world = world;
        _groundFilter = proxy => proxy is ColliderShape { Live: true, IsTrigger: false } s && s.RigidBody != _castBody;
    }

    /// <summary>Casts the wheels' rays and returns the sub-steps this step needs.</summary>
    public int Prepare(List<Rigidbody> vehicles, float dt)
    {
        _awake.Clear();
        var steps = 1;
        var tree = _world.World.DynamicTree;
        foreach (var rb in vehicles)
        {
            if (rb.Body is not { } body || rb.Kind != BodyKind.Dynamic)
                continue;
            // A vehicle with its motor on, or whose controls just changed, stays awake.
            var driven = false;
            foreach (var w in rb.Wheels)
            {
                if ((w.MotorTorque != 0 && float.IsFinite(w.MotorTorque)) || w.BrakeTorque != w.LastBrake || w.SteerAngle != w.LastSteer)
                    driven = true;
                w.LastBrake = w.BrakeTorque;
                w.LastSteer = w.SteerAngle;
            }
            if (driven && !body.IsActive)
                body.SetActivationState(true);
            if (!driven && !body.IsActive)
                continue;
            _awake.Add(rb);
            var speed = ((Vector3)body.Velocity).Length();
            steps = Math.Max(steps, speed < rb.SubstepSpeed ? rb.StepsBelow : rb.StepsAbove);

            var q = body.Orientation;
            var p = body.Position;
            var down = -JVector.Transform(JVector.UnitY, q);
            _castBody = body;
            foreach (var w in rb.Wheels)
            {
                var wt = w.Transform;
                JVector mount = wt.Position;
                w.MountLocal = JVector.ConjugatedTransform(mount - p, q);
                var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Finite(w.SteerAngle) * (MathF.PI / 180f));
                JVector fwd = Vector3.Transform(Vector3.UnitZ, wt.Rotation * steer);
                w.ForwardLocal = JVector.ConjugatedTransform(fwd, q);
                var reach = Reach(w);
                // Look a little further than the wheel reaches: the body may sink within the step.
                w.HasGround = tree.RayCast(mount, down, reach * 1.5f + 0.05f, _groundFilter, null, out var proxy, out var normal, out var lambda);
                if (!w.HasGround || proxy is not ColliderShape shape)
                {
                    w.HasGround = false;
                    w.GroundBody = null;
                    w.GroundHit = null;
                    continue;
                }
                w.GroundPoint = mount + down * lambda;
                w.GroundNormal = normal.LengthSquared() > 0.5f ? normal : -down;
                w.GroundBody = shape.RigidBody is { MotionType: not MotionType.Static } gb ? gb : null;
                w.GroundHit = shape.Collider;
            }
            _castBody = null;
        }
        return Math.Clamp(steps, 1, PhysicsWorld.MaxSubsteps);
    }

    public void SubStep(TimeStep ts)
    {
        var h = ts.SubstepDt;
        foreach (var rb in _awake)
            if (rb.Body is { } body)
                SubStep(rb, body, h);
    }

    private void SubStep(Rigidbody rb, JBody body, float h)
    {
        // Gravity comes after these impulses within the sub-step: tyres hold against it in advance.
        var gravityStep = body.AffectedByGravity ? _world.World.Gravity * h : JVector.Zero;
        var wheels = rb.Wheels;
        var q = body.Orientation;
        var p = body.Position;
        var down = -JVector.Transform(JVector.UnitY, q);
        var touching = 0;
        foreach (var w in wheels)
        {
            w.Touching = false;
            w.Load = 0;
            var reach = Reach(w);
            if (!w.HasGround)
            {
                w.Drop = Math.Max(0, w.SuspensionDistance);
                continue;
            }
            var mount = p + JVector.Transform(w.MountLocal, q);
            var n = w.GroundNormal;
            var denom = JVector.Dot(down, n);
            var d = denom < -0.2f ? JVector.Dot(w.GroundPoint - mount, n) / denom : float.PositiveInfinity;
            if (!(d <= reach))
            {
                w.Drop = Math.Max(0, w.SuspensionDistance);
                continue;
            }
            d = Math.Max(d, 0);
            w.Compression = reach - d;
            w.Drop = Math.Clamp(d - w.Radius, 0, Math.Max(0, w.SuspensionDistance));
            w.Contact = mount + down * d;
            w.Touching = true;
            touching++;
        }
        if (touching == 0)
            return;

        // Springs, dampers and anti-roll bars push along the ground's normal.
        foreach (var w in wheels)
        {
            if (!w.Touching)
                continue;
            var n = w.GroundNormal;
            var rel = PointVelocity(body, w.Contact) - GroundVelocity(w, w.Contact);
            var vn = JVector.Dot(rel, n);
            var force = Finite(w.Spring) * w.Compression - Finite(w.Damper) * vn;
            if (w.Partner is { } other && w.AntiRoll > 0)
                force += w.AntiRoll * (w.Compression - (other.Touching ? other.Compression : 0));
            force = Math.Max(0, force);
            w.Load = force;
            Push(body, w, n * (force * h), w.Contact);
        }

        // Tyres: drive first, then brakes and side grip settle over a few passes, each within its grip.
        Span<JVector> fwd = stackalloc JVector[wheels.Count];
        Span<JVector> side = stackalloc JVector[wheels.Count];
        Span<JVector> at = stackalloc JVector[wheels.Count];
        Span<float> limLong = stackalloc float[wheels.Count];
        Span<float> limLat = stackalloc float[wheels.Count];
        Span<float> drive = stackalloc float[wheels.Count];
        Span<float> brakeCap = stackalloc float[wheels.Count];
        Span<float> accBrake = stackalloc float[wheels.Count];
        Span<float> accLat = stackalloc float[wheels.Count];
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.Touching)
                continue;
            var n = w.GroundNormal;
            var f = JVector.Transform(w.ForwardLocal, q);
            f -= n * JVector.Dot(f, n);
            if (f.LengthSquared() < 1e-8f)
            {
                w.Touching = false;
                continue;
            }
            f = JVector.Normalize(f);
            fwd[i] = f;
            side[i] = JVector.Cross(n, f);
            at[i] = w.Contact + n * Finite(w.TyreForceLift);
            limLong[i] = Math.Max(0, Finite(w.ForwardGrip)) * w.Load * h;
            limLat[i] = Math.Max(0, Finite(w.SidewaysGrip)) * w.Load * h;
            var radius = Math.Max(0.05f, w.Radius);
            drive[i] = Math.Clamp(Finite(w.MotorTorque) / radius * h, -limLong[i], limLong[i]);
            brakeCap[i] = (MathF.Abs(Finite(w.BrakeTorque)) / radius + RollingResistance * w.Load) * h;
            accBrake[i] = accLat[i] = 0;
            if (drive[i] != 0)
                Push(body, w, f * drive[i], at[i]);
        }
        for (var it = 0; it < TyreIterations; it++)
        {
            for (var i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (!w.Touching)
                    continue;
                var rel = PointVelocity(body, at[i]) - GroundVelocity(w, at[i]) + gravityStep;
                var r = at[i] - body.Position;

                // Brakes and rolling resistance hold the wheel's roll speed against the drive.
                var vl = JVector.Dot(rel, fwd[i]);
                var nb = Math.Clamp(accBrake[i] - vl * EffectiveMass(body, r, fwd[i]), -brakeCap[i], brakeCap[i]);
                if (MathF.Abs(drive[i] + nb) > limLong[i])
                    nb = MathF.CopySign(limLong[i], drive[i] + nb) - drive[i];
                Push(body, w, fwd[i] * (nb - accBrake[i]), at[i]);
                accBrake[i] = nb;

                // Side grip, narrowed by what the wheel already spends along its length.
                var used = limLong[i] > 0 ? Math.Min(1f, MathF.Abs(drive[i] + accBrake[i]) / limLong[i]) : 1f;
                var lat = limLat[i] * MathF.Sqrt(Math.Max(0.2f, 1f - used * used));
                rel = PointVelocity(body, at[i]) - GroundVelocity(w, at[i]) + gravityStep;
                var vs = JVector.Dot(rel, side[i]);
                var ns = Math.Clamp(accLat[i] - vs * EffectiveMass(body, r, side[i]), -lat, lat);
                Push(body, w, side[i] * (ns - accLat[i]), at[i]);
                accLat[i] = ns;
            }
        }
    }

    /// <summary>After the step: wheel spin for visuals and for <see cref="WheelCollider.Rpm"/>.</summary>
    public void Finish(List<Rigidbody> vehicles, float dt)
    {
        foreach (var rb in _awake)
        {
            if (rb.Body is not { } body)
                continue;
            var q = body.Orientation;
            foreach (var w in rb.Wheels)
            {
                var radius = Math.Max(0.05f, w.Radius);
                if (w.Touching)
                {
                    var f = JVector.Transform(w.ForwardLocal, q);
                    var rel = PointVelocity(body, w.Contact) - GroundVelocity(w, w.Contact);
                    w.Omega = JVector.Dot(rel, f) / radius;
                }
                else
                {
                    var inertia = Math.Max(0.1f, 0.5f * w.Mass * radius * radius);
                    w.Omega += Finite(w.MotorTorque) / inertia * dt;
                    var slow = w.BrakeTorque > 0 ? 20f : 0.5f;
                    w.Omega *= Math.Max(0, 1f - slow * dt);
                }
                w.SpinAngle = (w.SpinAngle + w.Omega * dt) % (2f * MathF.PI);
            }
        }
    }

    /// <summary>Puts the wheels of a vehicle in tree order and pairs each with the wheel across its axle.</summary>
    public static void OrderWheels(Rigidbody rb)
    {
        rb.WheelsDirty = false;
        var inTree = rb.SceneObject.GetAllInChildren<WheelCollider>();
        var mine = new HashSet<WheelCollider>(rb.Wheels);
        rb.Wheels.Clear();
        foreach (var w in inTree)
            if (mine.Contains(w))
                rb.Wheels.Add(w);
        var t = rb.Transform;
        foreach (var w in rb.Wheels)
        {
            var a = t.InverseTransformPoint(w.Transform.Position);
            WheelCollider? best = null;
            var bestDz = 0.75f;
            foreach (var o in rb.Wheels)
            {
                if (o == w)
                    continue;
                var b = t.InverseTransformPoint(o.Transform.Position);
                var dz = MathF.Abs(a.Z - b.Z);
                if (MathF.Sign(a.X) != MathF.Sign(b.X) && dz < bestDz)
                {
                    best = o;
                    bestDz = dz;
                }
            }
            w.Partner = best;
        }
    }

    private static float Reach(WheelCollider w) => Math.Max(0.01f, Math.Max(0, w.SuspensionDistance) + Math.Max(0, w.Radius));

    private static void Push(JBody body, WheelCollider w, JVector impulse, JVector point)
    {
        body.ApplyImpulse(impulse, point, false);
        if (w.GroundBody is { IsActive: true, MotionType: MotionType.Dynamic } g)
            g.ApplyImpulse(-impulse, point, false);
    }

    private static JVector PointVelocity(JBody body, JVector point) =>
        body.Velocity + JVector.Cross(body.AngularVelocity, point - body.Position);

    private static JVector GroundVelocity(WheelCollider w, JVector point) =>
        w.GroundBody is { } g ? PointVelocity(g, point) : JVector.Zero;

    private static float EffectiveMass(JBody body, JVector r, JVector dir)
    {
        var rc = JVector.Cross(r, dir);
        var k = 1f / body.Mass + JVector.Dot(rc, JVector.Transform(rc, body.Data.InverseInertiaWorld));
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
