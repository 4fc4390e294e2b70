using System.Numerics;
using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.UI;

/// <summary>A picture or a solid colour, optionally filled only in part (bars, rings).</summary>
public class Image : UiElement
{
    /// <summary>The picture; none draws a solid rectangle of <see cref="UiElement.Color"/>.</summary>
    public Picture? Picture;

    public ImageFill FillMethod = ImageFill.None;

    /// <summary>How much is filled, 0 to 1 (values outside are drawn clamped).</summary>
    public float FillAmount = 1f;

    /// <summary>Horizontal and vertical fills start from the left/bottom unless set (then right/top); radial starts at the top (bottom if set).</summary>
    public bool FillFromEnd;

    /// <summary>Radial fills run clockwise unless cleared.</summary>
    public bool Clockwise = true;

    /// <summary>Corner radius in reference pixels, for rounded panels.</summary>
    public float CornerRadius;

    /// <summary>Thin border, drawn inside the rectangle, when its alpha is above 0.</summary>
    public Color BorderColor = Color.Clear;

    /// <summary>Border thickness in reference pixels.</summary>
    public float BorderWidth = 1.5f;

    private readonly List<Vector2> _triangles = [];
    // Working lists for the shape, kept because a bar or a ring whose fill moves is rebuilt every frame.
    private List<Vector2>? _outline;
    private List<Vector2>? _clipped;
    private List<float>? _angles;
    private (Vector2, float, float, ImageFill, bool, bool) _trianglesKey;
    private bool _trianglesValid;

    public override bool IsGraphic => true;

    /// <summary>The fill the drawing uses: <see cref="FillAmount"/> clamped to 0..1 (not-a-number draws nothing).</summary>
    public float DrawnFill => float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);

    /// <summary>
    /// The filled part of the image as a triangle list, in the rectangle's space (y down, origin at
    /// its top-left corner, reference pixels). Corners are rounded by <see cref="CornerRadius"/>.
    /// </summary>
    public void FillTriangles(List<Vector2> into)
    {
        // Worked out again only when the shape changes: it is drawn every frame.
        var key = (RectSize, CornerRadius, DrawnFill, FillMethod, FillFromEnd, Clockwise);
        if (!_trianglesValid || key != _trianglesKey)
        {
            BuildTriangles(_triangles);
            _trianglesKey = key;
            _trianglesValid = true;
        }
        into.Clear();
        into.AddRange(_triangles);
    }

    private void BuildTriangles(List<Vector2> into)
    {
        into.Clear();
        var size = RectSize;
        var outline = _outline ??= [];
        UiShapes.RoundedRect(new UiRect(0, 0, size.X, size.Y), CornerRadius, 0, outline);
        var fill = DrawnFill;
        if (FillMethod == ImageFill.None)
            fill = 1f;
        if (fill <= 0f || size.X <= 0 || size.Y <= 0)
            return;
        switch (FillMethod)
        {
            case ImageFill.Horizontal:
                if (FillFromEnd)
                    UiShapes.ClipHalfPlane(outline, new Vector2(-1, 0), -(size.X * (1 - fill)), _clipped ??= []);
                else
                    UiShapes.ClipHalfPlane(outline, new Vector2(1, 0), size.X * fill, _clipped ??= []);
                outline = _clipped;
                break;
            case ImageFill.Vertical:
                if (FillFromEnd)
                    UiShapes.ClipHalfPlane(outline, new Vector2(0, 1), size.Y * fill, _clipped ??= []);
                else
                    UiShapes.ClipHalfPlane(outline, new Vector2(0, -1), -(size.Y * (1 - fill)), _clipped ??= []);
                outline = _clipped;
                break;
            case ImageFill.Radial360 when fill < 1f:
                UiShapes.Pie(outline, size * 0.5f, fill, Clockwise, FillFromEnd, into, _angles ??= []);
                return;
        }
        UiShapes.Fan(outline, into);
    }

    protected override void BuildGeometry(UiGeometry geometry)
    {
        var r = geometry.Rect;
        geometry.AddQuad(new Vector2(r.XMin, r.YMax), r.Size, Color.To32());
    }
}
