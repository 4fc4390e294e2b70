using System.Numerics;

namespace Hydrant.Engine.Input;

/// <summary>
/// Input set by code: tests and the headless loop hold keys, move the pointer and click. Presses
/// are kept for at least one frame so a press and a release in the same step still count.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly bool[] _buttons = new bool[3];
    private readonly Queue<Action> _pending = new();
    private float _wheel;

    public Vector2 PointerPosition { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool HasGamepad { get; set; }

    public HashSet<PadButton> PadDown { get; } = [];

    public float[] PadAxes { get; } = new float[(int)PadAxis.Count];

    /// <summary>Presses seen between two polls, as a window reports a tap shorter than its frame.</summary>
    public PressLatch Presses { get; } = new();

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    public void ReleaseAll()
    {
        _held.Clear();
        Array.Clear(_buttons);
    }

    public void SetPointerButton(int button, bool down) => _buttons[button] = down;

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Tap(Key key)
    {
        _held.Add(key);
        _pending.Enqueue(() => _held.Remove(key));
    }

    /// <summary>Presses a gamepad button for exactly one frame (the pad must be connected: <see cref="HasGamepad"/>).</summary>
    public void Tap(PadButton button)
    {
        PadDown.Add(button);
        _pending.Enqueue(() => PadDown.Remove(button));
    }

    /// <summary>Moves the pointer to a pixel, presses the primary button this frame and releases it the next.</summary>
    public void Click(Vector2 at, int button = 0)
    {
        PointerPosition = at;
        _buttons[button] = true;
        _pending.Enqueue(() => _buttons[button] = false);
    }

    public void Scroll(float notches) => _wheel += notches;

    public void Poll(InputFrame frame)
    {
        frame.KeysDown.Clear();
        frame.KeysDown.UnionWith(_held);
        for (var i = 0; i < 3; i++)
            frame.PointerButtons[i] = _buttons[i];
        frame.PointerPosition = PointerPosition;
        frame.Wheel = _wheel;
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        frame.HasGamepad = HasGamepad;
        frame.PadDown.Clear();
        frame.PadDown.UnionWith(PadDown);
        Array.Copy(PadAxes, frame.PadAxes, PadAxes.Length);
        Presses.Merge(frame);
        _wheel = 0;
        // Releases queued by Tap/Click take effect for the next poll.
        var n = _pending.Count;
        for (var i = 0; i < n; i++)
            _pending.Dequeue()();
    }
}
