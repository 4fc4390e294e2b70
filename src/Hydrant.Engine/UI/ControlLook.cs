using System.Numerics;

namespace Hydrant.Engine.UI;

/// <summary>The look of immediate-mode controls: a look per state, text size and weight, alignment, offset, wrapping and markup.</summary>
public sealed class ControlLook
{
    /// <summary>Font size used when <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 16;

    public ControlStateLook Normal = new();
    public ControlStateLook Hover = new();
    public ControlStateLook Active = new();
    public ControlStateLook Focused = new();

    /// <summary>Text height in window pixels; 0 for the default.</summary>
    public int FontSize;

    public bool Bold;

    public TextAlign Alignment = TextAlign.TopLeft;

    /// <summary>Moves the content (picture and text) from the rectangle's corner, pixels.</summary>
    public Vector2 ContentOffset;

    public bool WordWrap;

    /// <summary>Reads &lt;b&gt;…&lt;/b&gt; and &lt;color=#rrggbb&gt;…&lt;/color&gt; in texts.</summary>
    public bool RichText;

    public int EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;

    /// <summary>The look for a state: each state stands on its own (an empty one draws no background).</summary>
    public ControlStateLook For(ControlState state) => state switch
    {
        ControlState.Hover => Hover,
        ControlState.Active => Active,
        ControlState.Focused => Focused,
        _ => Normal,
    };

    public ControlLook Copy() => new()
    {
        Normal = Normal.Copy(), Hover = Hover.Copy(), Active = Active.Copy(), Focused = Focused.Copy(),
        FontSize = FontSize, Bold = Bold, Alignment = Alignment, ContentOffset = ContentOffset, WordWrap = WordWrap, RichText = RichText,
    };
}
