using Hydrant.Engine.Scenes;
using Hydrant.Engine;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// The interface over the finished 3D picture: the retained elements, then the immediate-mode controls, which
/// are run here (their hooks lay out this frame's commands) and drawn after them.
/// </summary>
internal sealed class InterfacePass : IDisposable
{
    private readonly UiPainter _painter = new();

    /// <summary>Draws the interface; when it is left out (<paramref name="drawn"/> false) its hooks still run, so the game behaves the same.</summary>
    public void Draw(Runtime runtime, bool drawn)
    {
        if (drawn)
            _painter.DrawRetained(runtime);
        runtime.RunImmediateUI();
        if (drawn)
            _painter.DrawImmediate(runtime);
    }

    public void Dispose() => _painter.Dispose();
}
