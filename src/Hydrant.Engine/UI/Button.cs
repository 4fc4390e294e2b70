using Hydrant.Engine.Controls;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.UI;

/// <summary>
/// Makes the element on its object pressable. Scene data binds <see cref="OnClick"/> to operations.
/// A click is a press and a release over the same button, its <see cref="Shortcut"/> key or its
/// <see cref="PadShortcut"/> gamepad button. Shortcuts reach a button only where a pointer press
/// could: a dimmer, a modal card or the host's advert lying over it keeps them off.
/// Presses land on the element's graphic: an <see cref="Image"/>, or a <see cref="Label"/> with
/// <see cref="UiElement.RaycastTarget"/> set (labels ignore presses unless told).
/// </summary>
public class Button : Component
{
    public ControlEvent OnClick = new();

    public bool Interactable = true;

    /// <summary>Tints over the element's colour while hovered, pressed and not interactable.</summary>
    public Color HoverTint = new(1.1f, 1.1f, 1.1f);
    public Color PressedTint = new(0.85f, 0.85f, 0.85f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>Scale of the button (and what is on it) while held down, about its centre.</summary>
    public float PressedScale = 0.94f;

    /// <summary>A keyboard key that presses the button too (shown beside it by scene data).</summary>
    public Input.Key Shortcut;

    /// <summary>A gamepad button that presses the button too; none when null.</summary>
    public Input.PadButton? PadShortcut;

    /// <summary>
    /// A card's main choice when no button answers A itself: the first step of the d-pad lands on
    /// it, and A (or Enter) presses it while nothing has the focus.
    /// </summary>
    public bool DefaultFocus;

    /// <summary>Scale of the button while the pointer is over it.</summary>
    public float HoverScale = 1f;

    /// <summary>Scale of the button while the gamepad's focus is on it.</summary>
    public float FocusedScale = 1.06f;

    /// <summary>The pointer is over the button (and no other press is in progress).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Held down by the pointer (while over it), by its shortcut key or by its pad button.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The element on this object that shows the button's state.</summary>
    public UiElement? Target => SceneObject.Get<UiElement>();

    /// <summary>Takes presses: enabled on an active object and interactable.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled;

    /// <summary>Runs the button's click as if it had been pressed.</summary>
    public void Click()
    {
        if (!CanClick)
            return;
        OnClick.Invoke(this);
        Runtime.SystemOrNull<UiSystem>()?.RaiseClicked(this);
    }

    internal Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;
}
