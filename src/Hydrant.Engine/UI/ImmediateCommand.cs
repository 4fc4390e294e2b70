namespace Hydrant.Engine.UI;

/// <summary>One immediate-mode control recorded this frame, for the window to draw.</summary>
public sealed record ImmediateCommand(ImmediateCommandKind Kind, UiRect Rect, string Text, Rendering.Picture? Image, ControlLook Style, ControlState State);
