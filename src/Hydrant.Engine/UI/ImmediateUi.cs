using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.UI;

/// <summary>
/// State of the immediate-mode interface: the controls recorded this frame (drawn by the window
/// afterwards) and which control the pointer holds down. Controls are told apart by their order
/// within the frame.
/// </summary>
public sealed class ImmediateUi : RuntimeSystem
{
    private readonly List<ImmediateCommand> _commands = [];
    private int _nextId;
    private int _activeId = -1;
    private int _focusedId = -1;
    private bool _pressTaken;

    public override int Order => SystemOrder.ImmediateInterface;

    public IReadOnlyList<ImmediateCommand> Commands => _commands;

    public override void BeforeImmediateUI()
    {
        _commands.Clear();
        _nextId = 0;
        _pressTaken = false;
        if (!Runtime.Input.IsPointerDown(0))
            _activeId = -1;
    }

    internal void Add(ImmediateCommandKind kind, UiRect rect, ControlContent content, ControlLook style, ControlState state) =>
        Add(kind, rect, content.Text, content.Image, style, state);

    internal void Add(ImmediateCommandKind kind, UiRect rect, string? text, Rendering.Picture? image, ControlLook style, ControlState state) =>
        _commands.Add(new ImmediateCommand(kind, rect, text ?? "", image, style, state));

    /// <summary>A pressable control: true on the frame the primary button goes down inside it.</summary>
    internal bool Control(UiRect rect, ControlContent content, ControlLook style) => Control(rect, content.Text, content.Image, style);

    internal bool Control(UiRect rect, string? text, Rendering.Picture? image, ControlLook style)
    {
        var id = _nextId++;
        var input = Runtime.Input;
        var inside = rect.Contains(input.PointerPosition);
        var pressed = inside && input.WasPointerPressed(0) && !_pressTaken;
        if (pressed)
        {
            _pressTaken = true;
            _activeId = id;
            _focusedId = id;
        }
        var state = _activeId == id && inside && input.IsPointerDown(0) ? ControlState.Active
            : inside ? ControlState.Hover
            : _focusedId == id ? ControlState.Focused
            : ControlState.Normal;
        Add(ImmediateCommandKind.Button, rect, text, image, style, state);
        return pressed;
    }

    public override void SceneSwapped(Scenes.Scene scene)
    {
        _activeId = -1;
        _focusedId = -1;
    }
}
