using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.vehicles;

/// <summary>Turns its object slowly about the vertical axis (the showroom's platform, a menu backdrop's camera).</summary>
public class Turntable : Component
{
    public float DegreesPerSecond = 12f;

    protected override void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(DegreesPerSecond * Time.DeltaTime));
        Transform.LocalRotation = Quaternion.Normalize(turn * Transform.LocalRotation);
    }
}
