using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.vehicles;

/// <summary>
/// The player's driving controls. W/S or the arrow keys (or the left stick and the triggers) give
/// throttle, brake and reverse: pulling back brakes while rolling forwards and reverses once the
/// truck has stopped. A/D or the arrows steer, Space (or the pad's east button) is the handbrake.
/// Input is read every frame and applied, rate-limited, in the physics steps. With
/// <see cref="UseInput"/> off, code drives by setting <see cref="Throttle"/>, <see cref="Steering"/>
/// and <see cref="Handbrake"/>.
/// </summary>
public class TruckDriver : Component
{
    public Rigidbody Body = null!;

    /// <summary>Wheel colliders: 0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public WheelCollider[] Wheels = [];

    /// <summary>Engine power, watts.</summary>
    public float EnginePower = 330_000f;

    /// <summary>Largest pull of the wheels, newtons (what the tyres can put down at low speed).</summary>
    public float MaxDriveForce = 40_000f;

    /// <summary>Share of the drive on the front axle; the rest goes to the rear.</summary>
    public float FrontDriveShare = 0.4f;

    public float TopSpeedKmh = 105f;
    public float ReverseSpeedKmh = 25f;

    /// <summary>Full service brake, newtons over all wheels; 60 % of it on the front axle.</summary>
    public float BrakeForce = 64_000f;

    /// <summary>The handbrake locks the rear wheels with this force and lets them slide.</summary>
    public float HandbrakeForce = 50_000f;

    /// <summary>Side grip of the rear wheels while the handbrake is on, as a share of their normal grip.</summary>
    public float HandbrakeGrip = 0.2f;

    /// <summary>
    /// Turning push while the handbrake slides the rear, as angular acceleration (radians a second
    /// squared) at full lock; the sliding tyres alone barely swing a long, heavy truck.
    /// </summary>
    public float HandbrakeSpin = 1.6f;

    /// <summary>Length of the truck, metres: sets how hard the handbrake has to push it round.</summary>
    public float Length = 7.6f;

    /// <summary>Yaw rate, radians a second, beyond which the handbrake's push stops adding.</summary>
    public float HandbrakeSpinLimit = 1.3f;

    /// <summary>Engine braking when no pedal is pressed, newtons.</summary>
    public float CoastDrag = 2_500f;

    /// <summary>
    /// Engine braking that grows with speed, newtons per metre a second: letting go of the pedal
    /// takes a good share of the speed off at once, as a heavy truck's engine brake does.
    /// </summary>
    public float CoastDragPerSpeed;

    public float MaxSteerAngle = 36f;

    /// <summary>Steering speed, degrees a second.</summary>
    public float SteerSpeed = 110f;

    /// <summary>Speed (m/s) at which the steering lock has halved, so fast turns stay sweeping.</summary>
    public float SteerFadeSpeed = 11f;

    /// <summary>Up to this speed (m/s) the whole lock is there, for tight turns at a crossing.</summary>
    public float FullLockSpeed = 3f;

    /// <summary>
    /// A long truck steers its rear wheels against the front ones at low speed, by this share of
    /// the front's angle, fading out between <see cref="FullLockSpeed"/> and <see cref="RearSteerFadeSpeed"/>: it turns a crossing
    /// corner a short one could.
    /// </summary>
    public float RearSteerShare;

    public float RearSteerFadeSpeed = 9f;

    /// <summary>
    /// Against a wall, the yaw rate (radians a second) at which the truck turns to run along it
    /// instead of pushing into it, and the side grip its tyres keep meanwhile (a share of their
    /// normal grip) so that it can slide round.
    /// </summary>
    public float GlideTurnRate = 1.4f;

    public float GlideGrip = 0.3f;

    public bool UseInput = true;

    /// <summary>−1 full reverse or brake … +1 full throttle.</summary>
    [RuntimeOnly] public float Throttle;

    /// <summary>−1 full left … +1 full right.</summary>
    [RuntimeOnly] public float Steering;

    [RuntimeOnly] public bool Handbrake;

    [RuntimeOnly] private float _steer;
    [RuntimeOnly] private bool _gliding;
    [RuntimeOnly] private float _wallMemory;
    [RuntimeOnly] private Vector3 _wallNormal, _wallPoint;
    [RuntimeOnly] private float[] _baseSideGrip = [];

    /// <summary>Speed along the truck's forward axis, km/h (negative when reversing).</summary>
    public float Speed => Body.IsInWorld ? Vector3.Dot(Body.Velocity, Transform.Forward) * 3.6f : 0f;

    /// <summary>The steer angle the front wheels have now, degrees.</summary>
    public float SteerAngle => _steer;

    protected override void OnFirstActive()
    {
        _baseSideGrip = [.. Wheels.Select(w => w.SidewaysGrip)];
        // Finer sub-steps while slow keep the stiff springs calm when parked or crawling.
        if (Wheels.Length > 0)
            Wheels[0].ConfigureVehicleSubsteps(5f, 4, 2);
    }

    protected override void OnFrame()
    {
        if (!UseInput)
            return;
        var pad = Input.HasGamepad ? Input.PadAxisValue(PadAxis.RightTrigger) - Input.PadAxisValue(PadAxis.LeftTrigger) : 0f;
        // The pedal keys act at once: the eased keyboard axis would keep the throttle open for a
        // third of a second after letting go and take as long to reach full brake.
        var keys = (Input.IsDown(Key.W) || Input.IsDown(Key.Up) ? 1f : 0f) - (Input.IsDown(Key.S) || Input.IsDown(Key.Down) ? 1f : 0f);
        var stick = Input.HasGamepad ? -Input.PadAxisValue(PadAxis.LeftY) : 0f;
        if (float.Abs(stick) < 0.15f)
            stick = 0f;
        Throttle = Math.Clamp(keys + stick + pad, -1f, 1f);
        Steering = Math.Clamp(Input.Axis("Horizontal"), -1f, 1f);
        Handbrake = Input.IsDown(Key.Space) || Input.IsPadDown(PadButton.East);
    }

    protected override void OnAfterFrame() => PoseWheels();

    protected override void OnPhysicsStep()
    {
        if (Wheels.Length < 4 || !Body.IsInWorld)
            return;
        var dt = Time.DeltaTime;
        var forward = Vector3.Dot(Body.Velocity, Transform.Forward);
        var speed = float.Abs(forward);

        // Steering: a smaller lock at speed, approached at a limited rate.
        var fade = Math.Max(0f, speed - FullLockSpeed) / Math.Max(1f, SteerFadeSpeed - FullLockSpeed);
        var lockAngle = MaxSteerAngle / (1f + fade);
        var target = Math.Clamp(Steering, -1f, 1f) * lockAngle;
        var rate = SteerSpeed * dt * (float.Abs(target) < float.Abs(_steer) ? 1.5f : 1f);
        _steer += Math.Clamp(target - _steer, -rate, rate);
        Wheels[0].SteerAngle = Wheels[1].SteerAngle = _steer;
        var rear = RearSteerShare * Math.Clamp(1f - Math.Max(0f, speed - FullLockSpeed) / Math.Max(1f, RearSteerFadeSpeed - FullLockSpeed), 0f, 1f);
        Wheels[2].SteerAngle = Wheels[3].SteerAngle = -_steer * rear;

        // Pedals: one stick for both; against the motion it brakes, from a stop it drives that way.
        var throttle = Math.Clamp(Throttle, -1f, 1f);
        float drive = 0, brake = 0;
        if (throttle > 0.01f)
        {
            if (forward < -0.8f)
                brake = throttle;
            else
                drive = throttle * DriveForce(forward, TopSpeedKmh / 3.6f);
        }
        else if (throttle < -0.01f)
        {
            if (forward > 0.8f)
                brake = -throttle;
            else
                drive = throttle * DriveForce(-forward, ReverseSpeedKmh / 3.6f) * 0.6f;
        }

        _gliding = Glide(throttle, dt);
        var brakeForce = brake * BrakeForce;
        if (drive == 0 && brake == 0)
            brakeForce = CoastDrag + CoastDragPerSpeed * speed;
        for (var i = 0; i < 4; i++)
        {
            var w = Wheels[i];
            var front = i < 2;
            var share = front ? FrontDriveShare : 1f - FrontDriveShare;
            w.MotorTorque = Handbrake ? 0f : drive * share / 2f * w.Radius;
            w.BrakeTorque = brakeForce * (front ? 0.6f : 0.4f) / 2f * w.Radius;
            if (Handbrake && !front)
                w.BrakeTorque = Math.Max(w.BrakeTorque, HandbrakeForce / 2f * w.Radius);
            if (i < _baseSideGrip.Length)
                w.SidewaysGrip = _baseSideGrip[i] * (_gliding ? GlideGrip : Handbrake && !front ? HandbrakeGrip : 1f);
        }
        HandbrakeTurn(speed);
    }

    /// <summary>
    /// Driving into a wall, a kerb stone or a parked car: the truck swings round to run along it,
    /// away from the side it touches, rather than standing pressed against it with its tyres
    /// holding it there. True while it does.
    /// </summary>
    private bool Glide(float throttle, float dt)
    {
        var touched = Body.TouchNormal with { Y = 0 };
        if (touched.LengthSquared() >= 0.25f)
        {
            // Remembered for a moment: the turn itself lifts the truck off the wall now and then.
            _wallNormal = Vector3.Normalize(touched);
            _wallPoint = Body.TouchPoint - Body.WorldCenterOfMass;
            _wallMemory = 0.5f;
        }
        else
            _wallMemory -= dt;
        if (_wallMemory <= 0 || float.Abs(throttle) < 0.05f || GlideTurnRate <= 0)
            return false;
        var n = _wallNormal;
        var forward = Transform.Forward with { Y = 0 };
        if (forward.LengthSquared() < 0.25f)
            return false;
        forward = Vector3.Normalize(forward);
        // The way the truck is pushing: its nose when driving, its tail when reversing.
        var heading = throttle > 0 ? forward : -forward;
        var into = Vector3.Dot(heading, n);
        if (into > -0.05f)
            return false;
        var along = heading - n * into;
        var right = new Vector3(forward.Z, 0, -forward.X);
        if (along.LengthSquared() < 0.1f)
        {
            // Nearly square on: away from the side that touches (a building's corner, a car's end), or
            // against a flat wall the way the player steers, if at all.
            var side = Vector3.Dot(_wallPoint, right);
            if (float.Abs(side) > 0.4f)
                along = right * (side > 0 ? -1f : 1f) * float.Sign(throttle);
            else if (float.Abs(Steering) > 0.1f)
                along = right * float.Sign(Steering) * float.Sign(throttle);
            else
                return false;
        }
        along = Vector3.Normalize(along);
        // The signed angle from the heading to the way along the wall, about the up axis.
        var turn = float.Atan2(Vector3.Dot(Vector3.Cross(heading, along), new Vector3(0, 1, 0)), Vector3.Dot(heading, along));
        var yaw = Math.Clamp(turn * 3f, -GlideTurnRate, GlideTurnRate);
        var spin = Body.AngularVelocity;
        if (float.Abs(spin.Y) < float.Abs(yaw) || float.Sign(spin.Y) != float.Sign(yaw))
            Body.AngularVelocity = spin with { Y = yaw };
        return true;
    }

    /// <summary>With the handbrake on and the wheels turned, a push about the up axis that swings the tail out.</summary>
    private void HandbrakeTurn(float speed)
    {
        if (!Handbrake || MaxSteerAngle <= 0 || speed < 2f)
            return;
        var share = Math.Clamp(_steer / MaxSteerAngle * 2f, -1f, 1f);
        var up = Transform.Up;
        var yaw = Vector3.Dot(Body.AngularVelocity, up);
        if (share == 0 || (float.Sign(yaw) == float.Sign(share) && float.Abs(yaw) > HandbrakeSpinLimit))
            return;
        // Angular acceleration times a yaw inertia of a box of the truck's length.
        var inertia = Body.Mass * Length * Length / 12f;
        Body.AddTorque(up * (share * HandbrakeSpin * inertia * Math.Min(1f, speed / 8f)));
    }

    /// <summary>Pull at the wheels at a speed: all the tyres can take at first, then what the power gives, none past the top speed.</summary>
    private float DriveForce(float speedAlong, float topSpeed)
    {
        if (speedAlong >= topSpeed)
            return 0f;
        var byPower = EnginePower / Math.Max(1f, speedAlong);
        // Ease off over the last few km/h instead of hitting a wall.
        var fade = Math.Clamp((topSpeed - speedAlong) / 1.5f, 0f, 1f);
        return Math.Min(MaxDriveForce, byPower) * fade;
    }

    /// <summary>Each wheel's visual is the first child of its wheel collider's object.</summary>
    private void PoseWheels()
    {
        foreach (var w in Wheels)
        {
            if (w.Transform.ChildCount == 0)
                continue;
            w.GetWorldPose(out var pos, out var rot);
            var visual = w.Transform.GetChild(0);
            visual.Position = pos;
            visual.Rotation = rot;
        }
    }
}
