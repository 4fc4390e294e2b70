namespace Hydrant.Engine.UI;

/// <summary>How wide characters are, as a fraction of the font size. The window installs the real font's widths.</summary>
public interface IFontMetrics
{
    float Advance(int codepoint, bool bold);
}
