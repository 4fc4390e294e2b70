namespace Hydrant.Engine.Timing;

/// <summary>Says how much real time the frame that is starting covers.</summary>
public interface IFrameClock
{
    float NextFrameSeconds();
}
