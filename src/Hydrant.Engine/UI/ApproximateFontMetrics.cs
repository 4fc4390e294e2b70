namespace Hydrant.Engine.UI;

/// <summary>Widths close to a plain sans-serif face, used headless where no font is loaded.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(int codepoint, bool bold)
    {
        var w = codepoint switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' or 'I' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.68f,
            _ when TextLayout.IsWide(codepoint) => 1f,
            _ => 0.58f,
        };
        return bold ? w * 1.07f : w;
    }
}
