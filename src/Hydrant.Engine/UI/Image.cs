using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.UI;

public enum ImageFill
{
    /// <summary>The whole picture.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A picture or a solid colour, optionally filled only in part (bars, rings).</summary>
public class Image : UiElement
{
    /// <summary>The picture; none draws a solid rectangle of <see cref="UiElement.Color"/>.</summary>
    public Picture? Picture;

    public ImageFill FillMethod = ImageFill.None;

    /// <summary>How much is filled, 0 to 1 (values outside are drawn clamped).</summary>
    public float FillAmount = 1f;

    /// <summary>Horizontal and vertical fills start from the left/bottom unless set; radial starts at the top.</summary>
    public bool FillFromEnd;

    /// <summary>Radial fills run clockwise unless cleared.</summary>
    public bool Clockwise = true;

    /// <summary>Corner radius in reference pixels, for rounded panels.</summary>
    public float CornerRadius;

    /// <summary>Thin border, drawn inside the rectangle, when its alpha is above 0.</summary>
    public Color BorderColor = Color.Clear;
}
