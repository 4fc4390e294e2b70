namespace Hydrant.Engine.UI;

/// <summary>A laid-out character: its cell's top-left corner (y down from the top of the text box), width, colour and weight.</summary>
public readonly record struct PlacedChar(int Codepoint, float X, float Y, float Advance, Color Color, bool Bold)
{
    public bool IsBlank => Codepoint is ' ' or '\t' or '\u3000' or '\u00a0';
}
