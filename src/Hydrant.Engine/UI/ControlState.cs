namespace Hydrant.Engine.UI;

/// <summary>The state an immediate-mode control is drawn in.</summary>
public enum ControlState
{
    Normal, Hover, Active, Focused,
}
