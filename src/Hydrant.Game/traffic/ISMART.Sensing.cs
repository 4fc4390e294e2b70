using System.Numerics;
using Hydrant.Engine;

namespace Hydrant.Game.traffic;

public partial class ISMART
{
    /// <summary>Reverse torque while backing off.</summary>
    public const float BackOffTorque = -1500f;

    /// <summary>Brake torque of the slow-down brake on wheels 0 and 1.</summary>
    public const float SlowBrakeTorque = 250f;

    /// <summary>Passes of backing off before the cruise torque returns.</summary>
    public const int BackOffPasses = 500;

    private static readonly Color CentreRayColor = Color.Hex("#ffff00");
    private static readonly Color SideRayColor = Color.White;
    private static readonly Color HitRayColor = Color.Hex("#ff0000");

    // Nothing moves between the passes of one frame, so each sensor is cast once a frame and its
    // result reused by every pass.
    private Vector3 _sideBase;
    private float _centreFactor;
    private int _sensedMask;
    private int _hitMask;

    // The passes of a frame switch the brake lights on and off many times over; only where they
    // end up is seen, so that is applied once, after the last pass.
    private bool _brakeLightsOn;

    private enum Sensor { Centre = 0, RightNear = 1, RightFar = 2, LeftNear = 3, LeftFar = 4 }

    /// <summary>Side-sensor base vector (forward × <see cref="RaySize"/>) and centre factor for this frame.</summary>
    private void BeginSensing()
    {
        _sideBase = Transform.Forward * RaySize;
        _centreFactor = 0.5f + Speed * 0.01f;
        _sensedMask = 0;
        _hitMask = 0;
    }

    /// <summary>Pass steps after the drive: slow-down brake, parking, obstacle brake, centre sensor, restart rule, side sensors.</summary>
    private void BrakeAndSense(int i)
    {
        var wheel = m_Wheels[i];

        if (Slow)
            SlowBrake();
        else
            wheel.BrakeTorque = 0f;

        if (Parking)
        {
            torque = 0f;
            wheel.BrakeTorque = brakeTorque;
            wheel.SteerAngle = 0f;
            Brake = true;
        }
        else
        {
            torque = tmptorque;
            ShowBrakeLights(false);
            wheel.BrakeTorque = 0f;
        }

        if (Brake)
        {
            ShowBrakeLights(true);
            wheel.BrakeTorque = brakeTorque;
        }
        else
        {
            torque = tmptorque;
            ShowBrakeLights(false);
            wheel.BrakeTorque = 0f;
        }

        if (Sense(Sensor.Centre))
        {
            wheel.BrakeTorque = brakeTorque;
            Brake = true;
            RayC = true;
            stack++;
            if (stack >= StackTime)
            {
                torque = BackOffTorque;
                wheel.BrakeTorque = 0f;
                Brake = false;
                if (stack >= StackTime + BackOffPasses)
                {
                    stack = 0;
                    torque = tmptorque;
                }
            }
        }
        else
        {
            Brake = false;
            RayC = false;
        }

        if (Restart && stack > StackTime)
        {
            stack = 0;
            if (AngleStack != 0f)
                Transform.Rotation *= Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(AngleStack * Time.DeltaTime));
        }

        if (rayMod == Rays.Yes)
        {
            // Later hits overwrite earlier ones: the left side wins, and on one side the far ray.
            RayRN = Sense(Sensor.RightNear);
            if (RayRN) SteerWheels(-7f * SmoothSteerAngle);
            RayRF = Sense(Sensor.RightFar);
            if (RayRF) SteerWheels(-12f * SmoothSteerAngle);
            RayLN = Sense(Sensor.LeftNear);
            if (RayLN) SteerWheels(7f * SmoothSteerAngle);
            RayLF = Sense(Sensor.LeftFar);
            if (RayLF) SteerWheels(12f * SmoothSteerAngle);
        }
    }

    private void SlowBrake()
    {
        for (var w = 0; w < 2 && w < m_Wheels.Count; w++)
            m_Wheels[w].BrakeTorque = SlowBrakeTorque;
    }

    private void ShowBrakeLights(bool on) => _brakeLightsOn = on;

    private void ApplyBrakeLights()
    {
        if (BrakeLights is { } lights && lights.ActiveSelf != _brakeLightsOn)
            lights.SetActive(_brakeLightsOn);
    }

    /// <summary>Whether a sensor's ray hits something on <see cref="HitLayer"/> this frame.</summary>
    private bool Sense(Sensor sensor)
    {
        var bit = 1 << (int)sensor;
        if ((_sensedMask & bit) != 0)
            return (_hitMask & bit) != 0;
        var (turn, length, color) = sensor switch
        {
            Sensor.Centre => (0f, _centreFactor * RaySize, CentreRayColor),
            Sensor.RightNear => (RayAngle * 0.5f, RaySize, SideRayColor),
            Sensor.RightFar => (RayAngle, RaySize, SideRayColor),
            Sensor.LeftNear => (-RayAngle * 0.5f, RaySize, SideRayColor),
            _ => (-RayAngle, RaySize, SideRayColor),
        };
        var direction = turn == 0f ? _sideBase : Vector3.Transform(_sideBase, Quaternion.CreateFromAxisAngle(Transform.Up, float.DegreesToRadians(turn)));
        var origin = Transform.Position;
        var hit = length > 0f && direction.LengthSquared() > 0f &&
                  _physics!.Raycast(origin, Vector3.Normalize(direction), out _, length, HitLayer);
        _sensedMask |= bit;
        if (hit)
            _hitMask |= bit;
        if (_debug is { Enabled: true } debug && direction.LengthSquared() > 0f)
            debug.Add(origin, origin + Vector3.Normalize(direction) * length, hit ? HitRayColor : color);
        return hit;
    }
}
