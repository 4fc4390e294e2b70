namespace Hydrant.Engine.Input;

/// <summary>Gamepad buttons, in the layout of the common twin-stick pad.</summary>
public enum PadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
