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

    /// <summary>
    /// Held to a person's limits: what the bot holds reaches the game <see cref="ReactionSeconds"/>
    /// late, and changes at most once every <see cref="ChangeSeconds"/>. Clicks on buttons are not
    /// held back (the bot already waits between them as a player would).
    /// </summary>
    public bool HumanLimits { get; init; }

    public const float ReactionSeconds = 0.4f;

    public const float ChangeSeconds = 0.2f;

    /// <summary>What the hands held at one moment; kept in a ring, made once, so a run leaves no garbage.</summary>
    private sealed class Controls
    {
        public float At;
        public readonly Key[] Keys = new Key[16];
        public int KeyCount;
        public float Steer, Throttle, AimTurn, AimTilt;

        public void Take(float at, HashSet<Key> held, float steer, float throttle, float aimTurn, float aimTilt)
        {
            At = at;
            KeyCount = 0;
            foreach (var k in held)
                if (KeyCount < Keys.Length)
                    Keys[KeyCount++] = k;
            (Steer, Throttle, AimTurn, AimTilt) = (steer, throttle, aimTurn, aimTilt);
        }

        public void CopyFrom(Controls o)
        {
            Array.Copy(o.Keys, Keys, o.KeyCount);
            KeyCount = o.KeyCount;
            (At, Steer, Throttle, AimTurn, AimTilt) = (o.At, o.Steer, o.Throttle, o.AimTurn, o.AimTilt);
        }

        public bool SameAs(Controls o)
        {
            if (KeyCount != o.KeyCount || Steer != o.Steer || Throttle != o.Throttle || AimTurn != o.AimTurn || AimTilt != o.AimTilt)
                return false;
            for (var i = 0; i < KeyCount; i++)
                if (Array.IndexOf(o.Keys, Keys[i], 0, o.KeyCount) < 0)
                    return false;
            return true;
        }
    }

    private readonly Controls[] _seen = [.. Enumerable.Range(0, 512).Select(_ => new Controls())];
    private int _seenNext, _seenCount;
    private readonly Controls _applied = new();
    private float _clock, _lastChange = float.NegativeInfinity;

    /// <summary>The bot's own clock for its limits: real seconds since the last frame.</summary>
    public void Tick(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0)
            _clock += seconds;
    }

    /// <summary>What reaches the game under <see cref="HumanLimits"/>: the newest holding old enough, if a change is allowed yet.</summary>
    private Controls Limited()
    {
        _seen[_seenNext].Take(_clock, Held, Steer, Throttle, AimTurn, AimTilt);
        _seenNext = (_seenNext + 1) % _seen.Length;
        _seenCount = Math.Min(_seenCount + 1, _seen.Length);
        if (_clock - _lastChange < ChangeSeconds)
            return _applied;
        Controls? due = null;
        for (var i = 1; i <= _seenCount; i++)
        {
            var c = _seen[(_seenNext - i + _seen.Length) % _seen.Length];
            if (_clock - c.At >= ReactionSeconds)
            {
                due = c;
                break;
            }
        }
        if (due is not null && !due.SameAs(_applied))
        {
            _applied.CopyFrom(due);
            _lastChange = _clock;
        }
        return _applied;
    }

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
        float steer, throttle, aimTurn, aimTilt;
        if (HumanLimits)
        {
            var c = Limited();
            for (var i = 0; i < c.KeyCount; i++)
                frame.KeysDown.Add(c.Keys[i]);
            (steer, throttle, aimTurn, aimTilt) = (c.Steer, c.Throttle, c.AimTurn, c.AimTilt);
        }
        else
        {
            // One by one: UnionWith would box the set's enumerator every frame.
            foreach (var key in Held)
                frame.KeysDown.Add(key);
            (steer, throttle, aimTurn, aimTilt) = (Steer, Throttle, AimTurn, AimTilt);
        }
        frame.HasGamepad = true;
        frame.PadAxes[(int)PadAxis.LeftX] = Math.Clamp(steer, -1, 1);
        frame.PadAxes[(int)PadAxis.RightTrigger] = Math.Clamp(throttle, 0, 1);
        frame.PadAxes[(int)PadAxis.LeftTrigger] = Math.Clamp(-throttle, 0, 1);
        frame.PadAxes[(int)PadAxis.RightX] = Math.Clamp(aimTurn, -1, 1);
        // The stick's y grows downwards: pushing up tilts the cannon up.
        frame.PadAxes[(int)PadAxis.RightY] = Math.Clamp(-aimTilt, -1, 1);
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
