using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.cameras;

/// <summary>
/// A pivot turned by dragging with the secondary or middle button, with a wheel zoom that places the
/// main camera at a clamped distance in front of or behind the pivot (the showroom turntable view).
/// </summary>
public sealed class CameraRotation : Component
{
    public const float NearestZoom = -2.5f;
    public const float FarthestZoom = -8.5f;

    private Vector3 v3;
    private Vector3 p3 = new(0, 0, -6);
    private float cameraZoon = 10f;
    public float speed = 100f;
    public bool zoom = true;

    /// <summary>The pivot's angles as the rig holds them (pitch, heading, roll), for tests and the debug view.</summary>
    public Vector3 Angles => v3;

    protected override void OnFirstActive() => v3 = Transform.LocalEulerAngles;

    protected override void OnAfterFrame()
    {
        if (Input.IsPointerDown(1) || Input.IsPointerDown(2))
        {
            v3.X -= Input.Axis("Mouse Y") * speed * Time.DeltaTime;
            v3.Y += Input.Axis("Mouse X") * speed * Time.DeltaTime;
        }
        v3 = clamp(v3);
        Transform.LocalEulerAngles = v3;

        if (Camera.FindMain(Runtime) is { } main && zoom)
        {
            p3.Z += Input.Axis("Mouse ScrollWheel") * cameraZoon;
            p3.Z = Math.Clamp(p3.Z, FarthestZoom, NearestZoom);
            main.Transform.LocalPosition = p3;
        }
    }

    /// <summary>Wraps pitch and heading once each into (−360, 360]; the roll is left alone.</summary>
    private static Vector3 clamp(Vector3 angles) => new(Wrap(angles.X), Wrap(angles.Y), angles.Z);

    private static float Wrap(float a)
    {
        if (a > 360f)
            a -= 360f;
        if (a < -360f)
            a += 360f;
        return a;
    }

    /// <summary>Test hook: the same wrap the rig applies each frame.</summary>
    internal static Vector3 Wrapped(Vector3 angles) => clamp(angles);
}
