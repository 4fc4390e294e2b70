using System.Numerics;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;
using Hydrant.Game.mission;
using Hydrant.Game.play;

namespace Hydrant.Game.city;

/// <summary>Fires and water: the mission fire (in the street or on a wall), the relighting barrel fire and the cannon's jet.</summary>
public static class LevelFires
{
    public static readonly Color FlameHot = Color.Hex("#ffd35a");
    public static readonly Color FlameEdge = Color.Hex("#ff4a12");
    public static readonly Color SmokeDark = Color.Hex("#3f4044");

    /// <summary>
    /// A fire the level counts: tagged "Flame", a trigger box the water ray hits, flames and smoke
    /// whose rates follow its strength, and a glow that fades with it.
    /// </summary>
    public static FlameController MissionFire(Scene scene, SceneObject parent, LevelData.Fire data, LevelData.Building? on = null)
    {
        var o = scene.Create(data.Name, parent);
        o.Transform.LocalPosition = data.Position;
        o.Tag = WaterRayControl.FlameTag;
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(data.Size, data.Size, data.Size);
        box.IsTrigger = true;

        var wall = on is null ? (Vector3?)null : WallNormal(on, data.Position);
        ParticleEffect? core = null;
        var flames = wall is { } outward ? WallFlames(scene, o, data.Size, outward, out core) : Flames(scene, o, data.Size);
        var smoke = Smoke(scene, o, data.Size);
        if (wall is { } up)
        {
            // Smoke drawn over the flames hides them: on a wall it starts above their tips, against the face.
            smoke.Transform.LocalPosition = new Vector3(0, data.Size * 1.3f, 0) - up * (data.Size * 0.2f);
            smoke.StartColor = SmokeDark.WithAlpha(0.4f);
        }
        var embers = Embers(scene, o, data.Size);
        var fire = o.Add<FlameController>();
        fire._Emission = data.Strength;
        fire._particleSystem = flames;
        fire._particleSmoke = smoke;
        var shrink = o.Add<FireShrink>();
        shrink.Fire = fire;
        shrink.FullStrength = data.Strength;
        shrink.Size = data.Size;
        shrink.Embers = embers;
        shrink.Core = core;
        o.Add<FireOut>().Puff = Puff(scene, o, data.Size);

        var glow = scene.Create("Glow", o);
        // On a wall the light stands out from it, so it spreads warm over the face around the flames.
        glow.Transform.LocalPosition = new Vector3(0, data.Size * 0.4f, 0) + (wall ?? Vector3.Zero) * (0.6f + data.Size * 0.3f);
        var light = glow.Add<LightSource>();
        light.Color = Color.Hex("#ff8a3a");
        light.Range = 9 + data.Size * 3;
        // Heard only near the fire, so a player can find one by ear.
        var crackle = glow.Add<AudioSource>();
        crackle.Clip = LevelSounds.FireCrackle;
        crackle.Loop = true;
        crackle.SpatialBlend = 1f;
        crackle.MinDistance = 4f;
        crackle.MaxDistance = 45f;
        var g = glow.Add<FireGlow>();
        g.Flames = flames;
        g.FullRate = data.Strength;
        if (wall is not null)
            g.FullIntensity = 2.8f;

        if (wall is { } face)
        {
            // The burnt face behind the flames, a wide band of soot with a narrower streak above
            // where the flames lick: it stays when the fire is out.
            var along = Facing(face);
            Soot(scene, o, -face * (data.Size * 0.4f - 0.03f) + new Vector3(0, -data.Size * 0.05f, 0), along, new Vector3(data.Size * 1.5f, data.Size * 1.1f, 0.04f), Color.Lerp(on!.Color, Color.Hex("#1c1512"), 0.6f));
            Soot(scene, o, -face * (data.Size * 0.4f - 0.05f) + new Vector3(0, data.Size * 0.75f, 0), along, new Vector3(data.Size * 0.8f, data.Size * 1.3f, 0.04f), Color.Lerp(on!.Color, Color.Hex("#1c1512"), 0.42f));
        }

        if (data.Building is null)
        {
            // Something has to be burning in the street: a charred heap under the flames.
            var heap = scene.Create("Debris", o);
            heap.Transform.LocalPosition = new Vector3(0, -data.Size * 0.5f + 0.3f, 0);
            var r = heap.Add<MeshRenderer>();
            r.Mesh = Mesh.Box(new Vector3(data.Size * 0.9f, 0.6f, data.Size * 0.7f));
            r.Color = Color.Hex("#2a2624");
        }
        return fire;
    }

    /// <summary>A barrel fire that water particles put out and that lights itself again.</summary>
    public static ExtinguishableFire Campfire(Scene scene, SceneObject parent, LevelData.Campfire data)
    {
        var o = scene.Create("Barrel fire", parent);
        o.Transform.LocalPosition = data.Position;
        var box = o.Add<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        box.Size = new Vector3(0.8f, 1f, 0.8f);
        // A barrel gives way to a truck rather than stopping it dead.
        var body = o.Add<Rigidbody>();
        body.Mass = 60f;
        body.AngularDrag = 2f;
        body.LinearDrag = 0.5f;
        // A steel drum with a dark rim and a small, low, yellow fire in it under thin pale smoke:
        // plainly not one of the fires the level counts.
        var r = o.Add<MeshRenderer>();
        r.Mesh = Mesh.Cylinder(0.4f, 1f);
        r.Color = Color.Hex("#5e6873");
        var rim = scene.Create("Rim", o);
        rim.Transform.LocalPosition = new Vector3(0, 0.96f, 0);
        var rimLook = rim.Add<MeshRenderer>();
        rimLook.Mesh = Mesh.Cylinder(0.43f, 0.08f);
        rimLook.Color = Color.Hex("#2f3338");
        var flames = BarrelFlames(scene, o);
        flames.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        var smoke = Smoke(scene, o, 0.4f);
        smoke.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        smoke.EmissionRate = 5;
        smoke.StartColor = Color.Hex("#b9bcc0").WithAlpha(0.22f);
        smoke.EndColor = Color.Hex("#d5d8dc").WithAlpha(0);
        smoke.EndSize = 1.8f;
        var fire = o.Add<ExtinguishableFire>();
        fire.fireParticleSystem = flames;
        fire.smokeParticleSystem = smoke;
        return fire;
    }

    private static ParticleEffect Flames(Scene scene, SceneObject parent, float size)
    {
        var o = scene.Create("Flames", parent);
        o.Transform.LocalPosition = new Vector3(0, -size * 0.35f, 0);
        var p = o.Add<ParticleEffect>();
        p.LocalDirection = new Vector3(0, 1, 0);
        p.ConeAngle = 16;
        p.Speed = 1.6f + size * 0.5f;
        p.SpeedSpread = 0.35f;
        p.Lifetime = 0.85f;
        p.StartSize = 0.55f + size * 0.35f;
        p.EndSize = 0.2f;
        p.StartColor = FlameHot.WithAlpha(0.95f);
        p.EndColor = FlameEdge.WithAlpha(0);
        p.Gravity = -0.2f;
        p.EmitterSize = new Vector3(size * 0.32f, 0.1f, size * 0.32f);
        p.Additive = true;
        p.MaxParticles = 400;
        return p;
    }

    /// <summary>
    /// Flames on a wall: tongues of orange rising from a strip along the face and licking up it,
    /// drawn over the wall rather than added to it (added light on a pale wall reads as white glare),
    /// with a small hot core added on top.
    /// </summary>
    private static ParticleEffect WallFlames(Scene scene, SceneObject parent, float size, Vector3 outward, out ParticleEffect core)
    {
        var o = scene.Create("Flames", parent);
        // Camera-facing tongues lean back into the wall at their tips as the view looks down on
        // them: they rise a little out from the face so the wall does not cut them off.
        o.Transform.LocalPosition = new Vector3(0, -size * 0.45f, 0) + outward * (size * 0.1f);
        o.Transform.Rotation = Facing(outward);
        var p = o.Add<ParticleEffect>();
        p.LocalDirection = new Vector3(0, 1, 0.2f);
        p.ConeAngle = 9;
        p.Speed = 2.6f + size * 0.8f;
        p.SpeedSpread = 0.4f;
        p.Lifetime = 1.1f;
        p.LifetimeSpread = 0.35f;
        p.StartSize = 0.5f + size * 0.3f;
        p.EndSize = 0.12f;
        p.StartColor = Color.Hex("#ffc23a").WithAlpha(0.95f);
        p.EndColor = Color.Hex("#c8280a").WithAlpha(0.1f);
        p.Gravity = -0.35f;
        p.Stretch = 0.22f;
        p.EmitterSize = new Vector3(size * 0.6f, 0.1f, 0.05f);
        p.MaxParticles = 400;

        core = scene.Create("Core", o).Add<ParticleEffect>();
        core.LocalDirection = new Vector3(0, 1, 0);
        core.ConeAngle = 8;
        core.Speed = 1.4f + size * 0.3f;
        core.Lifetime = 0.45f;
        core.StartSize = 0.35f + size * 0.2f;
        core.EndSize = 0.1f;
        core.StartColor = FlameHot.WithAlpha(0.6f);
        core.EndColor = FlameEdge.WithAlpha(0);
        core.Stretch = 0.1f;
        core.EmitterSize = new Vector3(size * 0.35f, 0.05f, 0.05f);
        core.EmissionRate = 24;
        core.Additive = true;
        core.MaxParticles = 40;
        return p;
    }

    /// <summary>Sparks that drift up from a fire and wink out, more while it burns strong.</summary>
    private static ParticleEffect Embers(Scene scene, SceneObject parent, float size)
    {
        var o = scene.Create("Embers", parent);
        o.Transform.LocalPosition = new Vector3(0, 0, 0);
        var p = o.Add<ParticleEffect>();
        p.LocalDirection = new Vector3(0, 1, 0);
        p.ConeAngle = 35;
        p.Speed = 2.4f + size * 0.4f;
        p.SpeedSpread = 0.5f;
        p.Lifetime = 1.5f;
        p.LifetimeSpread = 0.4f;
        p.StartSize = 0.11f;
        p.EndSize = 0.04f;
        p.StartColor = Color.Hex("#ffd070");
        p.EndColor = Color.Hex("#ff5a10").WithAlpha(0);
        p.Gravity = -0.05f;
        p.Drag = 0.6f;
        p.Stretch = 0.05f;
        p.EmitterSize = new Vector3(size * 0.4f, 0.2f, size * 0.4f);
        p.EmissionRate = 10 + size * 4;
        p.Additive = true;
        p.MaxParticles = 60;
        p.Reserve = 12;
        return p;
    }

    /// <summary>The burst of steam when a fire goes out, played once.</summary>
    private static ParticleEffect Puff(Scene scene, SceneObject parent, float size)
    {
        var p = scene.Create("Out puff", parent).Add<ParticleEffect>();
        p.LocalDirection = new Vector3(0, 1, 0);
        p.ConeAngle = 70;
        p.Speed = 2.6f;
        p.SpeedSpread = 0.5f;
        p.Lifetime = 1.6f;
        p.StartSize = 0.6f + size * 0.3f;
        p.EndSize = 2.6f + size;
        p.StartColor = Color.Hex("#ffffff").WithAlpha(0.8f);
        p.EndColor = Color.Hex("#dfe3e8").WithAlpha(0);
        p.Gravity = -0.15f;
        p.Drag = 1.2f;
        p.EmitterSize = new Vector3(size * 0.35f, size * 0.2f, size * 0.35f);
        p.Burst = 26;
        p.EmissionRate = 0;
        p.Looping = false;
        p.Duration = 0.1f;
        p.MaxParticles = 30;
        p.Reserve = 30;
        p.PlayOnStart = false;
        return p;
    }

    /// <summary>A barrel's fire: small, low and yellow, with no tongues.</summary>
    private static ParticleEffect BarrelFlames(Scene scene, SceneObject parent)
    {
        var p = scene.Create("Flames", parent).Add<ParticleEffect>();
        p.LocalDirection = new Vector3(0, 1, 0);
        p.ConeAngle = 20;
        p.Speed = 0.9f;
        p.Lifetime = 0.5f;
        p.StartSize = 0.45f;
        p.EndSize = 0.12f;
        p.StartColor = Color.Hex("#ffd050").WithAlpha(0.9f);
        p.EndColor = Color.Hex("#ff8a20").WithAlpha(0);
        p.EmitterSize = new Vector3(0.22f, 0.05f, 0.22f);
        p.EmissionRate = 28;
        p.MaxParticles = 40;
        return p;
    }

    private static void Soot(Scene scene, SceneObject parent, Vector3 at, Quaternion turn, Vector3 size, Color colour)
    {
        var o = scene.Create("Scorch", parent);
        o.Transform.LocalPosition = at;
        o.Transform.Rotation = turn;
        var r = o.Add<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        r.Color = colour;
    }

    /// <summary>The outward normal of the building face a fire stands on, or null on its roof.</summary>
    internal static Vector3? WallNormal(LevelData.Building b, Vector3 fire)
    {
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(b.Heading));
        var local = Vector3.Transform(fire - new Vector3(b.Position.X, 0, b.Position.Y), Quaternion.Inverse(turn));
        if (local.Y >= b.Size.Y)
            return null;
        var half = b.Size / 2;
        var normal = float.Abs(local.X) / half.X > float.Abs(local.Z) / half.Z
            ? new Vector3(float.Sign(local.X), 0, 0)
            : new Vector3(0, 0, float.Sign(local.Z));
        return Vector3.Transform(normal, turn);
    }

    /// <summary>A turn about the vertical that points an object's forward axis along <paramref name="outward"/>.</summary>
    private static Quaternion Facing(Vector3 outward) =>
        Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.Atan2(outward.X, outward.Z));

    private static ParticleEffect Smoke(Scene scene, SceneObject parent, float size)
    {
        var o = scene.Create("Smoke", parent);
        o.Transform.LocalPosition = new Vector3(0, size * 0.5f, 0);
        var p = o.Add<ParticleEffect>();
        p.LocalDirection = new Vector3(0, 1, 0);
        p.ConeAngle = 12;
        p.Speed = 2.2f;
        p.Lifetime = 3.6f;
        p.StartSize = 0.9f + size * 0.3f;
        p.EndSize = 3.2f + size;
        p.StartColor = SmokeDark.WithAlpha(0.55f);
        p.EndColor = Color.Hex("#8a8c90").WithAlpha(0);
        p.Gravity = -0.05f;
        p.EmitterSize = new Vector3(size * 0.25f, 0.1f, size * 0.25f);
        p.MaxParticles = 500;
        return p;
    }

    /// <summary>
    /// The water from the nozzle: an arc of bright particles that comes down where the ray ends
    /// (landing on what it hits, putting out barrel fires), a splash there, steam and a sizzle on
    /// a fire, and a hiss. Each keeps a few particles of its own, so it shows at every quality
    /// however many the fires use.
    /// </summary>
    public static ParticleEffect Jet(Scene scene, SceneObject nozzle, WaterRayControl cannon, float range)
    {
        var o = scene.Create("Water jet", nozzle);
        // The stream: white-blue streaks drawn long along their flight so they join into one
        // unbroken arc at any frame rate, thinning as they go.
        var p = o.Add<ParticleEffect>();
        p.LocalDirection = Vector3.UnitZ;
        p.ConeAngle = 0.8f;
        // Slower than the ray's reach in a second, so the arc stays in view.
        p.Speed = range * 0.8f;
        p.SpeedSpread = 0.03f;
        p.Lifetime = 1.4f;
        p.LifetimeSpread = 0.04f;
        p.StartSize = 0.28f;
        p.EndSize = 0.15f;
        p.StartColor = Color.Hex("#f4fbff").WithAlpha(0.95f);
        p.EndColor = Color.Hex("#7cc4ff").WithAlpha(0.6f);
        p.Gravity = 0.55f;
        p.Stretch = 0.05f;
        p.EmissionRate = 120;
        p.MaxParticles = 240;
        p.Reserve = 200;
        p.Collides = true;
        p.PlayOnStart = false;
        o.Add<ParticleCollision>();
        var sound = o.Add<AudioSource>();
        sound.Clip = LevelSounds.WaterJet;
        sound.Loop = true;
        // The sound the player makes: the clearest layer while it flows (the engine steps back under it).
        sound.Volume = 0.9f;
        sound.SpatialBlend = 0.2f;
        sound.PlayOnEnable = false;

        // Where the stream breaks up: drops that spread from it and show more the farther they fly.
        var drops = scene.Create("Water drops", nozzle).Add<ParticleEffect>();
        drops.LocalDirection = Vector3.UnitZ;
        drops.ConeAngle = 2.4f;
        drops.Speed = p.Speed;
        drops.SpeedSpread = 0.1f;
        drops.Lifetime = 1.4f;
        drops.LifetimeSpread = 0.1f;
        drops.StartSize = 0.06f;
        drops.EndSize = 0.16f;
        drops.StartColor = Color.Hex("#e8f6ff").WithAlpha(0.05f);
        drops.EndColor = Color.Hex("#9ad2ff").WithAlpha(0.95f);
        drops.Gravity = p.Gravity;
        drops.Stretch = 0.03f;
        drops.EmissionRate = 70;
        drops.MaxParticles = 120;
        drops.Reserve = 80;
        drops.Collides = true;
        drops.PlayOnStart = false;

        // A low, open splash of drops, so the fire or wall it lands on stays in sight.
        var splash = scene.Create("Water splash").Add<ParticleEffect>();
        splash.LocalDirection = new Vector3(0, 1, 0);
        splash.ConeAngle = 60;
        splash.Speed = 3.4f;
        splash.SpeedSpread = 0.45f;
        splash.Lifetime = 0.5f;
        splash.StartSize = 0.16f;
        splash.EndSize = 0.1f;
        splash.StartColor = Color.Hex("#f2faff").WithAlpha(0.9f);
        splash.EndColor = Color.Hex("#9ad2ff").WithAlpha(0);
        splash.Gravity = 1f;
        splash.Stretch = 0.04f;
        splash.EmitterSize = new Vector3(0.3f, 0.05f, 0.3f);
        splash.EmissionRate = 70;
        splash.MaxParticles = 60;
        splash.Reserve = 40;
        splash.PlayOnStart = false;

        var steam = scene.Create("Steam").Add<ParticleEffect>();
        steam.LocalDirection = new Vector3(0, 1, 0);
        steam.ConeAngle = 30;
        steam.Speed = 2.2f;
        steam.Lifetime = 1.3f;
        steam.StartSize = 0.5f;
        steam.EndSize = 2.6f;
        steam.StartColor = Color.Hex("#f4f6f8").WithAlpha(0.5f);
        steam.EndColor = Color.Hex("#d9dde2").WithAlpha(0);
        steam.Gravity = -0.12f;
        steam.EmitterSize = new Vector3(0.4f, 0.2f, 0.4f);
        steam.EmissionRate = 20;
        // A burst each time the water finds a fire: the hit shows at once.
        steam.Burst = 10;
        steam.MaxParticles = 40;
        steam.Reserve = 30;
        steam.PlayOnStart = false;
        var sizzle = steam.SceneObject.Add<AudioSource>();
        sizzle.Clip = LevelSounds.WaterJet;
        sizzle.Loop = true;
        sizzle.Pitch = 2.2f;
        sizzle.Volume = 0.45f;
        sizzle.SpatialBlend = 1f;
        sizzle.MinDistance = 4f;
        sizzle.MaxDistance = 40f;
        sizzle.PlayOnEnable = false;

        var jet = o.Add<WaterJet>();
        jet.Cannon = cannon;
        jet.Drops = drops;
        jet.Splash = splash;
        jet.Steam = steam;
        jet.Sizzle = sizzle;
        return p;
    }
}
