using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>The test scene's chase camera: behind and above the truck, easing round after it, following where the truck is drawn.</summary>
public class TestTruckCamera : Component
{
    public Transform Target = null!;
    public float Distance = 12f;
    public float Height = 6f;
    public float TurnRate = 3f;

    /// <summary>While the truck stands, the camera looks at it from this many degrees round to its left.</summary>
    public float StandingAngle = 35f;

    private float _heading = float.NaN;

    protected override void OnAfterFrame()
    {
        var pos = Target.DrawPosition;
        var fwd = Vector3.Transform(Vector3.UnitZ, Target.DrawRotation);
        var speed = Target.SceneObject.GetInParent<Rigidbody>() is { } rb ? rb.Velocity.Length() : 0f;
        var wanted = float.RadiansToDegrees(float.Atan2(fwd.X, fwd.Z)) + StandingAngle * Math.Clamp(1f - speed / 4f, 0f, 1f);
        _heading = float.IsNaN(_heading) ? wanted : Euler.LerpAngle(_heading, wanted, Math.Clamp(TurnRate * Time.DeltaTime, 0f, 1f));
        var h = float.DegreesToRadians(_heading);
        Transform.Position = pos - Distance * new Vector3(float.Sin(h), 0, float.Cos(h)) + new Vector3(0, Height, 0);
        Transform.LookAt(pos + new Vector3(0, 1.8f, 0));
    }
}
