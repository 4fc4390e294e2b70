namespace Hydrant.Engine.Input;

/// <summary>
/// Presses reported as they happen, kept until the next poll. A source that only sees the state
/// at the end of its poll misses a tap whose press and release both land inside one frame (a
/// touchpad tap, a quick click on a slow frame); merged in, such a tap reads as held for that
/// frame and released the next, so every screen sees its press and its click.
/// </summary>
public sealed class PressLatch
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[3];

    /// <summary>A key went down (repeats of a held key are not presses).</summary>
    public void Press(Key key)
    {
        if (key > Key.None && key < Key.Count)
            _keys[(int)key] = true;
    }

    /// <summary>A pointer button went down: 0 primary, 1 secondary, 2 middle.</summary>
    public void PressPointer(int button)
    {
        if (button is >= 0 and < 3)
            _buttons[button] = true;
    }

    /// <summary>
    /// Adds the presses since the last merge to <paramref name="frame"/> as held and as presses,
    /// then forgets them. A key held at both polls but pressed in between was let go and pressed
    /// again, so it still counts as a new press.
    /// </summary>
    public void Merge(InputFrame frame)
    {
        for (var i = 0; i < _keys.Length; i++)
            if (_keys[i])
            {
                frame.KeysDown.Add((Key)i);
                frame.KeysPressed.Add((Key)i);
            }
        for (var i = 0; i < _buttons.Length; i++)
        {
            frame.PointerButtons[i] |= _buttons[i];
            frame.PointerPressed[i] |= _buttons[i];
        }
        Array.Clear(_keys);
        Array.Clear(_buttons);
    }
}
