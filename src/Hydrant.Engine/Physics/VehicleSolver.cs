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
    // The body whose wheel is casting, which its own ray must pass through; read by the filter.
    private JBody? _castBody;
    // A shape the wheel's ray starts inside (a wall the truck has pushed its side into), passed over to find the road.
    private IDynamicTreeProxy? _castSkip;

    public VehicleSolver(PhysicsWorld world)
    {
        _world = world;
        _groundFilter = proxy => proxy is ColliderShape { Live: true, IsTrigger: false } s && s.RigidBody != _castBody && proxy != _castSkip;
    }

    /// <summary>Casts the wheels' rays, notes the sub-steps each vehicle asks for, and returns the world's (one).</summary>
    public int Prepare(List<Rigidbody> vehicles, float dt)
    {
        _awake.Clear();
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
            ref var d = ref body.Data;
            var speed = d.Velocity.Length();
            rb.Substeps = Math.Clamp(speed < rb.SubstepSpeed ? rb.StepsBelow : rb.StepsAbove, 1, PhysicsWorld.MaxSubsteps);
            var down = -JVector.Transform(new JVector(0, 1, 0), d.Orientation);
            foreach (var w in rb.Wheels)
            {
                Mount(rb, w, d.Position, d.Orientation);
                var steer = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(Finite(w.SteerAngle)));
                w.ForwardLocal = Vector3.Transform(Vector3.UnitZ, w.RotationLocal * steer);
                w.RayOrigin = d.Position + JVector.Transform(w.MountLocal, d.Orientation);
                w.RayDown = down;
                w.RayBody = body;
                // Cast while the wheel is still in the cache: nothing the loop does moves anything a ray
                // could hit (a body woken here wakes at the start of the step), so a wheel finds the same
                // ground as it would after the loop. One thread: the rays are short and cheap, and handing
                // them out costs more than it saves on a busy machine.
                CastWheel(w);
            }
        }
        // The world itself steps once: a vehicle that asks for sub-steps takes them on its own (see SubStep),
        // so one slow car no longer makes every body in the city step five times.
        return 1;
    }

    /// <summary>The wheel's mount in the body's frame: worked out again only when the wheel's placement changes.</summary>
    private static void Mount(Rigidbody rb, WheelCollider w, JVector bodyPos, JQuaternion bodyRot)
    {
        var wt = w.Transform;
        var direct = wt.Parent == rb.Transform;
        if (direct && w.MountValid && wt.LocalPosition == w.CachedLocalPosition && wt.LocalRotation == w.CachedLocalRotation && rb.CenterOfMass == w.CachedCenterOfMass)
            return;
        JVector mount = wt.Position;
        var q = PhysicsWorld.Normalize(bodyRot);
        w.MountLocal = JVector.ConjugatedTransform(mount - bodyPos, bodyRot);
        w.RotationLocal = Quaternion.Normalize(Quaternion.Inverse(q) * wt.Rotation);
        w.CachedLocalPosition = wt.LocalPosition;
        w.CachedLocalRotation = wt.LocalRotation;
        w.CachedCenterOfMass = rb.CenterOfMass;
        w.MountValid = direct;
    }

    private void CastWheel(WheelCollider w)
    {
        _castBody = w.RayBody;
        var reach = Reach(w);
        // Look a little further than the wheel reaches: the body may sink within the step.
        var found = _world.CastRay(w.RayOrigin, w.RayDown, reach * 1.5f + 0.05f, _groundFilter, out var proxy, out var normal, out var lambda);
        if (found && lambda <= 0f && normal.LengthSquared() < 0.5f)
        {
            // Standing on the inside of a wall would lift the wheel onto it: look past it.
            _castSkip = proxy;
            found = _world.CastRay(w.RayOrigin, w.RayDown, reach * 1.5f + 0.05f, _groundFilter, out proxy, out normal, out lambda);
            _castSkip = null;
        }
        _castBody = null;
        if (!found || proxy is not ColliderShape shape)
        {
            w.HasGround = false;
            w.GroundBody = null;
            w.GroundHit = null;
            return;
        }
        w.HasGround = true;
        w.GroundPoint = w.RayOrigin + w.RayDown * lambda;
        w.GroundNormal = normal.LengthSquared() > 0.5f ? normal : -w.RayDown;
        w.GroundBody = shape.RigidBody is { MotionType: not MotionType.Static } gb ? gb : null;
        w.GroundHit = shape.Collider;
    }

    public void SubStep(TimeStep ts)
    {
        var h = ts.SubstepDt;
        var gravity = _world.World.Gravity;
        foreach (var rb in _awake)
            // A body the world is putting to sleep (or has only just woken) takes no impulses, as it takes no gravity.
            if (rb.Body is { IsActive: true } body)
            {
                // Contacts are read here, found and not yet solved: by the end of the step those the solver pushed apart are gone.
                Touches(rb, body);
                if (rb.Substeps <= 1)
                    SubStep(rb, body, h, gravity);
                else
                    SubSteps(rb, body, h, gravity);
            }
    }

    /// <summary>
    /// A vehicle's own sub-steps within one of the world's: its springs and tyres act on the pose each
    /// sub-step moves it to, with gravity building up between them as it would, so stiff suspensions stay
    /// steady at low speed. The pose and the gravity go back at the end: the world moves the body and
    /// applies gravity once, with the velocity these impulses left.
    /// </summary>
    private static void SubSteps(Rigidbody rb, JBody body, float h, JVector gravity)
    {
        ref var d = ref body.Data;
        var n = rb.Substeps;
        var hk = h / n;
        var position = d.Position;
        var orientation = d.Orientation;
        var fall = body.AffectedByGravity ? gravity * hk : JVector.Zero;
        for (var k = 0; k < n; k++)
        {
            if (k > 0)
            {
                d.Velocity += fall;
                d.Position += d.Velocity * hk;
                var w = d.AngularVelocity;
                var q = PhysicsWorld.Normalize(d.Orientation);
                var spin = new Quaternion(w.X, w.Y, w.Z, 0) * q;
                d.Orientation = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * hk, q.Y + spin.Y * 0.5f * hk, q.Z + spin.Z * 0.5f * hk, q.W + spin.W * 0.5f * hk));
            }
            SubStep(rb, body, hk, gravity);
        }
        d.Velocity -= fall * (n - 1);
        d.Position = position;
        d.Orientation = orientation;
    }

    private static void SubStep(Rigidbody rb, JBody body, float h, JVector gravity)
    {
        ref var d = ref body.Data;
        // Gravity comes after these impulses within the sub-step: tyres hold against it in advance.
        var gravityStep = body.AffectedByGravity ? gravity * h : JVector.Zero;
        var wheels = rb.Wheels;
        var q = d.Orientation;
        var p = d.Position;
        var down = -JVector.Transform(new JVector(0, 1, 0), q);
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
            var dist = denom < -0.2f ? JVector.Dot(w.GroundPoint - mount, n) / denom : float.PositiveInfinity;
            if (!(dist <= reach))
            {
                w.Drop = Math.Max(0, w.SuspensionDistance);
                continue;
            }
            dist = Math.Max(dist, 0);
            w.Compression = reach - dist;
            w.Drop = Math.Clamp(dist - w.Radius, 0, Math.Max(0, w.SuspensionDistance));
            w.Contact = mount + down * dist;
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
            var rel = PointVelocity(ref d, w.Contact) - GroundVelocity(w, w.Contact);
            var vn = JVector.Dot(rel, n);
            var force = Finite(w.Spring) * w.Compression - Finite(w.Damper) * vn;
            if (w.Partner is { } other && w.AntiRoll > 0)
                force += w.AntiRoll * (w.Compression - (other.Touching ? other.Compression : 0));
            force = Math.Max(0, force);
            w.Load = force;
            Push(ref d, w, n * (force * h), w.Contact);
        }

        // Tyres: drive first, then brakes and side grip settle over a few passes, each within its grip.
        foreach (var w in wheels)
        {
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
            w.TyreForward = f;
            w.TyreSide = JVector.Cross(n, f);
            w.TyrePoint = w.Contact + n * Finite(w.TyreForceLift);
            w.LimitLong = Math.Max(0, Finite(w.ForwardGrip)) * w.Load * h;
            w.LimitLat = Math.Max(0, Finite(w.SidewaysGrip)) * w.Load * h;
            var radius = Math.Max(0.05f, w.Radius);
            w.DriveImpulse = Math.Clamp(Finite(w.MotorTorque) / radius * h, -w.LimitLong, w.LimitLong);
            w.BrakeLimit = (float.Abs(Finite(w.BrakeTorque)) / radius + RollingResistance * w.Load) * h;
            w.BrakeImpulse = w.SideImpulse = 0;
            if (w.DriveImpulse != 0)
                Push(ref d, w, f * w.DriveImpulse, w.TyrePoint);
        }
        var invMass = d.InverseMassVector.X;
        for (var it = 0; it < TyreIterations; it++)
        {
            foreach (var w in wheels)
            {
                if (!w.Touching)
                    continue;
                var at = w.TyrePoint;
                var r = at - d.Position;
                var rel = PointVelocity(ref d, at) - GroundVelocity(w, at) + gravityStep;

                // Brakes and rolling resistance hold the wheel's roll speed against the drive.
                var vl = JVector.Dot(rel, w.TyreForward);
                var nb = Math.Clamp(w.BrakeImpulse - vl * EffectiveMass(ref d, invMass, r, w.TyreForward), -w.BrakeLimit, w.BrakeLimit);
                if (float.Abs(w.DriveImpulse + nb) > w.LimitLong)
                    nb = float.CopySign(w.LimitLong, w.DriveImpulse + nb) - w.DriveImpulse;
                Push(ref d, w, w.TyreForward * (nb - w.BrakeImpulse), at);
                w.BrakeImpulse = nb;

                // Side grip, narrowed by what the wheel already spends along its length.
                var used = w.LimitLong > 0 ? Math.Min(1f, float.Abs(w.DriveImpulse + w.BrakeImpulse) / w.LimitLong) : 1f;
                var lat = w.LimitLat * float.Sqrt(Math.Max(0.2f, 1f - used * used));
                rel = PointVelocity(ref d, at) - GroundVelocity(w, at) + gravityStep;
                var vs = JVector.Dot(rel, w.TyreSide);
                var ns = Math.Clamp(w.SideImpulse - vs * EffectiveMass(ref d, invMass, r, w.TyreSide), -lat, lat);
                Push(ref d, w, w.TyreSide * (ns - w.SideImpulse), at);
                w.SideImpulse = ns;
            }
        }
    }

    /// <summary>After the step: wheel spin for visuals and for <see cref="WheelCollider.Rpm"/>.</summary>
    public void Finish(float dt)
    {
        foreach (var rb in _awake)
        {
            if (rb.Body is not { } body)
                continue;
            ref var d = ref body.Data;
            foreach (var w in rb.Wheels)
            {
                var radius = Math.Max(0.05f, w.Radius);
                if (w.Touching)
                {
                    var f = JVector.Transform(w.ForwardLocal, d.Orientation);
                    var rel = PointVelocity(ref d, w.Contact) - GroundVelocity(w, w.Contact);
                    w.Omega = JVector.Dot(rel, f) / radius;
                }
                else
                {
                    var inertia = Math.Max(0.1f, 0.5f * w.Mass * radius * radius);
                    w.Omega += Finite(w.MotorTorque) / inertia * dt;
                    var slow = w.BrakeTorque > 0 ? 20f : 0.5f;
                    w.Omega *= Math.Max(0, 1f - slow * dt);
                }
                w.SpinAngle = (w.SpinAngle + w.Omega * dt) % (2f * float.Pi);
            }
        }
    }

    /// <summary>Sums up where the vehicle's colliders touched fixed ones in the step just taken, for driving code that reacts to walls.</summary>
    private static void Touches(Rigidbody rb, JBody body)
    {
        var normal = JVector.Zero;
        var point = JVector.Zero;
        var count = 0;
        foreach (var arbiter in body.Contacts)
        {
            var first = arbiter.Body1 == body;
            // Only what stands fast: a car or a barrel that moves is pushed along, not steered round.
            if ((first ? arbiter.Body2 : arbiter.Body1).MotionType == MotionType.Dynamic)
                continue;
            ref var c = ref arbiter.Handle.Data;
            var origin = arbiter.Body1.Position;
            if ((c.UsageMask & ContactData.MaskContact0) != 0)
                Add(ref c.Contact0);
            if ((c.UsageMask & ContactData.MaskContact1) != 0)
                Add(ref c.Contact1);
            if ((c.UsageMask & ContactData.MaskContact2) != 0)
                Add(ref c.Contact2);
            if ((c.UsageMask & ContactData.MaskContact3) != 0)
                Add(ref c.Contact3);

            void Add(ref ContactData.Contact contact)
            {
                // The contact pushes the first body against its normal and the second along it.
                normal += first ? -contact.Normal : contact.Normal;
                point += origin + contact.RelativePosition1;
                count++;
            }
        }
        if (count == 0 || normal.LengthSquared() < 1e-8f)
        {
            rb.TouchNormal = Vector3.Zero;
            rb.TouchPoint = rb.Transform.Position;
            return;
        }
        rb.TouchNormal = Vector3.Normalize(normal);
        rb.TouchPoint = point * (1f / count);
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
            w.MountValid = false;
            var a = t.InverseTransformPoint(w.Transform.Position);
            WheelCollider? best = null;
            var bestDz = 0.75f;
            foreach (var o in rb.Wheels)
            {
                if (o == w)
                    continue;
                var b = t.InverseTransformPoint(o.Transform.Position);
                var dz = float.Abs(a.Z - b.Z);
                if (float.Sign(a.X) != float.Sign(b.X) && dz < bestDz)
                {
                    best = o;
                    bestDz = dz;
                }
            }
            w.Partner = best;
        }
    }

    private static float Reach(WheelCollider w) => Math.Max(0.01f, Math.Max(0, w.SuspensionDistance) + Math.Max(0, w.Radius));

    /// <summary>An impulse on the vehicle at a world point, and its reaction on a moving ground.</summary>
    private static void Push(ref RigidBodyData d, WheelCollider w, JVector impulse, JVector point)
    {
        Impulse(ref d, impulse, point - d.Position);
        if (w.GroundBody is { IsActive: true, MotionType: MotionType.Dynamic } g)
        {
            ref var gd = ref g.Data;
            Impulse(ref gd, -impulse, point - gd.Position);
        }
    }

    private static void Impulse(ref RigidBodyData d, JVector impulse, JVector r)
    {
        d.Velocity += JVector.Multiply(d.InverseMassVector, impulse);
        d.AngularVelocity += JVector.Transform(JVector.Cross(r, impulse), d.InverseInertiaWorld);
    }

    private static JVector PointVelocity(ref RigidBodyData d, JVector point) =>
        d.Velocity + JVector.Cross(d.AngularVelocity, point - d.Position);

    private static JVector GroundVelocity(WheelCollider w, JVector point)
    {
        if (w.GroundBody is not { } g)
            return JVector.Zero;
        ref var gd = ref g.Data;
        return PointVelocity(ref gd, point);
    }

    private static float EffectiveMass(ref RigidBodyData d, float invMass, JVector r, JVector dir)
    {
        var rc = JVector.Cross(r, dir);
        var k = invMass + JVector.Dot(rc, JVector.Transform(rc, d.InverseInertiaWorld));
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
