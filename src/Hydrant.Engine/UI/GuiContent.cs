using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.UI;

/// <summary>What an immediate-mode control shows: a text, a picture, or both.</summary>
public sealed class GuiContent
{
    public GuiContent(string? text = null, Picture? image = null)
    {
        Text = text ?? "";
        Image = image;
    }

    public GuiContent(Picture image) : this(null, image) { }

    public string Text { get; set; }

    public Picture? Image { get; set; }

    public static implicit operator GuiContent(string text) => new(text);
}
