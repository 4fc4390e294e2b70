using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.cameras;

/// <summary>
/// A free overview camera: the wheel moves it along a diagonal, dragging with the secondary button
/// turns it, and holding the pointer at a screen edge slides it within limits.
/// </summary>
public sealed class CameraOrbit : Component
{
    public float speed = 2f;
    public float zoom_speed = 2f;
    public float speed_x = 200f;
    private float rotation_y;
    private int edge_threshold = 5;
    public float scroll_limit_x = 5f;
    public float scroll_limit_z = 5f;

    protected override void OnFirstActive()
    {
        scroll_limit_x += float.Abs(Transform.Position.X);
        scroll_limit_z += float.Abs(Transform.Position.Z);
    }

    protected override void OnFrame()
    {
        var w = Input.Axis("Mouse ScrollWheel");
        var pointer = Input.PointerPosition;
        // Pointer y is read bottom-up, as the edge bands are named.
        var x = pointer.X;
        var y = Input.ScreenHeight - pointer.Y;

        Transform.Translate(new Vector3(0, -w * zoom_speed, w * zoom_speed), inWorld: true);

        if (Input.IsPointerDown(1))
        {
            rotation_y += Input.Axis("Mouse X") * speed_x * Time.DeltaTime;
            Transform.LocalEulerAngles = new Vector3(0, rotation_y, 0);
        }

        var step = speed * Time.DeltaTime;
        var pos = Transform.Position;
        if (x >= Input.ScreenWidth - edge_threshold && pos.X <= scroll_limit_x)
            Transform.Translate(Transform.Right * step, inWorld: true);
        else if (x < edge_threshold && pos.X >= -scroll_limit_x)
            Transform.Translate(-Transform.Right * step, inWorld: true);
        else if (y >= Input.ScreenHeight - edge_threshold && pos.Z <= scroll_limit_z)
            Transform.Translate(Transform.Forward * step, inWorld: true);
        else if (y < edge_threshold && pos.Z >= -scroll_limit_z)
            Transform.Translate(-Transform.Forward * step, inWorld: true);
    }
}
