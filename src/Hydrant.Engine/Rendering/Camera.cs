using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>
/// Where the 3D scene is seen from: the object's position, looking along its forward axis.
/// The main camera is the first enabled camera marked <see cref="IsMain"/>, else the first tagged "MainCamera".
/// </summary>
public class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;

    public float NearPlane = 0.3f;

    public float FarPlane = 1000f;

    /// <summary>The sky: what the picture is cleared to before the scene is drawn.</summary>
    public Color ClearColor = Color.Hex("#a9cbe8");

    public bool IsMain;

    /// <summary>Listener for positional sound; the main camera's is used.</summary>
    public bool IsListener = true;

    public static Camera? FindMain(Runtime runtime)
    {
        var cams = runtime.System<RenderWorld>().Cameras;
        Camera? tagged = null;
        for (var i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.IsMain)
                return c;
            if (tagged is null && c.SceneObject.CompareTag(MainTag))
                tagged = c;
        }
        return tagged;
    }

    /// <summary>The camera the window draws from: the main camera, or else the first enabled camera.</summary>
    public static Camera? FindViewer(Runtime runtime)
    {
        var cams = runtime.System<RenderWorld>().Cameras;
        return FindMain(runtime) ?? (cams.Count > 0 ? cams[0] : null);
    }

    /// <summary>World to view, for the window's drawing (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 ViewMatrix() => View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => Projection(FieldOfView, aspect, NearPlane, FarPlane);

    /// <summary>A world point in window pixels (top-left origin) and its distance in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height) =>
        ScreenPoint(ViewMatrix() * ProjectionMatrix(width / height), world, width, height);

    /// <summary>The direction (unit length) from the camera through a window pixel (top-left origin): what lies under the pointer.</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen, float width, float height)
    {
        var tan = float.Tan(FieldOfView * float.Pi / 360f);
        var x = (2 * screen.X / width - 1) * tan * width / height;
        var y = (1 - 2 * screen.Y / height) * tan;
        var r = Transform.Rotation;
        return Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1), r));
    }

    /// <summary>A world point through a view and projection, in pixels (top-left origin), with its depth in front of the eye.</summary>
    public static Vector3 ScreenPoint(Matrix4x4 viewProjection, Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        var w = float.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1) * 0.5f * width, (1 - clip.Y / w) * 0.5f * height, clip.W);
    }

    /// <summary>
    /// The view matrix of an eye. Our world frame is left-handed; the drawing is right-handed, so z is
    /// mirrored on the way in. The mirror is why meshes are wound clockwise (see <see cref="Mesh"/>).
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(new Vector3(0, 1, 0), rotation);
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        var p = Mirror(position);
        return mirror * Matrix4x4.CreateLookAt(p, p + Mirror(forward), Mirror(up));
    }

    /// <summary>A perspective projection with depth from -1 (near) to 1 (far), as the drawing expects.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / float.Tan(fieldOfViewDegrees * float.Pi / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>An orthographic box projection (the sun's shadow map), depth -1 to 1.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) =>
        new(2 / width, 0, 0, 0,
            0, 2 / height, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    protected internal override void OnEnabled() => Runtime.System<RenderWorld>().Cameras.Add(this);

    protected internal override void OnDisabled() => Runtime.System<RenderWorld>().Cameras.Remove(this);
}
