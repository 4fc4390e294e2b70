using Hydrant.Engine.Controls;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.UI;

/// <summary>Makes the element on its object pressable. Scene data binds <see cref="OnClick"/> to operations.</summary>
public class Button : Component
{
    public ControlEvent OnClick = new();

    public bool Interactable = true;

    /// <summary>Tints over the element's colour while hovered, pressed and not interactable.</summary>
    public Color HoverTint = new(1.1f, 1.1f, 1.1f);
    public Color PressedTint = new(0.85f, 0.85f, 0.85f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>A keyboard key that presses the button too (shown beside it by scene data).</summary>
    public Input.Key Shortcut;
}
