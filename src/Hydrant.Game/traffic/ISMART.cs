using System.Numerics;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>
/// Drives one computer-controlled vehicle straight through its rigid body and wheel colliders:
/// follows a route, senses the road ahead with rays, brakes, backs off or swerves, and, as a
/// police car, pursues the nearest object tagged "Enemy".
/// </summary>
/// <remarks>
/// Each physics step: route following (or pursuit steering), the engine sound, then for police
/// the pursuit switches. Each frame: the drive step, a pass per wheel that steers, places the
/// wheel visuals, drives, brakes and senses.
/// </remarks>
public partial class ISMART : Component
{
    /// <summary>Template of the wheel visual used when <see cref="wheelShape"/> is not set.</summary>
    public const string DefaultWheelTemplate = "FamilyCarTyre";

    // ---- Car Mode ----
    public CType CarType = CType.NormalCar;
    /// <summary>Which wheels are driven and which steer.</summary>
    public WDriveType driveType = WDriveType.RearWheelDrive;
    /// <summary>Whether the four side sensors run.</summary>
    public Rays rayMod = Rays.No;

    /// <summary>Layers the sensor rays can hit.</summary>
    public int HitLayer = -1;

    /// <summary>Switches on the restart rule of the blocked counter.</summary>
    public bool Restart;

    /// <summary>Threshold of the blocked counter, in passes.</summary>
    public int StackTime = 1000;

    /// <summary>The blocked counter: passes in which the centre sensor hit.</summary>
    public int stack;

    /// <summary>Turn rate of the restart rule, degrees a second.</summary>
    public float AngleStack;

    // ---- Car Settings ----
    /// <summary>Engine curve, read at the current torque for the engine-sound figure.</summary>
    public Curve power = Curve.Line(0f, 5000f, 8000f, 0f);

    /// <summary>Motor torque written to the driven wheels, newton-metres.</summary>
    public float torque = 300f;

    /// <summary>Cruise torque: what <see cref="torque"/> returns to after parking or backing off.</summary>
    public float tmptorque;

    /// <summary>Cap on the rigid body's speed, metres a second.</summary>
    public float maxSpeed = 100f;

    /// <summary>Steering limit, degrees.</summary>
    public float maxAngle = 45f;

    /// <summary>Full brake torque.</summary>
    public float brakeTorque = 5000f;

    /// <summary>Unit of the side sensors' evasive steering, degrees.</summary>
    public float SmoothSteerAngle = 0.3f;

    /// <summary>Length unit of the sensors, metres.</summary>
    public float RaySize = 10f;

    /// <summary>Angle of the outer side sensors, degrees.</summary>
    public float RayAngle = 35f;

    /// <summary>Shown while the vehicle brakes.</summary>
    public SceneObject? BrakeLights;

    /// <summary>The car's wheel colliders, found at activation.</summary>
    public List<WheelCollider> m_Wheels = [];

    /// <summary>Template of the wheel visual.</summary>
    public SceneObject? wheelShape;

    /// <summary>The car's rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>Looped engine sound.</summary>
    public AudioClip? EngineAudio;

    /// <summary>Plays the engine sound.</summary>
    public AudioSource? audioS;

    // ---- Car Info ----
    /// <summary>Current speed, km/h.</summary>
    public float Speed;

    /// <summary>Steering target, degrees; positive steers right.</summary>
    public float angle;

    /// <summary>Engine figure that sets the sound's pitch.</summary>
    public float MotorRPM;

    /// <summary>Speed (m/s) under which the wheels are sub-stepped more finely.</summary>
    public float criticalSpeed = 5f;
    /// <summary>Wheel sub-steps a physics step below that speed.</summary>
    public int stepsBelow = 5;
    /// <summary>Wheel sub-steps a physics step above it.</summary>
    public int stepsAbove = 1;

    /// <summary>Obstacle brake.</summary>
    public bool Brake;

    /// <summary>Slow-down: set by route following near a waypoint, applied as a light brake.</summary>
    public bool Slow;

    // ---- Waypoints Setting ----
    /// <summary>Search the scene for a route when <see cref="Waypoints"/> is empty.</summary>
    public bool FindWaypoint;

    /// <summary>The route followed.</summary>
    public WayRoad? Waypoints;
    /// <summary>The waypoint being driven to.</summary>
    public int currentWaypoint;
    /// <summary>The highest waypoint taken from the nearest-waypoint scan.</summary>
    public int currentWaypoint2;

    /// <summary>Parked: full brakes, no drive.</summary>
    public bool Parking;

    /// <summary>Park when the last waypoint of the route becomes the target.</summary>
    public bool ParkingOnEnd;

    /// <summary>Height of a candidate waypoint above the vehicle, in the pursuit scan.</summary>
    public float alt;

    /// <summary>Distance at which a waypoint counts as reached, metres.</summary>
    public float NextWay = 3f;

    // ---- Police Addons ----
    public PoliceAddons policeAddons = new();

    // Last result of each sensor.
    public bool RayC;
    /// <summary>Side sensor: left, far.</summary>
    public bool RayLF;
    /// <summary>Side sensor: left, near.</summary>
    public bool RayLN;
    /// <summary>Side sensor: right, near.</summary>
    public bool RayRN;
    /// <summary>Side sensor: right, far.</summary>
    public bool RayRF;

    [RuntimeOnly] private PhysicsWorld? _physics;
    [RuntimeOnly] private TrafficDebugLines? _debug;
    [RuntimeOnly] private WaypointTable? _waypoints;
    [RuntimeOnly] private List<SceneObject>? _keptWays;
    [RuntimeOnly] private int _keptGeneration;
    // Each wheel's visual, the first child of its object: kept at the start, so the frame's placing does not
    // reach through the wheel's object and its list of children for it again (with a city's worth of
    // vehicles those are cold in the cache by the next frame).
    [RuntimeOnly] private Transform[] _visuals = [];

    protected override void OnFirstActive()
    {
        m_Wheels = SceneObject.GetAllInChildren<WheelCollider>();
        rb = Get<Rigidbody>();
        _physics = Runtime.System<PhysicsWorld>();
        _debug = Runtime.SystemOrNull<TrafficDebugLines>();

        if (EngineAudio is not null)
        {
            var source = AddComponent<AudioSource>();
            source.Enabled = false;
            source.Clip = EngineAudio;
            source.Loop = true;
            source.Volume = 0f;
            source.Enabled = true;
            source.SpatialBlend = 1f;
            audioS = source;
        }

        if (!Waypoints.Exists() && FindWaypoint)
            Waypoints = Runtime.FindFirst<WayRoad>();

        foreach (var wheel in m_Wheels)
        {
            SceneObject visual;
            if (wheelShape is not null)
                visual = Copy(wheelShape, wheel.Transform.Position, wheel.Transform.Rotation);
            else
            {
                visual = Copy(Runtime.Templates.Load(DefaultWheelTemplate)!, wheel.Transform.Position, wheel.Transform.Rotation);
                // The following wheels copy this first visual.
                wheelShape = visual;
            }
            visual.Transform.SetParent(wheel.Transform, keepWorld: true);
        }
        _visuals = new Transform[m_Wheels.Count];
        for (var w = 0; w < m_Wheels.Count; w++)
            _visuals[w] = m_Wheels[w].Transform.GetChild(0);

        ApplyPreset();
        tmptorque = torque;
        FindClosestWay();
    }

    /// <summary>The settings of the vehicle's kind; a custom vehicle keeps the scene's.</summary>
    public void ApplyPreset()
    {
        switch (CarType)
        {
            case CType.NormalCar:
                SetKind(WDriveType.FrontWheelDrive, Rays.No, 350f, 40f, 5000f);
                break;
            case CType.SportCar:
                SetKind(WDriveType.RearWheelDrive, Rays.Yes, 1000f, 135f, 10000f);
                break;
            case CType.Truck:
                SetKind(WDriveType.AllWheelDrive, Rays.No, 500f, 40f, 7500f);
                break;
            case CType.Police:
                SetKind(WDriveType.FrontWheelDrive, Rays.No, 350f, 40f, 5000f);
                if (policeAddons.PoliceLights.Exists())
                    policeAddons.PoliceLights.SetActive(false);
                break;
        }
    }

    private void SetKind(WDriveType drive, Rays rays, float driveTorque, float topSpeed, float brakes)
    {
        driveType = drive;
        rayMod = rays;
        torque = driveTorque;
        maxSpeed = topSpeed;
        brakeTorque = brakes;
    }

    protected override void OnPhysicsStep()
    {
        Navigation();
        if (audioS is not null)
        {
            audioS.Volume = float.Min(1f, Speed * 0.01f);
            audioS.Pitch = Math.Clamp(MotorRPM / 10000f, 1f, 2f);
        }
        if (CarType == CType.Police)
            PursuitStep();
    }

    protected override void OnFrame()
    {
        if (m_Wheels.Count == 0)
            return;
        m_Wheels[0].ConfigureVehicleSubsteps(criticalSpeed, stepsBelow, stepsAbove);

        // The body found at the start, while it is still this object's (a search of the object's
        // components each frame reads each of them from memory in a big city).
        if (!rb.Exists() || rb.SceneObject != SceneObject)
            rb = Get<Rigidbody>();
        var v = rb!.Velocity;
        var length = v.Length();
        rb.LinearDrag = length / 200f;
        if (length > maxSpeed)
        {
            v *= maxSpeed / length;
            rb.Velocity = v;
            length = maxSpeed;
        }
        Speed = length * 3.6f;

        BeginSensing();

        if (!Slow)
            MotorRPM = power.Evaluate(torque) * Speed * 10f;

        _brakeLightsOn = BrakeLights is { ActiveSelf: true };
        for (var i = 0; i < m_Wheels.Count; i++)
            WheelPass(i);
        ApplyBrakeLights();
    }

    /// <summary>One wheel's pass: steer, place the visuals, drive, then brake and sense.</summary>
    private void WheelPass(int i)
    {
        if (m_Wheels[i].Transform.LocalPosition.Z > 0f)
            SteerWheels(angle);

        // Each pass places every wheel's visual, overwriting the previous pass's placement, so
        // only the last pass's is ever seen: placing them there alone looks the same, for a quarter of the work.
        if (wheelShape is not null && i == m_Wheels.Count - 1)
            for (var w = 0; w < m_Wheels.Count; w++)
            {
                var wheel = m_Wheels[w];
                wheel.GetWorldPose(out var position, out var rotation);
                // The wheels or their visuals changed since the start: find the visual again.
                var visual = w < _visuals.Length && _visuals[w].Parent == wheel.Transform ? _visuals[w] : wheel.Transform.GetChild(0);
                visual.Position = position;
                visual.Rotation = rotation;
            }

        if (!Parking && !Brake)
            Drive(torque);

        BrakeAndSense(i);
    }

    /// <summary>Sets the steer angle of the steered wheels of the layout.</summary>
    private void SteerWheels(float degrees)
    {
        var count = driveType == WDriveType.Wheeled8x8 ? 4 : 2;
        for (var w = 0; w < count && w < m_Wheels.Count; w++)
            m_Wheels[w].SteerAngle = degrees;
    }

    /// <summary>Writes motor torque to the driven wheels of the layout.</summary>
    private void Drive(float motor)
    {
        var (first, last) = driveType switch
        {
            WDriveType.RearWheelDrive => (2, 3),
            WDriveType.FrontWheelDrive => (0, 1),
            _ => (0, 3),
        };
        for (var w = first; w <= last && w < m_Wheels.Count; w++)
            m_Wheels[w].MotorTorque = motor;
    }

    /// <summary>
    /// The steering rule: the point brought to the vehicle's height, in the vehicle's frame; its
    /// sideways offset is the steering angle in degrees, within the limit. Returns that offset.
    /// </summary>
    private Vector3 SteerAt(Vector3 point)
    {
        var level = new Vector3(point.X, Transform.Position.Y, point.Z);
        var local = Transform.InverseTransformPoint(level);
        var a = local.X;
        if (a > maxAngle)
            a = maxAngle;
        if (a < -maxAngle)
            a = -maxAngle;
        angle = a;
        return local;
    }
}
