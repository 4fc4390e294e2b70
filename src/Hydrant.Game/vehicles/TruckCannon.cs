using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.vehicles;

/// <summary>
/// Aims the roof cannon: the turret turns about the truck's up axis, the barrel tilts, and the
/// child "Nozzle" at the barrel's tip points where the water goes (its forward axis). Keys J/L or
/// Q/E turn, I/K tilt, as does the pad's right stick; holding the primary pointer button on the
/// world turns the nozzle towards the point under the pointer. With <see cref="UseInput"/> off,
/// code aims with <see cref="Yaw"/>, <see cref="Pitch"/> or <see cref="AimAt"/>.
/// </summary>
public class TruckCannon : Component
{
    /// <summary>Name of the nozzle object under every truck.</summary>
    public const string NozzleName = "Nozzle";

    public Transform Turret = null!;
    public Transform Barrel = null!;
    public Transform Nozzle = null!;

    /// <summary>Degrees either side of straight ahead the turret may turn.</summary>
    public float YawLimit = 170f;

    public float MinPitch = -25f;
    public float MaxPitch = 55f;

    /// <summary>Key and stick aiming speed, degrees a second.</summary>
    public float AimSpeed = 70f;

    /// <summary>Fastest turn towards the point under the pointer, degrees a second.</summary>
    public float PointerTurnSpeed = 240f;

    /// <summary>Rate, per second, at which the nozzle closes the angle to the point under the pointer.</summary>
    public float PointerPull = 18f;

    public bool UseInput = true;

    /// <summary>Degrees, positive to the right of the truck's nose.</summary>
    public float Yaw;

    /// <summary>Degrees, positive upwards.</summary>
    public float Pitch = 8f;

    /// <summary>Seconds since the player last aimed by hand (keys, stick or pointer drag).</summary>
    [RuntimeOnly] public float SinceHandAim = float.PositiveInfinity;

    /// <summary>Turns the cannon towards a world point, within its limits.</summary>
    public void AimAt(Vector3 worldPoint)
    {
        (Yaw, Pitch) = AnglesTo(worldPoint);
        Apply();
    }

    /// <summary>
    /// Moves the aim part of the way towards a world point: <paramref name="share"/> of the angle
    /// left, at most <paramref name="maxDegrees"/> on each axis.
    /// </summary>
    public void EaseTowards(Vector3 worldPoint, float share, float maxDegrees)
    {
        var (yaw, pitch) = AnglesTo(worldPoint);
        Yaw += Math.Clamp(Euler.DeltaAngle(Yaw, yaw) * share, -maxDegrees, maxDegrees);
        Pitch += Math.Clamp((pitch - Pitch) * share, -maxDegrees, maxDegrees);
        Apply();
    }

    /// <summary>The turn and tilt that point the barrel at a world point.</summary>
    public (float Yaw, float Pitch) AnglesTo(Vector3 worldPoint)
    {
        var local = Turret.Parent is { } p ? p.InverseTransformPoint(worldPoint) - Turret.LocalPosition : worldPoint - Turret.Position;
        var flat = float.Sqrt(local.X * local.X + local.Z * local.Z);
        var from = Barrel.LocalPosition.Y;
        return (float.RadiansToDegrees(float.Atan2(local.X, local.Z)), float.RadiansToDegrees(float.Atan2(local.Y - from, Math.Max(0.01f, flat))));
    }

    protected override void OnFirstActive() => Apply();

    protected override void OnFrame()
    {
        if (UseInput)
        {
            var dt = Time.DeltaTime;
            var turn = Axis(Key.L, Key.J) + Axis(Key.E, Key.Q) + (Input.HasGamepad ? Input.PadAxisValue(PadAxis.RightX) : 0f);
            var tilt = Axis(Key.I, Key.K) - (Input.HasGamepad ? Input.PadAxisValue(PadAxis.RightY) : 0f);
            Yaw += Math.Clamp(turn, -1f, 1f) * AimSpeed * dt;
            Pitch += Math.Clamp(tilt, -1f, 1f) * AimSpeed * dt;
            var pointing = false;
            if (Input.IsPointerDownOnWorld && PointedAt() is { } point)
            {
                EaseTowards(point, 1f - float.Exp(-PointerPull * dt), PointerTurnSpeed * dt);
                pointing = true;
            }
            SinceHandAim = float.Abs(turn) > 0.05f || float.Abs(tilt) > 0.05f || pointing ? 0f : SinceHandAim + dt;
        }
        Apply();
    }

    /// <summary>
    /// The world point under the pointer, seen from the main camera: the first thing there that is
    /// not this truck, or a point far off along the line when there is nothing (the sky).
    /// </summary>
    public Vector3? PointedAt()
    {
        if (Camera.FindMain(Runtime) is not { } camera)
            return null;
        var from = camera.Transform.Position;
        var dir = camera.ScreenPointToDirection(Input.PointerPosition, Input.ScreenWidth, Input.ScreenHeight);
        var physics = Runtime.System<PhysicsWorld>();
        var truck = RootOf(Turret);
        // Past the truck's own body and the cannon on its roof: they stand between the camera and the street.
        for (var i = 0; i < 4; i++)
        {
            if (!physics.Raycast(from, dir, out var hit, FarPoint))
                break;
            if (RootOf(hit.Collider.Transform) != truck)
                return hit.Point;
            from = hit.Point + dir * 0.05f;
        }
        return from + dir * FarPoint;
    }

    private static Transform RootOf(Transform t)
    {
        while (t.Parent is { } p)
            t = p;
        return t;
    }

    /// <summary>How far off a point in the sky is taken to be, metres.</summary>
    private const float FarPoint = 300f;

    private float Axis(Key plus, Key minus) => (Input.IsDown(plus) ? 1f : 0f) - (Input.IsDown(minus) ? 1f : 0f);

    private void Apply()
    {
        Yaw = Math.Clamp(Euler.DeltaAngle(0, Yaw), -YawLimit, YawLimit);
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Turret.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(Yaw));
        // A positive turn about +x tips forward down; the barrel lifts with a negative one.
        Barrel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(-Pitch));
    }
}
