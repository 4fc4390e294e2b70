using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;

namespace Hydrant;

/// <summary>
/// Adds the presses of <c>--press</c> to whatever input the game reads (the window's or the headless
/// script), so a screenshot can show a screen that sits behind a key, such as the F1 help card.
/// The first pad press plugs in a pad: from that frame on the game sees one connected.
/// </summary>
public sealed class ScriptedPresses : RuntimeSystem
{
    private readonly List<ScriptedPress> _presses = [];
    private bool _installed;

    public override int Order => SystemOrder.Input;

    public void Add(IEnumerable<ScriptedPress> presses) => _presses.AddRange(presses);

    // The window puts its own input source in place before the first frame; ours goes on top after it.
    public override void AfterFrame()
    {
        if (_installed || _presses.Count == 0)
            return;
        _installed = true;
        Runtime.InputSource = new Source(Runtime.InputSource, this);
    }

    private sealed class Source(IInputSource inner, ScriptedPresses owner) : IInputSource
    {
        private bool _padConnected;

        public void Poll(InputFrame frame)
        {
            inner.Poll(frame);
            frame.HasGamepad |= _padConnected;
            var now = owner.Runtime.Time.FrameCount;
            foreach (var p in owner._presses)
            {
                if (p.Frame != now)
                    continue;
                if (p.Pad is { } pad)
                {
                    frame.HasGamepad = _padConnected = true;
                    frame.PadDown.Add(pad);
                }
                else
                    frame.KeysDown.Add(p.Key);
            }
        }
    }
}
