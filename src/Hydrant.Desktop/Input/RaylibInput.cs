/*
 * Polls raylib once per call and writes the result into an `InputFrame` supplied by the caller.
 * Static tables pair engine keys, pad buttons and pad axes with raylib's, and `Poll` walks them to
 * record what is held at that moment. Presses too short for that reading take a second path: the
 * key queue, and the pointer hook installed by the constructor, go through one shared
 * `PressLatch`, merged into the frame at the end of each poll.
 */
using System.Text;
using Hydrant.Engine.Input;
using Raylib_cs;

namespace Hydrant.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, pointer, wheel, first gamepad and size into the engine's input frame.
/// Keys and pointer buttons pressed since the last poll count as held even when already released,
/// so a tap shorter than a frame still reaches the interface.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    /// <summary>
    /// Has to stay below `Keys`, since static fields initialise in textual order and this one reads
    /// it. A raylib key listed twice would make `ToDictionary` throw, and the class could then not
    /// be used at all.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private static readonly (PadAxis Axis, GamepadAxis Raylib)[] PadAxes =
    [
        (PadAxis.LeftX, GamepadAxis.LeftX), (PadAxis.LeftY, GamepadAxis.LeftY), (PadAxis.RightX, GamepadAxis.RightX),
        (PadAxis.RightY, GamepadAxis.RightY), (PadAxis.LeftTrigger, GamepadAxis.LeftTrigger), (PadAxis.RightTrigger, GamepadAxis.RightTrigger),
    ];

    private readonly StringBuilder _typed = new();
    /// <summary>
    /// Shared by the pointer hook, which receives it in the constructor, and by `Poll`, which adds
    /// the queued keys and merges the lot.
    /// </summary>
    private readonly PressLatch _presses = new();

    /// <summary>Opens on the window that is open now.</summary>
    public RaylibInput() => SeesQuickClicks = PointerPressHook.Install(_presses);

    /// <summary>Whether pointer presses are seen as they happen (else a click shorter than a frame can be lost).</summary>
    public bool SeesQuickClicks { get; }

    public void Poll(InputFrame frame)
    {
        // The loop below only adds, so keys from the previous poll would stay held without this.
        frame.KeysDown.Clear();
        foreach (var (key, rl) in Keys)
            if (Raylib.IsKeyDown(rl))
                frame.KeysDown.Add(key);
        frame.PointerButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.PointerButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.ScreenWidth = Raylib.GetScreenWidth();
        frame.ScreenHeight = Raylib.GetScreenHeight();
        frame.HasGamepad = Raylib.IsGamepadAvailable(0);
        frame.PadDown.Clear();
        // Zeroed before the gamepad check, so unplugging a pad mid-push leaves no axis stuck at
        // its last value.
        Array.Clear(frame.PadAxes);
        if (frame.HasGamepad)
        {
            foreach (var (b, rl) in PadButtons)
                if (Raylib.IsGamepadButtonDown(0, rl))
                    frame.PadDown.Add(b);
            foreach (var (a, rl) in PadAxes)
                frame.PadAxes[(int)a] = Raylib.GetGamepadAxisMovement(0, rl);
        }
        _typed.Clear();
        // Each call takes one code point off raylib's queue, and 0 means it is empty. A code point
        // above U+FFFF becomes two chars, so U+1F600 adds a surrogate pair to the text.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        frame.TypedText = _typed.ToString();
        // raylib queues every key press of the frame, also those already released again.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue(k, out var key))
                _presses.Press(key);
        // Comes last because the clearing and the button assignments above would wipe out anything
        // merged earlier.
        _presses.Merge(frame);
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Works by offset, so both enums must run A to Z without gaps: `Key.C` is 2 past `Key.A`
        // and maps to `KeyboardKey.A + 2`. The digit and function key loops rely on the same, with
        // F12 landing at `F1 + 11`.
        for (var k = Key.A; k <= Key.Z; k++)
            list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        // These have no common offset, so they are paired by hand. A key missing from the finished
        // list is neither polled nor latched.
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl), (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.Delete, KeyboardKey.Delete), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }

}
