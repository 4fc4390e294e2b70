using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.UI;

/// <summary>How an immediate-mode control looks in one state: its background picture (stretched over the rectangle) and text colour.</summary>
public sealed class ControlStateLook
{
    public Picture? Background;
    public Color TextColor = Color.Black;

    public ControlStateLook Copy() => new() { Background = Background, TextColor = TextColor };
}
