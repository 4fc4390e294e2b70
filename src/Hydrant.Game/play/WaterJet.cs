using System.Numerics;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.cameras;
using Hydrant.Game.mission;

namespace Hydrant.Game.play;

/// <summary>
/// Shows the cannon's water. It works out where the ray lands every frame (from the cannon's own
/// ray while it sprays, from a ray of its own while it does not, so the player can aim first),
/// bends the jet's particles into an arc that comes down on that point, and while spraying plays
/// a splash there and, on a burning fire, steam with a sizzle.
/// </summary>
public class WaterJet : Component
{
    public WaterRayControl Cannon = null!;

    /// <summary>Drops that break from the stream towards its end, flown like it.</summary>
    public ParticleEffect? Drops;

    /// <summary>Droplets thrown back from where the water lands.</summary>
    public ParticleEffect? Splash;

    /// <summary>Steam rising from a fire under the water.</summary>
    public ParticleEffect? Steam;

    /// <summary>The sizzle of water on a fire, on the steam's object.</summary>
    public AudioSource? Sizzle;

    /// <summary>The level camera's helper, told where the water lands so it keeps that in view.</summary>
    public FollowAssist? View;

    /// <summary>Where the ray ends: on what it hit, or at its full reach.</summary>
    [RuntimeOnly] public Vector3 Landing;

    /// <summary>True when the ray meets something within reach.</summary>
    [RuntimeOnly] public bool Lands;

    /// <summary>The burning fire the ray lands on, if any: a fire in reach.</summary>
    [RuntimeOnly] public FlameController? FireInReach;

    /// <summary>True while the cannon sprays.</summary>
    [RuntimeOnly] public bool Spraying;

    private ParticleEffect _jet = null!;
    private AudioSource? _sound;

    protected override void OnFirstActive()
    {
        _jet = Get<ParticleEffect>()!;
        _sound = Get<AudioSource>();
        _jet.Stop();
        Drops?.Stop();
        _sound?.Stop();
        Splash?.Stop();
        Steam?.Stop();
        Sizzle?.Stop();
    }

    protected override void OnAfterFrame()
    {
        Spraying = Cannon.IsSpraying;
        Aim();
        Switch(_jet, Spraying);
        if (Drops is not null)
            Switch(Drops, Spraying);
        if (_sound is not null && _sound.IsPlaying != Spraying)
        {
            if (Spraying)
                _sound.Play();
            else
                _sound.Stop();
        }

        var splashing = Spraying && Lands;
        if (View is not null)
        {
            View.Interest = Landing;
            View.HasInterest = splashing;
        }
        if (Splash is not null)
        {
            Splash.Transform.Position = Landing;
            Switch(Splash, splashing);
        }
        var steaming = splashing && FireInReach is not null;
        if (Steam is not null)
        {
            Steam.Transform.Position = Landing;
            Switch(Steam, steaming);
        }
        if (Sizzle is not null && Sizzle.IsPlaying != steaming)
        {
            if (steaming)
                Sizzle.Play();
            else
                Sizzle.Stop();
        }
    }

    /// <summary>Where the water goes, and the jet's launch so its arc ends there.</summary>
    private void Aim()
    {
        var nozzle = Cannon.RayTransform;
        var from = nozzle.Position;
        var dir = nozzle.Forward;
        var reach = Cannon.DistanceWater;
        RayHit hit;
        bool found;
        if (Spraying)
        {
            hit = Cannon.hit;
            found = hit.Collider.Exists();
        }
        else
        {
            found = Runtime.System<PhysicsWorld>().Raycast(from, dir, out hit, reach);
        }
        Lands = found;
        Landing = found ? hit.Point : from + dir * reach;
        FireInReach = found && hit.Collider.SceneObject.CompareTag(WaterRayControl.FlameTag) && hit.Collider.SceneObject.Get<FlameController>() is { IsBurning: true } fire
            ? fire
            : null;

        // The particles fall under their gravity; launch them a little above the ray so they come
        // down where it ends, and let them live just long enough to get there.
        var distance = Vector3.Distance(from, Landing);
        var speed = Math.Max(1f, _jet.Speed);
        var time = distance / speed;
        var drop = 0.5f * 9.81f * _jet.Gravity * time * time;
        var launch = dir * distance + new Vector3(0, drop, 0);
        if (launch.LengthSquared() > 1e-6f)
            _jet.LocalDirection = Transform.InverseTransformDirection(Vector3.Normalize(launch));
        _jet.Lifetime = Math.Max(0.05f, time * (found ? 1.15f : 1f));
        if (Drops is not null)
        {
            Drops.LocalDirection = Drops.Transform.InverseTransformDirection(Vector3.Normalize(launch.LengthSquared() > 1e-6f ? launch : dir));
            Drops.Lifetime = _jet.Lifetime;
        }
    }

    private static void Switch(ParticleEffect effect, bool on)
    {
        if (on && !effect.IsPlaying)
            effect.Play();
        else if (!on && effect.IsPlaying)
            effect.Stop();
    }
}
