using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.UI;

/// <summary>
/// Immediate-mode controls for <c>OnImmediateUI</c> hooks, at rectangles in window pixels
/// (origin top-left). Buttons answer true on the frame of the press.
/// </summary>
public static class Gui
{
    private static readonly GuiStyle Plain = new();

    private static ImmediateUi System => Runtime.Current.System<ImmediateUi>();

    public static void Box(UiRect rect, GuiContent content, GuiStyle? style = null) =>
        System.Add(GuiCommandKind.Box, rect, content, style ?? Plain, GuiControlState.Normal);

    public static void Label(UiRect rect, GuiContent content, GuiStyle? style = null) =>
        System.Add(GuiCommandKind.Label, rect, content, style ?? Plain, GuiControlState.Normal);

    public static bool Button(UiRect rect, GuiContent content, GuiStyle? style = null) =>
        System.Control(rect, content, style ?? Plain);

    /// <summary>A button showing a picture.</summary>
    public static bool Button(UiRect rect, Picture image, GuiStyle? style = null) =>
        System.Control(rect, new GuiContent(image), style ?? Plain);

    /// <summary>A picture stretched over a rectangle.</summary>
    public static void DrawPicture(UiRect rect, Picture picture)
    {
        var style = new GuiStyle();
        style.Normal.Background = picture;
        System.Add(GuiCommandKind.Box, rect, new GuiContent(), style, GuiControlState.Normal);
    }
}
