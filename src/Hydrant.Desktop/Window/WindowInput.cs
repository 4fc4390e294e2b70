/*
 * Copies the window's current input state into an engine input frame. A static table pairing
 * engine keys with raylib keys is built once, and each poll walks it to find the held keys, then
 * overwrites pointer, wheel and screen size. A key missing from the table is never reported.
 */
using Hydrant.Engine.Input;
using Raylib_cs;

namespace Hydrant.Desktop.Window;

/// <summary>Keyboard, pointer and screen size from the window (a plain stand-in until the full input polling is in).</summary>
internal sealed class WindowInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raw)[] Keys = BuildKeys();

    public void Poll(InputFrame frame)
    {
        // The set is refilled from scratch, so a key released since the last poll drops out.
        frame.KeysDown.Clear();
        foreach (var (key, raw) in Keys)
            if (Raylib.IsKeyDown(raw))
                frame.KeysDown.Add(key);
        frame.PointerPosition = Raylib.GetMousePosition();
        // Button slots are 0 left, 1 right, 2 middle; the array needs at least three.
        frame.PointerButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.PointerButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.ScreenWidth = Raylib.GetScreenWidth();
        frame.ScreenHeight = Raylib.GetScreenHeight();
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Offsets carry over only while both enums list these keys consecutively in the same
        // order: Key.C is 2 past Key.A, giving KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++)
            list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl), (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return [.. list];
    }
}
