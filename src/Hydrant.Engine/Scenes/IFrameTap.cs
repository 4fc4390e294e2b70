using Hydrant.Engine.Host;
using Hydrant.Engine.Input;

namespace Hydrant.Engine.Scenes;

/// <summary>
/// Sits where a frame takes what comes from outside the game (its length, the host's messages, the
/// input), to write them down or to put recorded ones in their place.
/// </summary>
public interface IFrameTap
{
    /// <summary>The frame is starting and the clock says it covers <paramref name="clockSeconds"/>; returns the seconds it runs for.</summary>
    float FrameSeconds(float clockSeconds);

    /// <summary>The host messages about to be delivered this frame, in order; may be replaced.</summary>
    void HostMessages(List<HostMessage> messages);

    /// <summary>The input the source reported this frame, before the game sees it; may be overwritten.</summary>
    void Input(InputFrame frame);

    /// <summary>The frame is over (its scene load applied, the profile written).</summary>
    void FrameEnded(Runtime runtime);
}
