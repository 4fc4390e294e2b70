using System.Numerics;

namespace Hydrant.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys, pointer, wheel, gamepad and the named axes built
/// from them. Filled once per frame by an input source (the window, or a script in tests).
/// </summary>
public sealed class InputState
{
    /// <summary>How far "Mouse X"/"Mouse Y" move per pixel of pointer travel.</summary>
    public const float PointerAxisScale = 0.1f;

    /// <summary>How far "Mouse ScrollWheel" moves per notch of the wheel.</summary>
    public const float WheelAxisScale = 0.1f;

    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private readonly bool[] _keysTaken = new bool[(int)Key.Count];
    private readonly bool[] _keysPressed = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsBefore = new bool[3];
    private readonly bool[] _buttonsPressed = new bool[3];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly bool[] _padBefore = new bool[(int)PadButton.Count];
    private readonly bool[] _padTaken = new bool[(int)PadButton.Count];
    private readonly float[] _padAxes = new float[(int)PadAxis.Count];
    private Vector2 _pointerBefore;
    private bool _pointerKnown;
    private bool _pointerTaken;
    private float _horizontal;
    private float _vertical;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches turned this frame (positive: away from the player).</summary>
    public float Wheel { get; private set; }

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool HasGamepad { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The key is held, and its press was not one the interface took (see <see cref="TakeKey"/>).</summary>
    public bool IsDown(Key key) => _keys[(int)key] && !_keysTaken[(int)key];

    /// <summary>The key is held, whoever took its press: for the interface's own pressed look.</summary>
    public bool IsHeld(Key key) => _keys[(int)key];

    /// <summary>
    /// The interface used this key's press (it clicked a button or moved a focus): until the key is
    /// released, <see cref="IsDown"/> is false for it, so the truck does not also drive on an arrow
    /// that walked a card's focus. Presses and releases still read as they happened.
    /// </summary>
    public void TakeKey(Key key)
    {
        if (key > Key.None && key < Key.Count && _keys[(int)key])
            _keysTaken[(int)key] = true;
    }

    /// <summary>The key went down since the last frame: up at the poll before, or seen going down again in between.</summary>
    public bool WasPressed(Key key) => _keysPressed[(int)key];

    public bool WasReleased(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>Pointer button held: 0 primary, 1 secondary, 2 middle.</summary>
    public bool IsPointerDown(int button) => button is >= 0 and < 3 && _buttons[button];

    public bool WasPointerPressed(int button) => button is >= 0 and < 3 && _buttonsPressed[button];

    public bool WasPointerReleased(int button) => button is >= 0 and < 3 && !_buttons[button] && _buttonsBefore[button];

    /// <summary>
    /// The interface took the primary button's press (it went down on a button or a card): until it
    /// is released, <see cref="IsPointerDownOnWorld"/> is false, so the same press never also aims
    /// or turns anything in the world.
    /// </summary>
    public void TakePointer()
    {
        if (_buttons[0])
            _pointerTaken = true;
    }

    /// <summary>Whether the interface holds the primary button's current press.</summary>
    public bool PointerTaken => _pointerTaken;

    /// <summary>The primary button is held on the world: a press that went down on no part of the interface.</summary>
    public bool IsPointerDownOnWorld => _buttons[0] && !_pointerTaken;

    /// <summary>The pad button is held, and its press was not one the interface took (see <see cref="TakePad"/>).</summary>
    public bool IsPadDown(PadButton b) => HasGamepad && _pad[(int)b] && !_padTaken[(int)b];

    /// <summary>The pad button is held, whoever took its press: for the interface's own pressed look.</summary>
    public bool IsPadHeld(PadButton b) => HasGamepad && _pad[(int)b];

    /// <summary>
    /// The interface used this pad button's press: until it is released, <see cref="IsPadDown"/> is
    /// false for it, so B that closed a card does not also hold the handbrake.
    /// </summary>
    public void TakePad(PadButton b)
    {
        if (b >= 0 && b < PadButton.Count && _pad[(int)b])
            _padTaken[(int)b] = true;
    }

    public bool WasPadPressed(PadButton b) => HasGamepad && _pad[(int)b] && !_padBefore[(int)b];

    public float PadAxisValue(PadAxis a) => HasGamepad ? _padAxes[(int)a] : 0f;

    /// <summary>A named axis: "Mouse X", "Mouse Y", "Mouse ScrollWheel", "Horizontal", "Vertical".</summary>
    public float Axis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * PointerAxisScale,
        // Screen y grows downwards; the axis grows upwards.
        "Mouse Y" => -PointerDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => Wheel * WheelAxisScale,
        "Horizontal" => Math.Clamp(_horizontal + Stick(PadAxis.LeftX), -1f, 1f),
        // Sticks report +y downwards; the axis grows upwards.
        "Vertical" => Math.Clamp(_vertical - Stick(PadAxis.LeftY), -1f, 1f),
        _ => throw new ArgumentException($"There is no input axis named \"{name}\".", nameof(name)),
    };

    /// <summary>Takes a new frame of raw input.</summary>
    public void Apply(InputFrame frame, float realDeltaTime)
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_buttons, _buttonsBefore, _buttons.Length);
        Array.Copy(_pad, _padBefore, _pad.Length);
        Array.Clear(_keys);
        Array.Clear(_keysPressed);
        foreach (var k in frame.KeysDown)
            if (k > Key.None && k < Key.Count)
                _keys[(int)k] = true;
        // A press seen between two polls reads as held this frame, even if it was let go again.
        foreach (var k in frame.KeysPressed)
            if (k > Key.None && k < Key.Count)
                _keys[(int)k] = _keysPressed[(int)k] = true;
        for (var i = 0; i < _keys.Length; i++)
        {
            _keysPressed[i] |= _keys[i] && !_keysBefore[i];
            // A new press belongs to nobody until the interface says it is its own.
            _keysTaken[i] &= _keys[i] && !_keysPressed[i];
        }
        for (var i = 0; i < 3; i++)
        {
            _buttons[i] = frame.PointerButtons[i] || frame.PointerPressed[i];
            _buttonsPressed[i] = frame.PointerPressed[i] || (_buttons[i] && !_buttonsBefore[i]);
        }
        if (!_buttons[0] || _buttonsPressed[0])
            _pointerTaken = false;
        HasGamepad = frame.HasGamepad;
        Array.Clear(_pad);
        foreach (var b in frame.PadDown)
            _pad[(int)b] = true;
        for (var i = 0; i < _pad.Length; i++)
            _padTaken[i] &= _pad[i];
        for (var i = 0; i < _padAxes.Length; i++)
            _padAxes[i] = frame.PadAxes[i];
        var pos = frame.PointerPosition;
        PointerDelta = _pointerKnown ? pos - _pointerBefore : Vector2.Zero;
        _pointerBefore = pos;
        _pointerKnown = true;
        PointerPosition = pos;
        Wheel = frame.Wheel;
        ScreenWidth = Math.Max(1, frame.ScreenWidth);
        ScreenHeight = Math.Max(1, frame.ScreenHeight);
        TypedText = frame.TypedText ?? "";
        // Keys ramp; the stick is already analogue and is added as it stands.
        _horizontal = Smooth(_horizontal, Digital(Key.D, Key.Right, Key.A, Key.Left), realDeltaTime);
        _vertical = Smooth(_vertical, Digital(Key.W, Key.Up, Key.S, Key.Down), realDeltaTime);
    }

    private float Digital(Key plus, Key plusAlt, Key minus, Key minusAlt) =>
        (IsDown(plus) || IsDown(plusAlt) ? 1f : 0f) - (IsDown(minus) || IsDown(minusAlt) ? 1f : 0f);

    private float Stick(PadAxis a)
    {
        var v = PadAxisValue(a);
        return float.Abs(v) < 0.15f ? 0f : v;
    }

    /// <summary>Keys ramp the axis at 3 units a second towards the target, snapping through zero on reversal.</summary>
    private static float Smooth(float current, float target, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        if (target != 0 && float.Sign(target) != float.Sign(current) && current != 0)
            current = 0;
        var step = 3f * dt;
        if (float.Abs(target - current) <= step)
            return target;
        return current + float.Sign(target - current) * step;
    }
}
