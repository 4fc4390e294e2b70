using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.UI;

/// <summary>
/// A rectangle of the retained interface, laid out inside its parent element (or its canvas) by
/// anchors, pivot, position and size, in reference pixels (1280×720, +y down).
/// </summary>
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

    /// <summary>Whether presses can land on this element.</summary>
    public bool RaycastTarget = true;

    /// <summary>Rotation about the screen axis, degrees.</summary>
    public float Rotation;

    /// <summary>Scale about the pivot (a negative x mirrors).</summary>
    public Vector2 Scale = Vector2.One;
}

/// <summary>The root of an interface: scales its reference resolution to the window.</summary>
public class Canvas : UiElement
{
    public Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Higher orders draw on top and take presses first.</summary>
    public int SortOrder;
}
