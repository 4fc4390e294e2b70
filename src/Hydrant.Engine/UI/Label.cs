namespace Hydrant.Engine.UI;

public enum TextAlign
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight,
}

/// <summary>A text label of the retained interface.</summary>
public class Label : UiElement
{
    public string Text = "";
    public int FontSize = 24;
    public bool Bold;
    public TextAlign Align = TextAlign.Center;
    public bool Wrap = true;

    public Label() => RaycastTarget = false;
}
