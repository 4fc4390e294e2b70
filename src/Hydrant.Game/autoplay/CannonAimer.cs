using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;
using Hydrant.Game.vehicles;
using static Hydrant.Game.autoplay.Steering;

namespace Hydrant.Game.autoplay;

/// <summary>Turns the roof cannon onto a fire with the aim stick, and tells whether the water can reach it.</summary>
internal sealed class CannonAimer(Runtime runtime, AutoplayInput hands, PilotTuning tuning)
{
    /// <summary>
    /// Works the aim stick until the nozzle's own line points at <paramref name="fire"/> (the water
    /// goes where the nozzle points, not where the turret's pivot does); true when it is on target.
    /// </summary>
    public bool Aim(TruckCannon cannon, TruckDriver truck, Vector3 fire)
    {
        var nozzle = TruckBuilder.FindNozzle(truck.SceneObject) ?? cannon.Barrel;
        var dir = fire - nozzle.Position;
        var f = nozzle.Forward;
        if (dir.LengthSquared() < 0.01f)
            return true;
        var yawError = SignedAngle(Flat(f), Flat(dir));
        // The turret stops short of turning all the way round: swing the long way rather than
        // push against its stop (a fire across the road from the last one is half a turn away).
        var wanted = cannon.Yaw + yawError;
        if (wanted > cannon.YawLimit)
            yawError -= 360f;
        else if (wanted < -cannon.YawLimit)
            yawError += 360f;
        var pitchError = float.RadiansToDegrees(float.Asin(Math.Clamp(dir.Y / dir.Length(), -1, 1)) - float.Asin(Math.Clamp(f.Y, -1, 1)));
        hands.AimTurn = Math.Clamp(yawError / tuning.AimSpan, -1f, 1f);
        hands.AimTilt = Math.Clamp(pitchError / tuning.AimSpan, -1f, 1f);
        return float.Abs(yawError) < tuning.OnTarget && float.Abs(pitchError) < tuning.OnTarget;
    }

    /// <summary>Whether a straight line from the cannon reaches the fire before anything else.</summary>
    public bool InView(TruckCannon cannon, FlameController fire)
    {
        var from = cannon.Barrel.Position;
        var to = fire.Transform.Position;
        var dir = to - from;
        var length = dir.Length();
        if (length < 0.1f)
            return true;
        return runtime.System<PhysicsWorld>().Raycast(from, dir / length, out var hit, length + 1f)
               && hit.Collider.SceneObject.Get<FlameController>() == fire;
    }

    /// <summary>Whether the water reaches <paramref name="fire"/> (or any fire, given none).</summary>
    public static bool Hits(WaterRayControl referee, FlameController? fire) =>
        referee.hit.Collider.Exists() && referee.hit.Collider.SceneObject.Get<FlameController>() is { } hit && (fire is null || hit == fire);
}
