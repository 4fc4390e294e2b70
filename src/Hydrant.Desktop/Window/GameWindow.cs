using Hydrant.Desktop.Sound;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Raylib_cs;

namespace Hydrant.Desktop.Window;

/// <summary>
/// The open window with a runtime attached: its wall clock, input, drawing and sound. Frames are
/// run one at a time (the game's loop, and the benchmark, drive it). Only one can be open.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly Runtime _runtime;
    private readonly WindowPresenter _presenter = new();
    private readonly AudioPlayer _audio;
    private readonly Ui.ClickFeedback _clicks;
    private readonly IFrameClock _clock;
    private readonly IInputSource _input;

    private GameWindow(Runtime runtime)
    {
        _runtime = runtime;
        _audio = new AudioPlayer(runtime);
        _clicks = new Ui.ClickFeedback(runtime);
        _clock = runtime.Clock;
        _input = runtime.InputSource;
        runtime.Clock = new WallFrameClock();
        var input = new Input.RaylibInput();
        if (!input.SeesQuickClicks)
            runtime.Log.Info("Pointer presses are read once a frame here: a click shorter than a frame may be missed.");
        runtime.InputSource = input;
        runtime.Presenter = _presenter;
    }

    /// <summary>Opens the window for <paramref name="runtime"/>; null (with one log line) when it cannot be opened.</summary>
    public static GameWindow? Open(Runtime runtime, WindowOptions options)
    {
        if (DisplayProbe.ThisRun is not null)
        {
            runtime.Log.Error("No display to open the window on; use --headless.");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(options.Width, options.Height, runtime.Device.ProductName);
        if (!Raylib.IsWindowReady())
        {
            runtime.Log.Error("The window could not be opened.");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        AppIcon.SetOnWindow();
        if (options.Fullscreen)
            ToggleFullscreen();
        return new GameWindow(runtime);
    }

    /// <summary>The player asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Whether the last frame asked to be saved was saved.</summary>
    public bool Captured => _presenter.Captured;

    /// <summary>Objects the last frame drew after culling, and the draw calls that took.</summary>
    public (int Objects, int Calls) LastFrameCounts => (_presenter.Scene.DrawnObjects, _presenter.Scene.DrawCalls);

    /// <summary>How long after the process started the first frame with content was drawn (none yet: null).</summary>
    public TimeSpan? FirstContent => _presenter.FirstContent;

    /// <summary>Parts of the picture to leave out, for measuring what each costs.</summary>
    public Drawing.DrawingSwitches Switches => _presenter.Scene.Switches;

    /// <summary>Median milliseconds a frame spent drawing the 3D scene and the interfaces so far.</summary>
    public (double Scene, double Interface) MedianDrawTimes() => (_presenter.SceneTimes.Median, _presenter.InterfaceTimes.Median);

    /// <summary>Runs one frame of the game and plays its sound; <paramref name="capturePath"/> saves the frame as PNG.</summary>
    public void Frame(string? capturePath = null)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();
        _presenter.CapturePath = capturePath;
        _runtime.RunFrame();
        _audio.Sync(_runtime);
    }

    /// <summary>Fills the monitor with a borderless window, or goes back to the window it was.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        _runtime.Presenter = null;
        _runtime.Clock = _clock;
        _runtime.InputSource = _input;
        _clicks.Dispose();
        _presenter.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
    }
}
