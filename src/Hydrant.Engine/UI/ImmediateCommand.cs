namespace Hydrant.Engine.UI;

/// <summary>One immediate-mode control recorded this frame, for the window to draw (a value: recording makes no garbage).</summary>
public readonly record struct ImmediateCommand(ImmediateCommandKind Kind, UiRect Rect, string Text, Rendering.Picture? Image, ControlLook Style, ControlState State);
