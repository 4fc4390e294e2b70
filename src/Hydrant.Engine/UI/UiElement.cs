using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.UI;

/// <summary>
/// A rectangle of the retained interface, laid out inside its parent element (or its canvas) by
/// anchors, pivot, position and size, in reference pixels (1280×720, +y down).
/// </summary>
/// <remarks>
/// The size is the anchors' span of the parent plus <see cref="Size"/>; the pivot sits at the
/// anchors' pivot-weighted point plus <see cref="Position"/>. Rotation and scale turn the element
/// and everything under it about its pivot. Geometry (what the element draws) is built in a
/// local space with y up and the origin at the pivot, and rebuilt whenever the element changes.
/// The scene object's transform plays no part: only these fields place the element.
/// </remarks>
public class UiElement : Component
{
    /// <summary>Anchor corners as fractions of the parent rectangle (0,0 top-left; 1,1 bottom-right).</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that sits at <see cref="Position"/>, as fractions (0,0 top-left).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, reference pixels.</summary>
    public Vector2 Position;

    /// <summary>Size added to the anchors' span, reference pixels.</summary>
    public Vector2 Size = new(100, 100);

    /// <summary>Tint of what the element draws.</summary>
    public Color Color = Color.White;

    /// <summary>Opacity of the element and everything under it (a HUD panel fades as one).</summary>
    public float GroupAlpha = 1f;

    /// <summary>Whether presses can land on this element.</summary>
    public bool RaycastTarget = true;

    /// <summary>The gamepad's d-pad moves a focus between the buttons inside this element (a menu, a modal card) and A presses it.</summary>
    public bool PadNavigation;

    /// <summary>Rotation about the screen axis, degrees; positive turns counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Scale about the pivot (a negative x mirrors).</summary>
    public Vector2 Scale = Vector2.One;

    private UiGeometry? _geometry;
    private bool _geometryDirty = true;
    private int _builtKey;
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _fromScreen = Matrix3x2.Identity;
    private Vector2 _size;

    /// <summary>The canvas this element was last laid out under (none before the first layout).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The frame of the last layout (0: never laid out).</summary>
    public long LayoutFrame { get; internal set; }

    /// <summary>Laid-out size in reference pixels.</summary>
    public Vector2 RectSize => _size;

    /// <summary>The element's rectangle in its local space (y up, origin at the pivot).</summary>
    public UiRect LocalRect => new(-Pivot.X * _size.X, -(1 - Pivot.Y) * _size.Y, _size.X, _size.Y);

    /// <summary>Maps local points (y down, origin at the pivot, reference pixels) to window pixels.</summary>
    public Matrix3x2 ToScreen => _toScreen;

    /// <summary>Tint a control on this object applies over the geometry this frame (hover, pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Whether this kind draws anything (and so can take presses).</summary>
    public virtual bool IsGraphic => false;

    /// <summary>A point of the local space (y up, origin at the pivot) in window pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(new Vector2(local.X, -local.Y), _toScreen);

    /// <summary>A window pixel in the local space (y up, origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var p = Vector2.Transform(screen, _fromScreen);
        return new Vector2(p.X, -p.Y);
    }

    /// <summary>The window-pixel bounds of the element's rectangle (after rotation and scale).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var r = LocalRect;
            var a = LocalToScreen(new Vector2(r.XMin, r.YMin));
            var b = LocalToScreen(new Vector2(r.XMax, r.YMin));
            var c = LocalToScreen(new Vector2(r.XMax, r.YMax));
            var d = LocalToScreen(new Vector2(r.XMin, r.YMax));
            return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var r = LocalRect;
        var p = ScreenToLocal(screen);
        return p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
    }

    /// <summary>Hangs the element at a corner, an edge's middle or the centre of its parent (pivot there too), or stretches it over the parent.</summary>
    public void Anchor(UiAnchor anchor)
    {
        if (anchor == UiAnchor.Stretch)
        {
            AnchorMin = Vector2.Zero;
            AnchorMax = Vector2.One;
            Pivot = new Vector2(0.5f, 0.5f);
            return;
        }
        var i = (int)anchor;
        var p = new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
        AnchorMin = AnchorMax = Pivot = p;
    }

    /// <summary>Asks for the geometry to be rebuilt before it is next used (modifiers call this when their settings change).</summary>
    public void MarkGeometryDirty() => _geometryDirty = true;

    /// <summary>The element's geometry, rebuilt (and passed through every enabled modifier) if anything changed.</summary>
    public UiGeometry Geometry
    {
        get
        {
            var key = GeometryKey();
            if (_geometry is null || _geometryDirty || key != _builtKey)
            {
                _geometry ??= new UiGeometry(this);
                _geometry.Clear();
                _geometry.Rect = LocalRect;
                BuildGeometry(_geometry);
                foreach (var c in SceneObject.Components)
                {
                    if (c is not IUiGeometryModifier m || !c.IsActiveAndEnabled)
                        continue;
                    // Caught here rather than through Guard, whose closure would be garbage at every rebuild.
                    try
                    {
                        m.Modify(_geometry);
                    }
                    catch (Exception e)
                    {
                        c.ReportFailure("geometry modifier", e);
                    }
                }
                _geometryDirty = false;
                _builtKey = key;
            }
            return _geometry;
        }
    }

    /// <summary>Fills in what this element draws (nothing for a plain container).</summary>
    protected virtual void BuildGeometry(UiGeometry geometry) { }

    /// <summary>A digest of everything the geometry depends on; a change triggers a rebuild.</summary>
    protected virtual int GeometryKey()
    {
        var h = HashCode.Combine(_size, Pivot, Color);
        foreach (var c in SceneObject.Components)
            if (c is IUiGeometryModifier && c.IsActiveAndEnabled)
                h = HashCode.Combine(h, c);
        return h;
    }

    /// <summary>Places this element inside its parent's rectangle (parent space: y down, origin at the parent's pivot).</summary>
    internal void LayOut(UiRect parentRect, Matrix3x2 parentToScreen, float feedbackScale, long frame)
    {
        var aMin = parentRect.Min + AnchorMin * parentRect.Size;
        var aMax = parentRect.Min + AnchorMax * parentRect.Size;
        var size = aMax - aMin + Size;
        var pivotAt = aMin + (aMax - aMin) * Pivot + Position;
        SetFrame(size, LocalMatrix(size, feedbackScale) * Matrix3x2.CreateTranslation(pivotAt) * parentToScreen, frame);
    }

    internal void SetFrame(Vector2 size, Matrix3x2 toScreen, long frame)
    {
        _size = Vector2.Max(size, Vector2.Zero);
        _toScreen = toScreen;
        if (!Matrix3x2.Invert(toScreen, out _fromScreen))
            _fromScreen = new Matrix3x2(float.NaN, 0, 0, float.NaN, 0, 0);
        LayoutFrame = frame;
    }

    /// <summary>This element's own rectangle in the y-down space its children lay out in.</summary>
    internal UiRect LayoutRect => new(-Pivot.X * _size.X, -Pivot.Y * _size.Y, _size.X, _size.Y);

    private Matrix3x2 LocalMatrix(Vector2 size, float feedbackScale)
    {
        var m = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(float.DegreesToRadians(-Rotation));
        if (feedbackScale != 1f)
        {
            // Press feedback shrinks about the rectangle's centre whatever the pivot.
            var centre = new Vector2((0.5f - Pivot.X) * size.X, (0.5f - Pivot.Y) * size.Y);
            m = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(feedbackScale) * Matrix3x2.CreateTranslation(centre) * m;
        }
        return m;
    }
}
