using System.Numerics;

namespace Hydrant.Engine.UI;

/// <summary>
/// What an element draws, as vertices in its local space (x right, y up, origin at the pivot).
/// An image is one quad; a text is one quad per visible character. Quads list their corners
/// top-left, top-right, bottom-right, bottom-left.
/// </summary>
public sealed class UiGeometry
{
    public UiGeometry(UiElement element) => Element = element;

    public UiElement Element { get; }

    /// <summary>The element's own rectangle in the same local space (y up: YMin is the bottom edge).</summary>
    public UiRect Rect { get; internal set; }

    public List<UiVertex> Vertices { get; } = [];

    /// <summary>For text: the character of each quad (quad i is vertices 4i to 4i+3).</summary>
    public List<int> Characters { get; } = [];

    /// <summary>For text: whether each quad is drawn bold.</summary>
    public List<bool> BoldCharacters { get; } = [];

    public int QuadCount => Vertices.Count / 4;

    public void Clear()
    {
        Vertices.Clear();
        Characters.Clear();
        BoldCharacters.Clear();
    }

    /// <summary>Adds a quad from its top-left corner and size (y up: the quad reaches down from <paramref name="topLeft"/>).</summary>
    public void AddQuad(Vector2 topLeft, Vector2 size, Color32 color)
    {
        Vertices.Add(new UiVertex(topLeft, color));
        Vertices.Add(new UiVertex(topLeft + new Vector2(size.X, 0), color));
        Vertices.Add(new UiVertex(topLeft + new Vector2(size.X, -size.Y), color));
        Vertices.Add(new UiVertex(topLeft + new Vector2(0, -size.Y), color));
    }

    public void SetColor(int index, Color32 color) => Vertices[index] = Vertices[index] with { Color = color };
}
