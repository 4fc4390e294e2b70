using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.UI;

/// <summary>
/// Immediate-mode controls for <c>OnImmediateUI</c> hooks, at rectangles in window pixels
/// (origin top-left), drawn in one game's interface: a hook takes them from its own game
/// (<c>ImmediateControls.Of(Runtime)</c>). Buttons answer true on the frame of the press.
/// </summary>
public readonly struct ImmediateControls
{
    private static readonly ControlLook Plain = new();

    private readonly ImmediateUi _ui;

    private ImmediateControls(ImmediateUi ui) => _ui = ui;

    /// <summary>The controls of <paramref name="game"/>'s immediate interface.</summary>
    public static ImmediateControls Of(Runtime game) => new(game.System<ImmediateUi>());

    public void Box(UiRect rect, ControlContent content, ControlLook? style = null) =>
        _ui.Add(ImmediateCommandKind.Box, rect, content, style ?? Plain, ControlState.Normal);

    public void Label(UiRect rect, ControlContent content, ControlLook? style = null) =>
        _ui.Add(ImmediateCommandKind.Label, rect, content, style ?? Plain, ControlState.Normal);

    public bool Button(UiRect rect, ControlContent content, ControlLook? style = null) =>
        _ui.Control(rect, content, style ?? Plain);

    // Texts straight in: going through the conversion to a content would make one every frame.

    public void Label(UiRect rect, string text, ControlLook? style = null) =>
        _ui.Add(ImmediateCommandKind.Label, rect, text, null, style ?? Plain, ControlState.Normal);

    public bool Button(UiRect rect, string text, ControlLook? style = null) =>
        _ui.Control(rect, text, null, style ?? Plain);

    /// <summary>A button showing a picture.</summary>
    public bool Button(UiRect rect, Picture image, ControlLook? style = null) =>
        _ui.Control(rect, null, image, style ?? Plain);

    /// <summary>A picture stretched over a rectangle.</summary>
    public void DrawPicture(UiRect rect, Picture picture)
    {
        var style = new ControlLook();
        style.Normal.Background = picture;
        _ui.Add(ImmediateCommandKind.Box, rect, null, null, style, ControlState.Normal);
    }
}
