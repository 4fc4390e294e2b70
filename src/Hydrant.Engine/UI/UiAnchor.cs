namespace Hydrant.Engine.UI;

/// <summary>Where an element hangs inside its parent: a corner, an edge's middle, the centre, or stretched over all of it.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch,
}
