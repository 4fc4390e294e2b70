using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.UI;

/// <summary>
/// Immediate-mode controls for <c>OnImmediateUI</c> hooks, at rectangles in window pixels
/// (origin top-left). Buttons answer true on the frame of the press.
/// </summary>
public static class ImmediateControls
{
    private static readonly ControlLook Plain = new();

    private static ImmediateUi System => Runtime.Current.System<ImmediateUi>();

    public static void Box(UiRect rect, ControlContent content, ControlLook? style = null) =>
        System.Add(ImmediateCommandKind.Box, rect, content, style ?? Plain, ControlState.Normal);

    public static void Label(UiRect rect, ControlContent content, ControlLook? style = null) =>
        System.Add(ImmediateCommandKind.Label, rect, content, style ?? Plain, ControlState.Normal);

    public static bool Button(UiRect rect, ControlContent content, ControlLook? style = null) =>
        System.Control(rect, content, style ?? Plain);

    // Texts straight in: going through the conversion to a content would make one every frame.

    public static void Label(UiRect rect, string text, ControlLook? style = null) =>
        System.Add(ImmediateCommandKind.Label, rect, text, null, style ?? Plain, ControlState.Normal);

    public static bool Button(UiRect rect, string text, ControlLook? style = null) =>
        System.Control(rect, text, null, style ?? Plain);

    /// <summary>A button showing a picture.</summary>
    public static bool Button(UiRect rect, Picture image, ControlLook? style = null) =>
        System.Control(rect, null, image, style ?? Plain);

    /// <summary>A picture stretched over a rectangle.</summary>
    public static void DrawPicture(UiRect rect, Picture picture)
    {
        var style = new ControlLook();
        style.Normal.Background = picture;
        System.Add(ImmediateCommandKind.Box, rect, null, null, style, ControlState.Normal);
    }
}
