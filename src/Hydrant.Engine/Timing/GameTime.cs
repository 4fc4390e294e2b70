namespace Hydrant.Engine.Timing;

/// <summary>
/// The game's clocks. Game time is scaled by <see cref="TimeScale"/> (0 pauses it); real time is
/// not. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame longer than this (a stall, a debugger) counts as this long.</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>At most this many physics steps catch up in one frame; the rest is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;
    private double _accumulator;

    /// <summary>Game seconds since the frame before (scaled), or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>Game seconds this frame advanced by (scaled), wherever it is read.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds since the frame before (unscaled, clamped like game time).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game seconds since the start.</summary>
    public double Now { get; private set; }

    /// <summary>Real seconds since the start.</summary>
    public double RealNow { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>How far drawing is between the last physics step and the next, 0 to 1.</summary>
    public float StepBlend => (float)(_accumulator / FixedStep);

    /// <summary>Shared speed of game time: 0 stops it (no physics steps, game-time waits stand still).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be a finite number of at least 0.");
    }

    /// <summary>Advances the clocks by one frame and returns how many physics steps are due.</summary>
    internal int BeginFrame(float realSeconds)
    {
        var real = Math.Clamp(float.IsFinite(realSeconds) ? realSeconds : 0f, 0f, MaxFrameTime);
        RealDeltaTime = real;
        FrameDelta = real * _timeScale;
        RealNow += real;
        Now += FrameDelta;
        FrameCount++;
        _accumulator += FrameDelta;
        var steps = (int)Math.Floor(_accumulator / FixedStep + 1e-9);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = steps * FixedStep;
        }
        _accumulator -= steps * FixedStep;
        if (_accumulator < 0)
            _accumulator = 0;
        return steps;
    }
}
