using Hydrant.Engine;
using Hydrant.Engine.UI;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// Immediate-mode texts as laid out, kept from frame to frame. The hooks record their controls anew
/// every frame, mostly with the same texts in the same places; laying the consent page's long text out
/// again each time made over 100 KB of garbage a frame. A text not drawn for a few seconds is let go.
/// </summary>
internal sealed class LaidTexts
{
    /// <summary>Frames a text may go undrawn before it is dropped.</summary>
    private const int KeepFrames = 180;

    private readonly Dictionary<Key, Entry> _texts = [];
    private readonly List<Key> _stale = [];
    private long _frame;

    private readonly record struct Key(string Text, bool Rich, Color Color, bool Bold, float Size, UiRect Box, TextAlign Align, bool Wrap);

    private sealed class Entry(List<PlacedChar> chars)
    {
        public List<PlacedChar> Chars { get; } = chars;

        public long LastFrame;
    }

    /// <summary>The characters of <paramref name="text"/> laid out in <paramref name="box"/>, as <see cref="TextLayout"/> places them.</summary>
    public List<PlacedChar> Lay(IFontMetrics fonts, string text, bool rich, Color color, bool bold, float size, UiRect box, TextAlign align, bool wrap)
    {
        var key = new Key(text, rich, color, bold, size, box, align, wrap);
        if (!_texts.TryGetValue(key, out var entry))
        {
            var runs = rich ? RichText.Parse(text, color, bold) : [new TextRun(text, color, bold)];
            _texts[key] = entry = new Entry(TextLayout.Lay(fonts, runs, size, box, align, wrap));
        }
        entry.LastFrame = _frame;
        return entry.Chars;
    }

    /// <summary>Ends a drawn frame; now and then lets go of the texts no longer drawn.</summary>
    public void EndFrame()
    {
        if (++_frame % KeepFrames != 0)
            return;
        foreach (var (key, entry) in _texts)
            if (_frame - entry.LastFrame > KeepFrames)
                _stale.Add(key);
        foreach (var key in _stale)
            _texts.Remove(key);
        _stale.Clear();
    }

    /// <summary>Forgets every text (the fonts changed, so their widths may have).</summary>
    public void Clear() => _texts.Clear();

    /// <summary>Texts kept now.</summary>
    public int Count => _texts.Count;
}
