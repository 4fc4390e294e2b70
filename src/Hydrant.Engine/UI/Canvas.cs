using System.Numerics;

namespace Hydrant.Engine.UI;

/// <summary>
/// The root of an interface: covers the window and scales its reference resolution to it. The
/// scale is the smaller of width/1280 and height/720, so the whole reference area always fits;
/// on a wider or taller window the canvas is larger than the reference on that side and
/// edge-anchored elements follow the window's edges.
/// </summary>
public class Canvas : UiElement
{
    public Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Higher orders draw on top and take presses first.</summary>
    public int SortOrder;

    public Canvas() => RaycastTarget = false;

    /// <summary>Window pixels per reference pixel, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public static float ScaleFor(Vector2 reference, int screenWidth, int screenHeight) =>
        float.Min(screenWidth / float.Max(1f, reference.X), screenHeight / float.Max(1f, reference.Y));

    internal void LayOutRoot(int screenWidth, int screenHeight, long frame)
    {
        ScaleFactor = ScaleFor(ReferenceSize, screenWidth, screenHeight);
        var size = new Vector2(screenWidth, screenHeight) / ScaleFactor;
        // The canvas's local origin is its top-left corner.
        Pivot = Vector2.Zero;
        Canvas = this;
        SetFrame(size, Matrix3x2.CreateScale(ScaleFactor), frame);
    }

    protected internal override void OnEnabled() => Runtime.System<UiSystem>().AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.SystemOrNull<UiSystem>()?.RemoveCanvas(this);
}
