namespace Hydrant.Engine.UI;

public enum GuiCommandKind
{
    Box, Label, Button,
}

/// <summary>One immediate-mode control recorded this frame, for the window to draw.</summary>
public sealed record GuiCommand(GuiCommandKind Kind, UiRect Rect, string Text, Rendering.Picture? Image, GuiStyle Style, GuiControlState State);
