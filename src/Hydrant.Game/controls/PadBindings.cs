using Hydrant.Engine.Input;

namespace Hydrant.Game.controls;

/// <summary>
/// Which gamepad button presses which kind of interface button, the same on every screen: A takes
/// the main choice of a card, X the second, Y the third, B backs out or closes, Start pauses and
/// resumes. In a level B is the handbrake, so nothing on the driving screen listens to it.
/// </summary>
public static class PadBindings
{
    public const PadButton Confirm = PadButton.South;
    public const PadButton Second = PadButton.West;
    public const PadButton Third = PadButton.North;
    public const PadButton Close = PadButton.East;
    public const PadButton Pause = PadButton.Start;
    public const PadButton Water = PadButton.South;
    public const PadButton Previous = PadButton.LeftBumper;
    public const PadButton Next = PadButton.RightBumper;

    /// <summary>The buttons of a row of choices, first to last.</summary>
    public static readonly PadButton[] Choices = [Confirm, Second, Third];

    /// <summary>The name printed on the pad for each button.</summary>
    public static string Name(PadButton b) => b switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };
}
