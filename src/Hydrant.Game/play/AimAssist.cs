using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.play;

/// <summary>
/// Helps a thumb aim: while the water is on, a burning fire within the cannon's reach, in a cone
/// around where the cannon points and in clear view, draws the nozzle towards it. Aiming by hand
/// always wins: for a moment after the keys, the stick or a drag move the cannon, it lets go. The
/// options panel turns it off (<see cref="ProfileKeys.AimAssistOff"/>).
/// </summary>
public class AimAssist : Component
{
    public LevelSession Session = null!;

    /// <summary>Degrees either side of the cannon's heading a fire may be and still draw it.</summary>
    public float ConeAngle = 40f;

    /// <summary>Degrees above or below the cannon's tilt a fire may be.</summary>
    public float TiltAngle = 40f;

    /// <summary>Rate, per second, at which the nozzle closes the angle to the fire.</summary>
    public float Pull = 4f;

    /// <summary>Fastest turn of the assist, degrees a second.</summary>
    public float MaxTurnSpeed = 90f;

    /// <summary>Seconds after the player's own aiming before the assist takes hold again.</summary>
    public float HandsOffSeconds = 0.6f;

    /// <summary>The fire the nozzle is drawn to this frame, if any.</summary>
    [RuntimeOnly] public FlameController? Target;

    /// <summary>Whether the player has the assist on (it is, until turned off).</summary>
    public bool IsOn => Prefs.GetInt(ProfileKeys.AimAssistOff) == 0;

    protected override void OnFrame()
    {
        Target = null;
        if (!Session.Cannon.IsSpraying || !IsOn)
            return;
        var gun = Session.RoofCannon;
        if (gun is null || gun.SinceHandAim < HandsOffSeconds)
            return;
        Target = Pick(gun);
        if (Target is null)
            return;
        var dt = Time.DeltaTime;
        gun.EaseTowards(Target.Transform.Position, 1f - float.Exp(-Pull * dt), MaxTurnSpeed * dt);
    }

    /// <summary>The burning fire in the cone nearest to the cannon's line, if one is in reach and view.</summary>
    private FlameController? Pick(TruckCannon gun)
    {
        var cannon = Session.Cannon;
        var nozzle = cannon.RayTransform.Position;
        var physics = Runtime.System<PhysicsWorld>();
        FlameController? best = null;
        var bestOff = float.PositiveInfinity;
        foreach (var fire in Session.Fires)
        {
            if (fire is null || !fire.SceneObject.Exists() || !fire.IsBurning)
                continue;
            var at = fire.Transform.Position;
            var distance = Vector3.Distance(nozzle, at);
            if (distance > cannon.DistanceWater || distance < 0.5f)
                continue;
            var (yaw, pitch) = gun.AnglesTo(at);
            var sideways = float.Abs(Euler.DeltaAngle(gun.Yaw, yaw));
            if (sideways > ConeAngle || float.Abs(pitch - gun.Pitch) > TiltAngle)
                continue;
            // Only a fire the water could reach: the first thing on the way must be the fire itself.
            if (!physics.Raycast(nozzle, at - nozzle, out var hit, distance + 1f) || hit.Collider.SceneObject != fire.SceneObject)
                continue;
            if (sideways < bestOff)
            {
                bestOff = sideways;
                best = fire;
            }
        }
        return best;
    }
}
