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

/// <summary>Fires and water: the mission fire, the relighting barrel fire and the cannon's jet.</summary>
public static class LevelFires
{
    public static readonly Color FlameHot = Color.Hex("#ffd35a");
    public static readonly Color FlameEdge = Color.Hex("#ff4a12");
    public static readonly Color SmokeDark = Color.Hex("#3f4044");

    /// <summary>
    /// A fire the level counts: tagged "Flame", a trigger box the water ray hits, flames and smoke
    /// whose rates follow its strength, and a glow that fades with it.
    /// </summary>
    public static FlameController MissionFire(Scene scene, SceneObject parent, LevelData.Fire data)
    {
        var o = scene.Create(data.Name, parent);
        o.Transform.LocalPosition = data.Position;
        o.Tag = WaterRayControl.FlameTag;
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(data.Size, data.Size, data.Size);
        box.IsTrigger = true;

        var flames = Flames(scene, o, data.Size);
        var smoke = Smoke(scene, o, data.Size);
        var fire = o.Add<FlameController>();
        fire._Emission = data.Strength;
        fire._particleSystem = flames;
        fire._particleSmoke = smoke;
        var shrink = o.Add<FireShrink>();
        shrink.Fire = fire;
        shrink.FullStrength = data.Strength;
        shrink.Size = data.Size;

        var glow = scene.Create("Glow", o);
        glow.Transform.LocalPosition = new Vector3(0, data.Size * 0.4f, 0);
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
        var r = o.Add<MeshRenderer>();
        r.Mesh = Mesh.Cylinder(0.4f, 1f);
        r.Color = Color.Hex("#6e4a32");
        var flames = Flames(scene, o, 0.9f);
        flames.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
        flames.EmissionRate = 35;
        var smoke = Smoke(scene, o, 0.9f);
        smoke.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        smoke.EmissionRate = 14;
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
        var p = o.Add<ParticleEffect>();
        p.LocalDirection = Vector3.UnitZ;
        p.ConeAngle = 1.6f;
        // Slower than the ray's reach in a second, so the arc stays in view.
        p.Speed = range * 0.8f;
        p.SpeedSpread = 0.04f;
        p.Lifetime = 1.4f;
        p.LifetimeSpread = 0.04f;
        p.StartSize = 0.32f;
        p.EndSize = 1.1f;
        p.StartColor = Color.Hex("#ffffff").WithAlpha(1f);
        p.EndColor = Color.Hex("#9fd4ff").WithAlpha(0.55f);
        p.Gravity = 0.22f;
        p.EmissionRate = 110;
        p.MaxParticles = 220;
        p.Reserve = 170;
        p.Collides = true;
        p.PlayOnStart = false;
        o.Add<ParticleCollision>();
        var sound = o.Add<AudioSource>();
        sound.Clip = LevelSounds.WaterJet;
        sound.Loop = true;
        sound.Volume = 0.35f;
        sound.SpatialBlend = 0.5f;
        sound.PlayOnEnable = false;

        var splash = scene.Create("Water splash").Add<ParticleEffect>();
        splash.LocalDirection = new Vector3(0, 1, 0);
        splash.ConeAngle = 55;
        splash.Speed = 3.2f;
        splash.SpeedSpread = 0.4f;
        splash.Lifetime = 0.45f;
        splash.StartSize = 0.35f;
        splash.EndSize = 0.9f;
        splash.StartColor = Color.White.WithAlpha(0.95f);
        splash.EndColor = Color.Hex("#b8e0ff").WithAlpha(0);
        splash.Gravity = 1f;
        splash.EmitterSize = new Vector3(0.25f, 0.1f, 0.25f);
        splash.EmissionRate = 60;
        splash.MaxParticles = 60;
        splash.Reserve = 40;
        splash.PlayOnStart = false;

        var steam = scene.Create("Steam").Add<ParticleEffect>();
        steam.LocalDirection = new Vector3(0, 1, 0);
        steam.ConeAngle = 25;
        steam.Speed = 1.8f;
        steam.Lifetime = 1.3f;
        steam.StartSize = 0.7f;
        steam.EndSize = 2.6f;
        steam.StartColor = Color.Hex("#f4f6f8").WithAlpha(0.7f);
        steam.EndColor = Color.Hex("#d9dde2").WithAlpha(0);
        steam.Gravity = -0.12f;
        steam.EmitterSize = new Vector3(0.4f, 0.2f, 0.4f);
        steam.EmissionRate = 20;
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
        jet.Splash = splash;
        jet.Steam = steam;
        jet.Sizzle = sizzle;
        return p;
    }
}
