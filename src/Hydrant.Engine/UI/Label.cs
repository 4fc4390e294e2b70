using System.Numerics;

namespace Hydrant.Engine.UI;

/// <summary>A text label of the retained interface.</summary>
public class Label : UiElement
{
    public string Text = "";
    public int FontSize = 24;
    public bool Bold;
    public TextAlign Align = TextAlign.Center;
    public bool Wrap = true;

    /// <summary>A soft drop shadow under the text when its alpha is above 0, for text over the 3D world.</summary>
    public Color Shadow = Color.Clear;

    // The characters of the last layout, kept: a display whose text changes lays it out again often.
    private readonly List<PlacedChar> _laid = [];

    public Label() => RaycastTarget = false;

    public override bool IsGraphic => true;

    /// <summary>The characters as laid out in the rectangle (y down from its top-left), blanks included.</summary>
    public List<PlacedChar> LayOutText()
    {
        var placed = new List<PlacedChar>();
        LayOutText(placed);
        return placed;
    }

    private void LayOutText(List<PlacedChar> into) =>
        TextLayout.Lay(Metrics, Text ?? "", Color, Bold, FontSize, new UiRect(0, 0, RectSize.X, RectSize.Y), Align, Wrap, into);

    // The window's font once it has one; a template outside a running game measures like a headless one.
    private IFontMetrics Metrics => SceneObject.Runtime?.SystemOrNull<UiSystem>()?.FontMetrics ?? ApproximateFontMetrics.Instance;

    protected override int GeometryKey() =>
        HashCode.Combine(base.GeometryKey(), Text, FontSize, Bold, Align, Wrap, Metrics);

    protected override void BuildGeometry(UiGeometry geometry)
    {
        var r = geometry.Rect;
        LayOutText(_laid);
        foreach (var c in _laid)
        {
            if (c.IsBlank)
                continue;
            // Layout runs y down from the top edge; geometry runs y up from the pivot.
            geometry.AddQuad(new Vector2(r.XMin + c.X, r.YMax - c.Y), new Vector2(c.Advance, FontSize), c.Color.To32());
            geometry.Characters.Add(c.Codepoint);
            geometry.BoldCharacters.Add(c.Bold);
        }
    }
}
