using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.UI;

/// <summary>What an immediate-mode control shows: a text, a picture, or both.</summary>
public sealed class ControlContent
{
    public ControlContent(string? text = null, Picture? image = null)
    {
        Text = text ?? "";
        Image = image;
    }

    public ControlContent(Picture image) : this(null, image) { }

    public string Text { get; set; }

    public Picture? Image { get; set; }

    public static implicit operator ControlContent(string text) => new(text);
}
