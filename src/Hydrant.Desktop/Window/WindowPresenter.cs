using System.Diagnostics;
using Hydrant.Desktop.Drawing;
using Hydrant.Desktop.Ui;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Raylib_cs;

namespace Hydrant.Desktop.Window;

/// <summary>Draws each frame in order: the 3D scene, the retained interface, then the immediate-mode interface.</summary>
internal sealed class WindowPresenter : IPresenter, IDisposable
{
    private readonly SceneRenderer _scene = new();
    private readonly InterfacePass _interface = new();

    /// <summary>When set, the frame being drawn is saved here as PNG (then cleared).</summary>
    public string? CapturePath { get; set; }

    public bool Captured { get; private set; }

    public SceneRenderer Scene => _scene;

    /// <summary>How long after the process started the first frame with something in it (a mesh or an interface element) was drawn.</summary>
    public TimeSpan? FirstContent { get; private set; }

    /// <summary>Milliseconds each frame spent drawing the 3D scene.</summary>
    public MedianMeter SceneTimes { get; } = new();

    /// <summary>Milliseconds each frame spent drawing the interfaces (hooks included).</summary>
    public MedianMeter InterfaceTimes { get; } = new();

    public void Present(Runtime runtime)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _scene.Draw(runtime);
        // Wait for the 3D scene to be drawn, so its time is not counted against the interfaces.
        Rlgl.DrawRenderBatchActive();
        var scene = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _interface.Draw(runtime, _scene.Switches is { Interface: true, Floor: false });
        Rlgl.DrawRenderBatchActive();
        SceneTimes.Add(scene);
        InterfaceTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds - scene);
        if (FirstContent is null && (_scene.DrawnObjects > 0 || runtime.System<UiSystem>().DrawOrder.Count > 0 || runtime.System<ImmediateUi>().Commands.Count > 0))
            FirstContent = DateTime.Now - Process.GetCurrentProcess().StartTime;
        if (CapturePath is { } path)
        {
            Capture(runtime, path);
            CapturePath = null;
        }
        Raylib.EndDrawing();
    }

    private void Capture(Runtime runtime, string path)
    {
        // Flush the last 2D batch so it is in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        if (Raylib.ExportImage(image, full))
        {
            runtime.Log.Info($"Screenshot saved to {full} ({image.Width}x{image.Height}).");
            Captured = true;
        }
        else
            runtime.Log.Error($"The screenshot could not be saved to {full}.");
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _interface.Dispose();
        _scene.Dispose();
    }
}
