using Hydrant.Engine;

namespace Hydrant.Game.editor;

/// <summary>The editor panel's few colours of its own, beside the interface kit's.</summary>
public static class EditorColors
{
    public static readonly Color Good = Color.Hex("#7fdc8a");
    public static readonly Color Bad = Color.Hex("#ff8a7a");
    public static readonly Color Typing = Color.Hex("#ffc83d");
}
