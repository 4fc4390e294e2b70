namespace Hydrant.Engine.Timing;

/// <summary>A clock that advances by the same amount every frame (headless runs and tests).</summary>
public sealed class FixedFrameClock(float seconds = 1f / 60f) : IFrameClock
{
    public float Seconds { get; set; } = seconds;

    public float NextFrameSeconds() => Seconds;
}
