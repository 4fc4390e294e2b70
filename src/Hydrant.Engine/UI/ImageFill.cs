namespace Hydrant.Engine.UI;

public enum ImageFill
{
    /// <summary>The whole picture.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}
