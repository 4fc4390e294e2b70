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

    public float MaxSteerAngle = 36f;

    /// <summary>Steering speed, degrees a second.</summary>
    public float SteerSpeed = 110f;

    /// <summary>Speed (m/s) at which the steering lock has halved, so fast turns stay sweeping.</summary>
    public float SteerFadeSpeed = 11f;

    public bool UseInput = true;

    /// <summary>−1 full reverse or brake … +1 full throttle.</summary>
    [RuntimeOnly] public float Throttle;

    /// <summary>−1 full left … +1 full right.</summary>
    [RuntimeOnly] public float Steering;

    [RuntimeOnly] public bool Handbrake;

    [RuntimeOnly] private float _steer;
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
        var lockAngle = MaxSteerAngle / (1f + speed / Math.Max(1f, SteerFadeSpeed));
        var target = Math.Clamp(Steering, -1f, 1f) * lockAngle;
        var rate = SteerSpeed * dt * (float.Abs(target) < float.Abs(_steer) ? 1.5f : 1f);
        _steer += Math.Clamp(target - _steer, -rate, rate);
        Wheels[0].SteerAngle = Wheels[1].SteerAngle = _steer;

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

        var brakeForce = brake * BrakeForce;
        if (drive == 0 && brake == 0)
            brakeForce = CoastDrag;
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
                w.SidewaysGrip = _baseSideGrip[i] * (Handbrake && !front ? HandbrakeGrip : 1f);
        }
        HandbrakeTurn(speed);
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
