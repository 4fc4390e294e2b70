using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.cameras;

/// <summary>
/// Helps a <see cref="CameraFollow"/> on the same camera after it has placed it: when something
/// solid stands between the target and the camera, the camera comes in in front of it (and eases
/// back out once the view is clear); and while the cannon sprays, the view turns part of the way
/// towards where the water lands, so a fire high on a wall stays in the picture. It must be added
/// after the follow rig, so it runs after it each frame.
/// </summary>
public class FollowAssist : Component
{
    public CameraFollow Follow = null!;

    /// <summary>The point to keep in view besides the target, and whether it counts now (set each frame by whoever knows, such as the water jet).</summary>
    [RuntimeOnly] public Vector3 Interest;
    [RuntimeOnly] public bool HasInterest;

    /// <summary>Share of the way from the target to the point of interest the camera looks.</summary>
    public float InterestShare = 0.45f;

    /// <summary>Rate, per second, at which the view turns towards or back from the point of interest.</summary>
    public float InterestDamping = 2.5f;

    /// <summary>Gap kept between the camera and what it came in in front of, metres.</summary>
    public float Clearance = 0.6f;

    /// <summary>Metres a second at which the camera goes back out once the view is clear.</summary>
    public float ReturnSpeed = 6f;

    /// <summary>Closest the camera comes to the target, metres.</summary>
    public float MinDistance = 3f;

    [RuntimeOnly] private float _pulled = float.PositiveInfinity;
    [RuntimeOnly] private bool _hasRaw;
    [RuntimeOnly] private Vector3 _rawPosition;
    [RuntimeOnly] private Quaternion _rawRotation;
    [RuntimeOnly] private Vector3 _shift;

    /// <summary>How far the camera is from the target after this frame's help, metres.</summary>
    [RuntimeOnly] public float Distance;

    /// <summary>
    /// Gives the follow rig back the pose it made, before it runs again: it eases from the
    /// camera's own heading and height, and must not ease from the help added on top.
    /// </summary>
    protected override void OnFrame()
    {
        if (!_hasRaw)
            return;
        Transform.Position = _rawPosition;
        Transform.Rotation = _rawRotation;
        _hasRaw = false;
    }

    protected override void OnAfterFrame()
    {
        var target = Follow.target;
        if (target is null || !target.SceneObject.Exists())
            return;
        var look = target.DrawPosition;
        var eye = Transform.Position;
        _rawPosition = eye;
        _rawRotation = Transform.Rotation;
        _hasRaw = true;
        var dt = Time.DeltaTime;

        // Look part of the way towards the point of interest, eased both ways.
        var wanted = HasInterest ? (Interest - look) * InterestShare : Vector3.Zero;
        _shift += (wanted - _shift) * Math.Clamp(InterestDamping * dt, 0f, 1f);

        // Come in in front of whatever hides the target; go back out gently.
        var toEye = eye - look;
        var full = toEye.Length();
        if (full < 1e-3f)
            return;
        var dir = toEye / full;
        var allowed = full;
        if (Runtime.System<PhysicsWorld>().Raycast(look, dir, out var hit, full + Clearance))
            allowed = Math.Max(MinDistance, hit.Distance - Clearance);
        _pulled = allowed < _pulled ? allowed : Math.Min(allowed, _pulled + ReturnSpeed * dt);
        Distance = Math.Min(full, _pulled);
        Transform.Position = look + dir * Distance;
        Transform.LookAt(look + _shift);
    }
}
