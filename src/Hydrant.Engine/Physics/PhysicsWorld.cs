using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hydrant.Engine.Physics;

/// <summary>
/// The physics world of the runtime: bodies, colliders, wheels and ray casts of the live scenes.
/// Components join when they are enabled on an active object and leave when they are disabled,
/// deactivated or destroyed; a scene swap takes the old scene's bodies away with its objects.
/// The world advances once per physics step, after every component's physics hook.
/// </summary>
public class PhysicsWorld : RuntimeSystem
{
    /// <summary>The most sub-steps a vehicle can ask for in one physics step.</summary>
    public const int MaxSubsteps = 8;

    /// <summary>Steps within which a moved or resized static collider is noticed.</summary>
    public const int StaticCheckSteps = 8;

    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>Step on worker threads: true, false, or null to decide by the number of moving bodies.</summary>
    public bool? MultiThreaded;

    private readonly List<Rigidbody> _bodies = [];
    private readonly List<BoxCollider> _statics = [];
    private readonly List<Rigidbody> _vehicles = [];
    private readonly List<Rigidbody> _forced = [];
    // Waiting to join, in the order they were enabled: a hash order would change from run to run,
    // and with it the order bodies enter the solver.
    private readonly ComponentRegistry<Rigidbody> _pendingBodies = new();
    private readonly ComponentRegistry<BoxCollider> _pendingColliders = new();
    private readonly ComponentRegistry<WheelCollider> _pendingWheels = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree _tree;
    private readonly VehicleSolver _vehicleSolver;
    private readonly RayGrid _rayGrid;
    private int _staticCursor;
    private bool _dirty;
    private bool _stepping;
    private bool _drawPosesApplied;
    private int _rayMask;

    public override int Order => SystemOrder.Physics;

    public PhysicsWorld()
    {
        // The broad phase hands out new pairs in an order that changes from process to process;
        // solved in that order, the same game would play out differently each run.
        World = new World { AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
        World.BroadPhaseFilter = new SolidPairs();
        _tree = World.DynamicTree;
        _rayFilter = proxy => proxy is ColliderShape { Live: true } s && (_rayMask & (1 << s.Layer)) != 0;
        _vehicleSolver = new VehicleSolver(this);
        _rayGrid = new RayGrid(World.DynamicTree);
        World.PreSubStep += ApplyStepForces;
        World.PreSubStep += _vehicleSolver.SubStep;
    }

    /// <summary>The Jitter world underneath (benchmarks compare against it directly).</summary>
    internal World World { get; }

    /// <summary>Answers the short rays (see <see cref="RayGrid"/>); switched off, every ray walks the tree.</summary>
    internal RayGrid RayGrid => _rayGrid;

    /// <summary>
    /// The process switch under which every ray the grid answers is asked of the tree as well, and a
    /// different answer ends the process on the spot (a thrown error would only be logged by the
    /// component that cast the ray): the tests run with it, so a change to the world the grid missed
    /// shows at once. Each world reads it when it is made.
    /// </summary>
    internal const string CheckRayGridSwitch = "Hydrant.CheckRayGrid";

    private readonly bool _checkRayGrid = AppContext.TryGetSwitch(CheckRayGridSwitch, out var on) && on;

    /// <summary>Whether this world checks the grid's answers against the tree (see <see cref="CheckRayGridSwitch"/>).</summary>
    internal bool ChecksRayGrid => _checkRayGrid;

    /// <summary>True between the end of the frame's hooks and the drawing of the interface, while moving bodies stand at their drawing poses.</summary>
    internal bool DrawPosesApplied => _drawPosesApplied;

    /// <summary>Bodies in the world (dynamic, kinematic and static rigid bodies).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders without a rigid body, each a static body of its own.</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>
    /// The nearest hit along a ray of at most <paramref name="maxDistance"/>, against the layers in
    /// <paramref name="layerMask"/> (bit n stands for layer n). Disabled colliders and inactive
    /// objects are never hit. A ray that starts inside a collider ignores that collider and finds
    /// what lies beyond it. Triggers are hit. The direction need not be of unit length; a zero or
    /// non-finite direction, or a length that is not positive, hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultMask)
    {
        hit = default;
        if (!(maxDistance > 0) || !Rigidbody.IsFinite(origin))
            return false;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
            return false;
        if (_stepping)
            throw new InvalidOperationException("Rays cannot be cast while the physics world is stepping.");
        if (_dirty)
            Flush();
        var dir = direction / len;
        RayLog?.Add((origin, dir, maxDistance, layerMask));
        _rayMask = layerMask;
        // The traffic's sensors cast dozens of these a frame, so the wrapper stays thin: one query
        // (an endless ray is one as long as the tree's own default; a short one goes through the
        // grid, see CastRay), and the hit built without going through the library's conversions.
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!CastRay(origin, dir, reach, _rayFilter, out var proxy, out var normal, out var lambda)
                || proxy is not ColliderShape shape)
            return false;
        hit = new RayHit(origin + dir * lambda, new Vector3(normal.X, normal.Y, normal.Z), lambda, shape.Collider);
        return true;
    }

    /// <summary>While set, every ray cast through the world is added here: benchmarks take the game's real mix of rays from it.</summary>
    public List<(Vector3 Origin, Vector3 Direction, float Length, int Mask)>? RayLog { get; set; }

    /// <summary>Same as <see cref="Raycast(Vector3, Vector3, out RayHit, float, int)"/>, for callers that only need to know whether something is there.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultMask) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>A ray of finite reach through the grid, or down the tree where the grid leaves it.</summary>
    internal bool CastRay(JVector origin, JVector direction, float maxLambda, DynamicTree.RayCastFilterPre filter, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var found = _rayGrid.RayCast(origin, direction, maxLambda, filter, out var answered, out proxy, out normal, out lambda);
        if (!answered)
            return _tree.RayCast(origin, direction, maxLambda, filter, null, out proxy, out normal, out lambda);
        if (_checkRayGrid)
        {
            var treeFound = _tree.RayCast(origin, direction, maxLambda, filter, null, out var treeProxy, out var treeNormal, out var treeLambda);
            if (treeFound != found || (found && (treeProxy != proxy || treeNormal != normal || treeLambda != lambda)))
                Environment.FailFast($"The ray grid answered {(found ? $"a hit at {lambda}" : "no hit")} where the tree found {(treeFound ? $"a hit at {treeLambda}" : "none")} (ray from {origin} along {direction}, reach {maxLambda}).");
        }
        return found;
    }

    // ---- the step --------------------------------------------------------------------------------

    public override void PhysicsStep(float dt)
    {
        RestorePhysicsPoses();
        Flush();
        World.Gravity = Gravity;
        _forced.Clear();
        foreach (var rb in _bodies)
            SyncIn(rb, dt);
        SyncStatics();
        World.SubstepCount = _vehicleSolver.Prepare(_vehicles, dt);
        _stepping = true;
        try
        {
            World.Step(dt, MultiThreaded ?? _bodies.Count >= 64);
        }
        finally
        {
            _stepping = false;
            _rayGrid.BodiesMoved();
        }
        foreach (var rb in _bodies)
            SyncOut(rb);
        _vehicleSolver.Finish(dt);
    }

    /// <remarks>Drawing comes next: show moving bodies between their last two steps.</remarks>
    public override void AfterFrame()
    {
        if (Runtime.Presenter is null)
            return;
        var blend = Math.Clamp(Runtime.Time.StepBlend, 0f, 1f);
        foreach (var rb in _bodies)
        {
            if (rb.Kind == BodyKind.Static || (rb.PrevPosition == rb.CurPosition && rb.PrevRotation == rb.CurRotation))
                continue;
            var pos = Vector3.Lerp(rb.PrevPosition, rb.CurPosition, blend);
            var rot = Quaternion.Slerp(rb.PrevRotation, rb.CurRotation, blend);
            WritePose(rb, pos, rot);
        }
        _drawPosesApplied = true;
    }

    /// <remarks>The 3D scene has been drawn: game code sees physics poses again.</remarks>
    public override void BeforeImmediateUI() => RestorePhysicsPoses();

    public override void AfterInput() => RestorePhysicsPoses();

    public override void SceneSwapped(Scene scene)
    {
        // Objects of the old scene have left through their disable hooks; drop anything that did not.
        for (var i = _bodies.Count - 1; i >= 0; i--)
            if (!_bodies[i].IsActiveAndEnabled)
                Delist(_bodies[i]);
        for (var i = _statics.Count - 1; i >= 0; i--)
            if (!_statics[i].IsActiveAndEnabled)
                Delist(_statics[i]);
    }

    public override void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    // ---- joining and leaving -----------------------------------------------------------------------

    internal void Enlist(Rigidbody rb)
    {
        _pendingBodies.Add(rb);
        _dirty = true;
    }

    internal void Enlist(BoxCollider c)
    {
        _pendingColliders.Add(c);
        _dirty = true;
    }

    internal void Enlist(WheelCollider w)
    {
        _pendingWheels.Add(w);
        _dirty = true;
    }

    internal void Delist(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Body is not { } body)
            return;
        RestorePose(rb);
        // Its colliders and wheels look for a new home (another body above, or static) if they stay.
        foreach (var c in rb.Colliders)
        {
            c.Shape!.Live = false;
            _rayGrid.Remove(c.Shape);
            c.Shape = null;
            c.Owner = null;
            if (c.IsActiveAndEnabled)
                Enlist(c);
        }
        rb.Colliders.Clear();
        foreach (var w in rb.Wheels)
        {
            w.Owner = null;
            w.Touching = false;
            if (w.IsActiveAndEnabled)
                Enlist(w);
        }
        rb.Wheels.Clear();
        if (rb.ListIndex >= 0)
            RemoveAt(_bodies, rb.ListIndex, static (r, i) => r.ListIndex = i);
        rb.ListIndex = -1;
        _vehicles.Remove(rb);
        World.Remove(body);
        rb.Body = null;
        rb.AppliedMass = float.NaN;
    }

    internal void Delist(BoxCollider c)
    {
        _pendingColliders.Remove(c);
        Detach(c);
    }

    internal void Delist(WheelCollider w)
    {
        _pendingWheels.Remove(w);
        if (w.Owner is { } rb)
        {
            rb.Wheels.Remove(w);
            rb.WheelsDirty = true;
            if (rb.Wheels.Count == 0)
                _vehicles.Remove(rb);
        }
        w.Owner = null;
        w.Touching = false;
    }

    // Membership as it stands once pending joins are in (at the next step or ray cast), read
    // without bringing them in: asking must not change the world.

    /// <summary>Whether the body is in the world or joins it with the pending joins.</summary>
    internal static bool Holds(Rigidbody rb) =>
        rb.Body is not null || (rb.IsActiveAndEnabled && Of(rb)?._pendingBodies.Contains(rb) == true);

    /// <summary>Whether the collider is in the world or joins it with the pending joins.</summary>
    internal static bool Holds(BoxCollider c) =>
        c.Shape is not null || (c.IsActiveAndEnabled && Of(c)?._pendingColliders.Contains(c) == true);

    /// <summary>The body a collider or wheel on <paramref name="o"/> belongs to once pending joins are in: the nearest held one on it or above it.</summary>
    internal static Rigidbody? BodyAbove(SceneObject o)
    {
        for (var s = o; s is not null; s = s.Parent)
            foreach (var comp in s.Components)
                if (comp is Rigidbody rb && Holds(rb))
                    return rb;
        return null;
    }

    private static PhysicsWorld? Of(Component c) => c.SceneObject.Runtime?.SystemOrNull<PhysicsWorld>();

    /// <summary>Brings pending joins into the world (bodies first, then their colliders and wheels).</summary>
    internal void Flush()
    {
        if (!_dirty)
            return;
        _dirty = false;
        if (_pendingBodies.Count > 0)
        {
            var bodies = _pendingBodies.TakeAll();
            foreach (var rb in bodies)
            {
                if (!rb.IsActiveAndEnabled || rb.Body is not null)
                    continue;
                CreateBody(rb);
                // Colliders and wheels below may have been static or on a body further up.
                foreach (var c in rb.SceneObject.GetAllInChildren<BoxCollider>())
                    if (c.IsActiveAndEnabled)
                        _pendingColliders.Add(c);
                foreach (var w in rb.SceneObject.GetAllInChildren<WheelCollider>())
                    if (w.IsActiveAndEnabled)
                        _pendingWheels.Add(w);
            }
        }
        if (_pendingColliders.Count > 0)
        {
            var colliders = _pendingColliders.TakeAll();
            foreach (var c in colliders)
            {
                if (!c.IsActiveAndEnabled)
                    continue;
                var owner = FindOwner(c.SceneObject);
                if (c.Shape is not null && owner == c.Owner)
                    continue;
                Detach(c);
                Attach(c, owner);
            }
        }
        if (_pendingWheels.Count > 0)
        {
            var wheels = _pendingWheels.TakeAll();
            foreach (var w in wheels)
            {
                if (!w.IsActiveAndEnabled)
                    continue;
                var owner = FindOwner(w.SceneObject);
                if (owner == w.Owner)
                    continue;
                Delist(w);
                if (owner is null)
                    continue;
                w.Owner = owner;
                owner.Wheels.Add(w);
                owner.WheelsDirty = true;
                if (!_vehicles.Contains(owner))
                    _vehicles.Add(owner);
            }
        }
        foreach (var rb in _vehicles)
            if (rb.WheelsDirty)
                VehicleSolver.OrderWheels(rb);
        foreach (var rb in _bodies)
            if (rb.MassDirty)
                ApplyMass(rb);
    }

    private static Rigidbody? FindOwner(SceneObject o)
    {
        for (var s = o; s is not null; s = s.Parent)
            foreach (var comp in s.Components)
                if (comp is Rigidbody { Body: not null } rb && rb.IsActiveAndEnabled)
                    return rb;
        return null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(rb.CenterOfMass, rot);
        var body = World.CreateRigidBody();
        body.Tag = rb;
        body.Position = pos;
        body.Orientation = ToJ(rot);
        rb.Body = body;
        rb.AppliedCenterOfMass = rb.CenterOfMass;
        rb.AppliedKind = rb.Kind;
        body.MotionType = ToMotion(rb.Kind);
        rb.PrevPosition = rb.CurPosition = t.Position;
        rb.PrevRotation = rb.CurRotation = rot;
        rb.WrittenVersion = t.Version;
        rb.MassDirty = true;
        if (rb.Kind != BodyKind.Static)
        {
            var v = rb.PendingVelocity;
            var w = rb.PendingAngularVelocity;
            if (v != Vector3.Zero)
                body.Velocity = v;
            if (w != Vector3.Zero)
                body.AngularVelocity = w;
        }
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        ApplyMass(rb);
    }

    private void Attach(BoxCollider c, Rigidbody? owner)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var size = c.Size * Vector3.Abs(scale);
        c.AppliedCenter = c.Center;
        c.AppliedSize = c.Size;
        if (owner is null)
        {
            var body = World.CreateRigidBody();
            body.Tag = c;
            body.Position = t.Position;
            body.Orientation = ToJ(t.Rotation);
            body.MotionType = MotionType.Static;
            var shape = new ColliderShape(c, c.Center * scale, Quaternion.Identity, size);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _rayGrid.Add(shape, onBody: false);
            c.StaticBody = body;
            c.Shape = shape;
            c.Owner = null;
            c.StaticVersion = t.Version;
            c.ListIndex = _statics.Count;
            _statics.Add(c);
        }
        else
        {
            var ob = owner.Transform;
            var inv = Quaternion.Inverse(ob.Rotation);
            var comWorld = (Vector3)owner.Body!.Position;
            var centreWorld = t.TransformPoint(c.Center);
            var offset = Vector3.Transform(centreWorld - comWorld, inv);
            var rel = Quaternion.Normalize(inv * t.Rotation);
            var shape = new ColliderShape(c, offset, rel, size);
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _rayGrid.Add(shape, onBody: true);
            c.Shape = shape;
            c.Owner = owner;
            owner.Colliders.Add(c);
            owner.MassDirty = true;
        }
    }

    private void Detach(BoxCollider c)
    {
        if (c.Shape is not { } shape)
            return;
        shape.Live = false;
        _rayGrid.Remove(shape);
        if (c.StaticBody is { } sb)
        {
            World.Remove(sb);
            c.StaticBody = null;
            if (c.ListIndex >= 0)
                RemoveAt(_statics, c.ListIndex, static (s, i) => s.ListIndex = i);
            c.ListIndex = -1;
        }
        else if (c.Owner is { Body: { } body } owner)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.MassDirty = true;
            body.SetActivationState(true);
        }
        c.Shape = null;
        c.Owner = null;
    }

    private static void ApplyMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        var mass = rb.Mass is > 0 and < float.PositiveInfinity ? rb.Mass : 1f;
        rb.AppliedMass = rb.Mass;
        if (rb.Kind != BodyKind.Dynamic)
            return;
        var volume = 0f;
        foreach (var c in rb.Colliders)
            volume += c.Shape!.Volume;
        var inertia = JSymmetricMatrix.Zero;
        if (volume <= 0)
        {
            // No shape yet: a one-metre cube of that mass.
            var i = mass / 6f;
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        else
        {
            foreach (var c in rb.Colliders)
            {
                var part = c.Shape!.InertiaAbout(Vector3.Zero, mass * c.Shape.Volume / volume);
                inertia = JSymmetricMatrix.Add(inertia, part);
            }
        }
        body.SetMassInertia(inertia, mass, false);
    }

    // ---- keeping transforms and bodies in step ---------------------------------------------------

    private void SyncIn(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (rb.Kind != rb.AppliedKind)
        {
            rb.AppliedKind = rb.Kind;
            body.MotionType = ToMotion(rb.Kind);
            rb.MassDirty = true;
            body.SetActivationState(true);
            _rayGrid.BodiesMoved();
        }
        if (rb.CenterOfMass != rb.AppliedCenterOfMass)
            Rebuild(rb);
        if (rb.Mass != rb.AppliedMass)
            rb.MassDirty = true;
        foreach (var c in rb.Colliders)
        {
            var s = c.Shape!;
            if (c.Center != c.AppliedCenter || c.Size != c.AppliedSize)
            {
                Rebuild(rb);
                break;
            }
            if (s.IsTrigger != c.IsTrigger)
            {
                s.IsTrigger = c.IsTrigger;
                body.ClearContactCache();
                body.SetActivationState(true);
            }
        }
        if (rb.MassDirty)
            ApplyMass(rb);
        body.AffectedByGravity = rb.UseGravity;
        body.Damping = (DragFactor(rb.LinearDrag, dt), DragFactor(rb.AngularDrag, dt));
        if (t.Version != rb.WrittenVersion)
        {
            // Game code moved the object: the body jumps there, with no smear in drawing.
            _rayGrid.BodiesMoved();
            var rot = t.Rotation;
            body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, rot);
            body.Orientation = ToJ(rot);
            rb.PrevPosition = rb.CurPosition = t.Position;
            rb.PrevRotation = rb.CurRotation = rot;
            rb.WrittenVersion = t.Version;
        }
        else
        {
            rb.PrevPosition = rb.CurPosition;
            rb.PrevRotation = rb.CurRotation;
        }
        rb.StepForce = rb.PendingForce;
        rb.StepTorque = rb.PendingTorque;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        if ((rb.StepForce != Vector3.Zero || rb.StepTorque != Vector3.Zero) && rb.Kind == BodyKind.Dynamic)
        {
            body.SetActivationState(true);
            _forced.Add(rb);
        }
    }

    /// <summary>Forces added since the last step act evenly over its sub-steps.</summary>
    private void ApplyStepForces(TimeStep ts)
    {
        var h = ts.SubstepDt;
        foreach (var rb in _forced)
        {
            if (rb.Body is not { } body)
                continue;
            JVector f = rb.StepForce * h;
            body.ApplyImpulse(f, false);
            if (rb.StepTorque != Vector3.Zero)
            {
                ref var data = ref body.Data;
                JVector torque = rb.StepTorque * h;
                data.AngularVelocity += JVector.Transform(torque, data.InverseInertiaWorld);
            }
        }
    }

    /// <summary>Rebuilds every shape of a body (its centre of mass or a collider's box changed).</summary>
    private void Rebuild(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var rot = t.Rotation;
        rb.AppliedCenterOfMass = rb.CenterOfMass;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, rot);
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders)
            Detach(c);
        foreach (var c in colliders)
            Attach(c, rb);
        rb.MassDirty = true;
        rb.WheelsDirty = true;
    }

    /// <summary>
    /// Static colliders moved or resized by game code are picked up a slice at a time: every one
    /// within <see cref="StaticCheckSteps"/> steps. A collider that moves often wants a kinematic body.
    /// </summary>
    private void SyncStatics()
    {
        var n = _statics.Count;
        if (n == 0)
            return;
        var slice = Math.Min(n, Math.Max(64, (n + StaticCheckSteps - 1) / StaticCheckSteps));
        for (var i = 0; i < slice; i++)
        {
            if (_staticCursor >= _statics.Count)
                _staticCursor = 0;
            SyncStatic(_statics[_staticCursor++]);
        }
    }

    private void SyncStatic(BoxCollider c)
    {
        var t = c.Transform;
        var s = c.Shape!;
        if (s.IsTrigger != c.IsTrigger)
        {
            // Contacts made before the change would otherwise linger.
            s.IsTrigger = c.IsTrigger;
            var sb = c.StaticBody!;
            foreach (var contact in sb.Contacts)
            {
                contact.Body1.SetActivationState(true);
                contact.Body2.SetActivationState(true);
            }
            sb.ClearContactCache();
        }
        var v = t.Version;
        if (v == c.StaticVersion && c.Center == c.AppliedCenter && c.Size == c.AppliedSize)
            return;
        c.StaticVersion = v;
        var body = c.StaticBody!;
        var scale = t.LossyScale;
        if (c.Center != c.AppliedCenter || c.Size != c.AppliedSize || (Vector3)s.HalfExtents * 2f != c.Size * Vector3.Abs(scale))
        {
            c.AppliedCenter = c.Center;
            c.AppliedSize = c.Size;
            s.Set(c.Center * scale, Quaternion.Identity, c.Size * Vector3.Abs(scale));
        }
        body.Position = t.Position;
        body.Orientation = ToJ(t.Rotation);
        World.DynamicTree.Update(s);
        _rayGrid.Moved(s);
    }

    private static void SyncOut(Rigidbody rb)
    {
        if (rb.Kind == BodyKind.Static)
            return;
        var body = rb.Body!;
        if (!body.IsActive && rb.Transform.Version == rb.WrittenVersion)
            return;
        var rot = Normalize(body.Orientation);
        var pos = (Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rot);
        rb.CurPosition = pos;
        rb.CurRotation = rot;
        WritePose(rb, pos, rot);
    }

    private static void WritePose(Rigidbody rb, Vector3 pos, Quaternion rot)
    {
        var t = rb.Transform;
        t.Rotation = rot;
        t.Position = pos;
        rb.WrittenVersion = t.Version;
    }

    private static void RestorePose(Rigidbody rb)
    {
        if (rb.Kind != BodyKind.Static && rb.Transform.Version == rb.WrittenVersion)
            WritePose(rb, rb.CurPosition, rb.CurRotation);
    }

    private void RestorePhysicsPoses()
    {
        if (!_drawPosesApplied)
            return;
        _drawPosesApplied = false;
        foreach (var rb in _bodies)
            RestorePose(rb);
    }

    // ---- helpers -----------------------------------------------------------------------------------

    private static float DragFactor(float ratePerSecond, float dt) =>
        ratePerSecond > 0 && float.IsFinite(ratePerSecond) ? Math.Clamp(1f - float.Exp(-ratePerSecond * dt), 0f, 1f) : 0f;

    private static MotionType ToMotion(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => MotionType.Kinematic,
        BodyKind.Static => MotionType.Static,
        _ => MotionType.Dynamic,
    };

    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion Normalize(JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Triggers and retired shapes never push anything.</summary>
    private sealed class SolidPairs : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is ColliderShape { IsTrigger: false, Live: true } && proxyB is ColliderShape { IsTrigger: false, Live: true };
    }
}
