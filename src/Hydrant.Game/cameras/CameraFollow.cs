using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.cameras;

/// <summary>Keeps a camera behind and above its target, easing heading and height, always looking at it.</summary>
public class CameraFollow : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void OnAfterFrame()
    {
        if (target is null || !target.SceneObject.Exists())
            return;

        // Where the target is drawn this frame, so a vehicle between physics steps does not shake.
        var targetPosition = target.DrawPosition;
        var wantedRotationAngle = Euler.FromQuaternion(target.DrawRotation).Y;
        var wantedHeight = targetPosition.Y + height;
        var currentRotationAngle = Transform.EulerAngles.Y;
        var currentHeight = Transform.Position.Y;

        var dt = Time.DeltaTime;
        currentRotationAngle = Euler.LerpAngle(currentRotationAngle, wantedRotationAngle, Math.Clamp(rotationDamping * dt, 0f, 1f));
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        var heading = float.DegreesToRadians(currentRotationAngle);
        var forward = new Vector3(float.Sin(heading), 0f, float.Cos(heading));
        var position = targetPosition - distance * forward;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(targetPosition);
    }
}
