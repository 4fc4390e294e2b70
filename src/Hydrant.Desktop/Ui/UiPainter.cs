using Hydrant.Engine;

namespace Hydrant.Desktop.Ui;

/// <summary>Paints the interfaces over the 3D scene.</summary>
public static class UiPainter
{
    /// <summary>Paints the retained interface (canvases) of the live scenes.</summary>
    public static void DrawRetained(Runtime runtime) { }

    /// <summary>Paints what the immediate-mode hooks asked for this frame.</summary>
    public static void DrawImmediate(Runtime runtime) { }
}
