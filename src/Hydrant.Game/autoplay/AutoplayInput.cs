using System.Numerics;
using Hydrant.Engine.Input;

namespace Hydrant.Game.autoplay;

/// <summary>
/// The bot's hands: it holds keys, works a gamepad and clicks the pointer on top of whatever the
/// real input source reports, so the game sees the same controls a player uses.
/// </summary>
public sealed class AutoplayInput(IInputSource inner) : IInputSource
{
    private enum ClickPhase { None, Down, Up }

    private ClickPhase _phase;
    private Vector2 _clickAt;

    public IInputSource Inner { get; } = inner;

    public HashSet<Key> Held { get; } = [];

    /// <summary>Left stick x (steering), right stick (cannon), triggers (throttle and brake).</summary>
    public float Steer { get; set; }
    public float Throttle { get; set; }
    public float AimTurn { get; set; }
    public float AimTilt { get; set; }

    public bool IsClicking => _phase != ClickPhase.None;

    /// <summary>Presses the primary button at a window pixel this frame and releases it the next.</summary>
    public void Click(Vector2 at)
    {
        _clickAt = at;
        _phase = ClickPhase.Down;
    }

    public void ReleaseControls()
    {
        Held.Clear();
        Steer = Throttle = AimTurn = AimTilt = 0;
    }

    public void Poll(InputFrame frame)
    {
        Inner.Poll(frame);
        // One by one: UnionWith would box the set's enumerator every frame.
        foreach (var key in Held)
            frame.KeysDown.Add(key);
        frame.HasGamepad = true;
        frame.PadAxes[(int)PadAxis.LeftX] = Math.Clamp(Steer, -1, 1);
        frame.PadAxes[(int)PadAxis.RightTrigger] = Math.Clamp(Throttle, 0, 1);
        frame.PadAxes[(int)PadAxis.LeftTrigger] = Math.Clamp(-Throttle, 0, 1);
        frame.PadAxes[(int)PadAxis.RightX] = Math.Clamp(AimTurn, -1, 1);
        // The stick's y grows downwards: pushing up tilts the cannon up.
        frame.PadAxes[(int)PadAxis.RightY] = Math.Clamp(-AimTilt, -1, 1);
        switch (_phase)
        {
            case ClickPhase.Down:
                frame.PointerPosition = _clickAt;
                frame.PointerButtons[0] = true;
                _phase = ClickPhase.Up;
                break;
            case ClickPhase.Up:
                frame.PointerPosition = _clickAt;
                frame.PointerButtons[0] = false;
                _phase = ClickPhase.None;
                break;
        }
    }
}
