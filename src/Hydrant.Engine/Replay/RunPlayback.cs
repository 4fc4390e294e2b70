using Hydrant.Engine.Host;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Replay;

/// <summary>
/// Plays a recording back: each frame runs for the recorded time on the recorded input and
/// receives the recorded host messages (the live host's are dropped), and the world it leaves is
/// compared with the recorded one, so the first frame that went differently is known.
/// </summary>
public sealed class RunPlayback(Recording recording) : IFrameTap
{
    private RecordedFrame? _current;

    public Recording Recording { get; } = recording;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public bool Done => Played >= Recording.Frames.Count;

    /// <summary>The first frame whose world differed from the recording's, or null while they agree.</summary>
    public Divergence? FirstDivergence { get; private set; }

    public float FrameSeconds(float clockSeconds)
    {
        _current = Played < Recording.Frames.Count ? Recording.Frames[Played] : null;
        return _current?.Seconds ?? clockSeconds;
    }

    public void HostMessages(List<HostMessage> messages)
    {
        if (_current is null)
            return;
        messages.Clear();
        messages.AddRange(_current.Messages);
    }

    public void Input(InputFrame frame) => _current?.ApplyTo(frame);

    public void FrameEnded(Runtime runtime)
    {
        if (_current is null)
            return;
        Played++;
        if (FirstDivergence is null && WorldHash.Of(runtime) != _current.World)
            FirstDivergence = new Divergence(Played, runtime.Scenes.ActiveName, runtime.Time.RealNow);
    }
}
