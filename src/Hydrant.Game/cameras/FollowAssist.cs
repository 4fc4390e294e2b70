using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.cameras;

/// <summary>
/// Helps a <see cref="CameraFollow"/> on the same camera after it has placed it: when something
/// solid stands between the target and the camera, the camera comes in in front of it (and eases
/// back out once the view is clear); and while the cannon sprays at something high, the view rises
/// and pulls back so a fire high on a wall stays in the picture. It never turns the view sideways
/// after the water: left and right on the screen stay where they were while the player aims. It
/// must be added after the follow rig, so it runs after it each frame.
/// </summary>
public class FollowAssist : Component
{
    public CameraFollow Follow = null!;

    /// <summary>The point to keep in view besides the target, and whether it counts now (set each frame by whoever knows, such as the water jet).</summary>
    [RuntimeOnly] public Vector3 Interest;
    [RuntimeOnly] public bool HasInterest;

    /// <summary>Share of the point of interest's height above the target the view rises by.</summary>
    public float InterestShare = 0.45f;

    /// <summary>Metres the camera pulls back per metre the point of interest stands above the target.</summary>
    public float PullBackShare = 0.5f;

    /// <summary>The most the view rises and the camera pulls back, metres.</summary>
    public float MaxRise = 8f;
    public float MaxPullBack = 6f;

    /// <summary>Rate, per second, at which the view rises to or comes back from the point of interest.</summary>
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
    [RuntimeOnly] private float _rise;
    [RuntimeOnly] private float _back;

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

        // Rise and pull back for a high point of interest, eased both ways; the bearing stays the rig's.
        var above = HasInterest ? Math.Max(0f, Interest.Y - look.Y) : 0f;
        var ease = Math.Clamp(InterestDamping * dt, 0f, 1f);
        _rise += (Math.Min(MaxRise, above * InterestShare) - _rise) * ease;
        _back += (Math.Min(MaxPullBack, above * PullBackShare) - _back) * ease;

        // Come in in front of whatever hides the target; go back out gently.
        var toEye = eye - look;
        var rigDistance = toEye.Length();
        if (rigDistance < 1e-3f)
            return;
        var dir = toEye / rigDistance;
        var full = rigDistance + _back;
        var allowed = full;
        if (Runtime.System<PhysicsWorld>().Raycast(look, dir, out var hit, full + Clearance))
            allowed = Math.Max(MinDistance, hit.Distance - Clearance);
        _pulled = allowed < _pulled ? allowed : Math.Min(allowed, _pulled + ReturnSpeed * dt);
        Distance = Math.Min(full, _pulled);
        Transform.Position = look + dir * Distance;
        Transform.LookAt(look + new Vector3(0, _rise, 0));
    }
}
