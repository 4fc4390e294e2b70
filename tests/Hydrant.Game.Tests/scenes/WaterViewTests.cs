/*
 * Checks the water on Level 1 from the nozzle to the screen: where the jet lands, how the aim ring
 * and strength bar report it, what happens to the fire, and how aim assist, keys and pointer turn
 * the cannon. The constructor installs the game and takes the cannon and one fire from
 * LibraryStreet.Park; each test then sets an aim, runs frames and reads the result. Water is
 * switched by Cannon.OnStartRay, which turns it on and, called again, off. Frames must run after a
 * new aim before the jet and marks can be read.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.scenes;

/// <summary>What the player sees of the water on Level 1: the jet's arc, the aim mark, and a fire under the hose.</summary>
public sealed class WaterViewTests : IDisposable
{
    private readonly ScriptedInput _keys = new();
    private readonly Runtime _rt;
    private readonly TruckCannon _gun;
    private readonly FlameController _fire;

    public WaterViewTests()
    {
        // A fixed step of 1/30 s makes runs repeatable and lets frames be read as time: 45 frames
        // are 1.5 s.
        _rt = new Runtime(clock: new FixedFrameClock(1f / 30), input: _keys);
        HydrantGame.Install(_rt, new GameSettings { SimulatedHost = false });
        (_gun, _fire) = LibraryStreet.Park(_rt);
        // With input off, the angles a test sets are not changed by keys or pointer. Tests of
        // aiming by hand switch it back on.
        _gun.UseInput = false;
    }

    public void Dispose() => _rt.Dispose();

    private WaterRayControl Cannon => _rt.FindFirst<WaterRayControl>()!;

    private WaterJet Jet => _rt.FindFirst<WaterJet>()!;

    private AimMarks Marks => _rt.FindFirst<AimMarks>()!;

    [Fact]
    public void The_aim_mark_sits_where_the_ray_lands_and_turns_orange_on_a_fire_in_reach()
    {
        _gun.AimAt(_fire.Transform.Position);
        _rt.RunFrames(3);
        Assert.Same(_fire, Jet.FireInReach);
        Assert.True(Marks.Ring.SceneObject.ActiveSelf);
        Assert.Equal(UiKit.FireOrange.WithAlpha(0.95f), Marks.Ring.Color);
        // The landing point is projected at 1280 by 720, the size the ring's position is compared
        // in; a gap under 2 units passes.
        var onScreen = _rt.Find("Main Camera")!.Get<Engine.Rendering.Camera>()!.WorldToScreenPoint(Jet.Landing, 1280, 720);
        Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), Marks.Ring.Position) < 2f, "the ring is drawn over the landing point");

        // Aimed at the wall beside the fire: still on something, but no fire.
        _gun.AimAt(_fire.Transform.Position + new Vector3(0, 0, 6));
        _rt.RunFrames(3);
        Assert.True(Jet.Lands);
        Assert.Null(Jet.FireInReach);
        Assert.Equal(Color.White.WithAlpha(0.95f), Marks.Ring.Color);

        // Up into the sky: the ring marks the end of the reach, faintly.
        _gun.Pitch = 50;
        _gun.Yaw = 0;
        _rt.RunFrames(3);
        Assert.False(Jet.Lands);
        // With nothing hit, Landing is still set: it lies at the jet's full range from the nozzle.
        Assert.Equal(Cannon.DistanceWater, Vector3.Distance(Cannon.RayTransform.Position, Jet.Landing), 0.1f);
        Assert.True(Marks.Ring.Color.A < 0.5f);
        Assert.Empty(_rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void Water_on_a_fire_arcs_onto_it_shrinks_it_steams_and_shows_its_strength()
    {
        _gun.AimAt(_fire.Transform.Position);
        _rt.RunFrames(2);
        var flames = _fire._particleSystem;
        // Size and strength are noted before the water starts, as the later asserts compare
        // against them.
        var fullSize = flames.StartSize;
        var strength = _fire._Emission;
        Cannon.OnStartRay();
        _rt.RunSeconds(2f);

        Assert.True(_fire._Emission < strength - 10, "the fire lost strength");
        Assert.True(flames.StartSize < fullSize, "and visibly shrank");
        Assert.True(Marks.Bar.SceneObject.ActiveSelf);
        Assert.Same(_fire, Marks.Watered);
        // The bar shows the strength left as a share of the strength noted before spraying,
        // compared to two decimals.
        Assert.Equal(_fire._Emission / strength, Marks.BarFill.FillAmount, 2);
        Assert.True(_rt.Find("Steam")!.Get<Engine.Effects.ParticleEffect>()!.ParticleCount > 0, "steam rises");
        Assert.True(_rt.Find("Water splash")!.Get<Engine.Effects.ParticleEffect>()!.ParticleCount > 0, "the water splashes");

        // The jet comes down on the landing point: no drop carries on far past it.
        var jet = _rt.Find("Water jet")!.Get<Engine.Effects.ParticleEffect>()!;
        // Also keeps the loop below from passing just because there are no drops to look at.
        Assert.True(jet.ParticleCount > 40, $"{jet.ParticleCount} drops");
        var nozzle = Cannon.RayTransform.Position;
        var reach = Vector3.Distance(nozzle, Jet.Landing);
        foreach (var p in jet.Particles)
            Assert.True(Vector3.Distance(p.Position, nozzle) < reach + 1.5f, $"a drop at {p.Position}, {reach:0.0} m to the fire");
        // The loop set the upper bound; this sets the lower one. The farthest drop must lie
        // between 2 short of the landing distance and 1.5 beyond it.
        var farthest = jet.Particles.ToArray().Max(p => Vector3.Distance(p.Position, nozzle));
        Assert.True(farthest > reach - 2f, "the arc reaches the fire");

        // Water off: the bar lingers a moment, then goes.
        Cannon.OnStartRay();
        _rt.RunSeconds(3);
        Assert.False(Marks.Bar.SceneObject.ActiveSelf);
        Assert.Empty(_rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_fire_put_out_goes_with_a_burst_of_steam_a_hiss_and_a_pulse_of_the_count()
    {
        _gun.AimAt(_fire.Transform.Position);
        _rt.RunFrames(2);
        // Leaves the fire so weak that the spray finishes it within the 45 frames below.
        _fire._Emission = 4;
        var puff = _fire.Get<FireOut>()!.Puff!;
        var hiss = _fire.Get<FireOut>()!;
        var count = _rt.FindFirst<FireCompass>()!.FiresLeft;
        Assert.Equal(0, puff.ParticleCount);
        Cannon.OnStartRay();
        // The swell is short and may be over when the loop ends, so the largest scale is recorded
        // frame by frame.
        var swell = 1f;
        for (var frame = 0; frame < 45; frame++)
        {
            _rt.RunFrame();
            swell = float.Max(swell, count.Scale.X);
        }
        Assert.True(_fire._Emission <= 0, "the fire is out");
        Assert.True(hiss.WentOut);
        Assert.True(puff.ParticleCount > 10, "steam bursts where it burned");
        var sound = _fire.Get<Engine.Audio.AudioSource>()!;
        Assert.Same(LevelSounds.FireOut, sound.Clip);
        Assert.True(sound.StartCount > 0, "the hiss sounds");
        Assert.True(swell > 1.2f, "the fires-left count swells");
        _rt.RunSeconds(1);
        // The count must return to exactly its normal size, not stay slightly enlarged.
        Assert.Equal(1f, count.Scale.X);
    }

    /// <summary>
    /// Runs at quality levels 0 and 5 and asks for the same number of drops at both.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_jet_keeps_its_drops_at_every_quality_while_fires_burn(int quality)
    {
        _rt.System<Engine.Rendering.GraphicsSettings>().QualityLevel = quality;
        _gun.AimAt(_fire.Transform.Position);
        Cannon.OnStartRay();
        _rt.RunSeconds(2f);
        Assert.True(_rt.Find("Water jet")!.Get<Engine.Effects.ParticleEffect>()!.ParticleCount > 60);
    }

    /// <summary>
    /// The pitch is already right, so only the sideways offset is tested. Offsets of 20, -25 and 35
    /// degrees are pulled in and 60 is not, so the cone's edge lies somewhere between 35 and 60.
    /// </summary>
    [Theory]
    [InlineData(20f, false, true)]
    [InlineData(-25f, false, true)]
    [InlineData(20f, true, false)]
    [InlineData(35f, false, true)]
    [InlineData(60f, false, false)]
    public void With_the_water_on_the_nozzle_eases_onto_a_fire_in_the_cone_unless_the_assist_is_off(float yawOff, bool assistOff, bool pulled)
    {
        // Stored before the water is switched on, so the assist is already off when spraying
        // starts.
        if (assistOff)
            _rt.Prefs.SetInt(Hydrant.Game.profile.names.ProfileKeys.AimAssistOff, 1);
        var (yaw, pitch) = _gun.AnglesTo(_fire.Transform.Position);
        _gun.Yaw = yaw + yawOff;
        _gun.Pitch = pitch;
        _rt.RunFrames(2);
        // Makes sure the jet starts off the fire; otherwise a pull could not be told from an aim
        // that was right all along.
        Assert.Null(Jet.FireInReach);
        Cannon.OnStartRay();
        _rt.RunSeconds(1.5f);
        Assert.Equal(pulled, Jet.FireInReach == _fire);
    }

    [Fact]
    public void Aiming_by_hand_wins_over_the_assist_and_it_only_works_while_spraying()
    {
        var (yaw, pitch) = _gun.AnglesTo(_fire.Transform.Position);
        _gun.Yaw = yaw + 20;
        _gun.Pitch = pitch;
        // Input is on but no key is held and the water is off. The 20 degree offset is one the
        // assist would close while spraying, so staying off the fire shows that it waits for
        // water.
        _gun.UseInput = true;
        _rt.RunSeconds(1.5f);
        Assert.Null(Jet.FireInReach);

        // Turning away with the keys while spraying: the cannon follows the keys, not the fire.
        Cannon.OnStartRay();
        _keys.Hold(Key.E);
        _rt.RunSeconds(1f);
        // The cannon began 20 degrees off, so passing 50 means the keys carried it more than 30
        // degrees further away.
        Assert.True(Euler.DeltaAngle(yaw, _gun.Yaw) > 50f, $"yaw {_gun.Yaw}, fire at {yaw}");
        _keys.Release(Key.E);
        // The water is still on, so the assist gets another second without any key held and must
        // not bring the jet back.
        _rt.RunSeconds(1f);
        Assert.Null(Jet.FireInReach);
    }

    /// <summary>
    /// The second number shifts the target along Z: 0 is the fire itself, 5 and -4 are points on
    /// either side of it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 5f)]
    [InlineData(0f, -4f)]
    public void Holding_the_pointer_on_the_world_turns_the_nozzle_to_the_point_under_it_and_the_ring_follows(float up, float along)
    {
        var camera = _rt.Find("Main Camera")!.Get<Engine.Rendering.Camera>()!;
        // Start turned well away, so the cannon has to come round.
        _gun.Yaw = -90;
        _gun.UseInput = true;
        _rt.RunFrames(2);
        var target = _fire.Transform.Position + new Vector3(0, up, along);
        // The target is projected to the screen so that the pointer can be placed exactly over it.
        var screen = camera.WorldToScreenPoint(target, 1280, 720);
        _keys.PointerPosition = new Vector2(screen.X, screen.Y);
        _keys.SetPointerButton(0, true);
        _rt.RunSeconds(1.5f);
        Assert.True(Jet.Lands);
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), Marks.Ring.Position) < 12f,
            $"the ring at {Marks.Ring.Position}, the pointer at {screen}");
        // Only the case aimed at the fire itself expects one in reach; the others just have to
        // land under the pointer.
        if (along == 0)
            Assert.Same(_fire, Jet.FireInReach);
        _keys.SetPointerButton(0, false);
        _rt.RunFrames(2);
        // With the button released, moving the pointer must leave both angles exactly as they
        // were.
        var (yaw, pitch) = (_gun.Yaw, _gun.Pitch);
        _keys.PointerPosition += new Vector2(200, 100);
        _rt.RunSeconds(0.5f);
        Assert.Equal((yaw, pitch), (_gun.Yaw, _gun.Pitch));
    }

    [Fact]
    public void A_panel_over_the_aim_ring_fades_and_comes_back_when_the_ring_moves_on()
    {
        var dial = _rt.Scenes.Active.FindAny("Countdown")!.Get<Engine.UI.UiElement>()!;
        var tank = _rt.Scenes.Active.FindAny("Tank panel")!.Get<Engine.UI.UiElement>()!;
        // Spraying, look for an aim whose ring lies behind the countdown dial at the top of the screen.
        Cannon.OnStartRay();
        var found = false;
        // Tries pitches in steps of 2 and stops at the first hit. The gun keeps that pitch,
        // because the loop's last step changes only the local variable.
        for (var pitch = 0f; pitch <= _gun.MaxPitch && !found; pitch += 2f)
        {
            _gun.Pitch = pitch;
            _gun.Yaw = 0;
            _rt.RunFrames(1);
            // The ring's position is in canvas units, so it is multiplied by the canvas scale to
            // match the dial's screen rectangle.
            found = Marks.Ring.SceneObject.ActiveSelf && dial.ScreenRect.Contains(Marks.Ring.Position * dial.Canvas!.ScaleFactor);
        }
        Assert.True(found, "some aim puts the ring behind the dial");
        _rt.RunSeconds(1);
        Assert.True(dial.GroupAlpha < 0.3f, $"the dial stands at {dial.GroupAlpha}");
        // A panel away from the ring must stay fully opaque, so the fade is not applied to the
        // whole display.
        Assert.Equal(1f, tank.GroupAlpha);

        _gun.AimAt(_fire.Transform.Position);
        _rt.RunSeconds(1);
        Assert.True(dial.GroupAlpha > 0.95f, $"the dial stands at {dial.GroupAlpha}");
    }

    [Fact]
    public void The_pause_panel_turns_the_assist_off_and_on_and_the_choice_is_kept()
    {
        var assist = _rt.FindFirst<AimAssist>()!;
        Assert.True(assist.IsOn, "on in a fresh profile");
        // Choice 1 is OFF and choice 0 is ON, while the stored key is reversed: 1 means the assist
        // is off.
        Button(1).OnClick.Invoke();
        Assert.Equal(1, _rt.Prefs.GetInt(Hydrant.Game.profile.names.ProfileKeys.AimAssistOff));
        Assert.False(assist.IsOn);
        Assert.True(_rt.Scenes.Active.Objects.Single(o => o.Name == "Aim assistMark1").ActiveSelf, "the OFF mark shows");
        Button(0).OnClick.Invoke();
        Assert.True(assist.IsOn);

        // Single makes the test fail if the name is missing or used twice, so a wrong button is
        // never clicked.
        Engine.UI.Button Button(int choice) => _rt.Scenes.Active.Objects.Single(o => o.Name == "Aim assistChoice" + choice).Get<Engine.UI.Button>()!;
    }
}
