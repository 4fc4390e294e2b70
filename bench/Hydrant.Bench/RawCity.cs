using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2;

namespace Hydrant.Bench;

/// <summary>
/// Plain Jitter2 holding the same bodies as a scene's colliders, in a world of its own: a static body per
/// collider without a rigid body, a dynamic box per vehicle shell, pushed forward every step as a motor
/// would push it. No hooks, no wheels, no pose copies: the baseline of the physics benchmarks.
/// </summary>
internal sealed class RawCity
{
    private readonly World _world;
    private readonly List<RigidBody> _driven = [];
    private readonly float _push;

    public RawCity(Runtime runtime, int substeps, float pushPerKilogram = 1.4f)
    {
        _world = new World { AllowDeactivation = true, SolveMode = SolveMode.Deterministic, SubstepCount = substeps };
        _push = pushPerKilogram;
        var taken = new HashSet<Rigidbody>();
        foreach (var c in runtime.FindAll<BoxCollider>())
        {
            if (c.IsTrigger)
                continue;
            var rb = c.SceneObject.GetInParent<Rigidbody>();
            // One box a vehicle: its first solid collider, its shell.
            if (rb is not null && !taken.Add(rb))
                continue;
            var t = c.Transform;
            var body = _world.CreateRigidBody();
            body.Position = t.TransformPoint(c.Center);
            body.Orientation = t.Rotation;
            var size = c.Size * t.LossyScale;
            body.AddShape(new BoxShape(size.X, size.Y, size.Z));
            if (rb is not null)
            {
                body.SetMassInertia(rb.Mass);
                _driven.Add(body);
            }
            else
                body.MotionType = MotionType.Static;
        }
    }

    public int Bodies => _driven.Count;

    /// <summary>Boxes resting on something (in contact with at least one other body).</summary>
    public int Landed => _driven.Count(b => b.Contacts.Count > 0);

    public void Step(bool multiThreaded)
    {
        foreach (var b in _driven)
        {
            var forward = JVector.Transform(new JVector(0, 0, 1), b.Orientation);
            b.AddForce(forward * (_push * b.Mass));
        }
        _world.Step(0.02f, multiThreaded);
    }
}
