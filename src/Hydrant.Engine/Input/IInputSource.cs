namespace Hydrant.Engine.Input;

/// <summary>Where a frame's input comes from.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the input of the frame that is starting.</summary>
    void Poll(InputFrame frame);
}
