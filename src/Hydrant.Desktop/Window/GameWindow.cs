using Hydrant.Desktop.Sound;
using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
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
    private readonly WindowControl _control;
    private bool _fullscreen;
    private (int Width, int Height) _size;

    private GameWindow(Runtime runtime, WindowOptions options)
    {
        _runtime = runtime;
        _control = runtime.System<WindowControl>();
        var monitor = Raylib.GetCurrentMonitor();
        _control.Monitor = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        _control.HasWindow = true;
        _control.Fullscreen = _fullscreen = options.Fullscreen;
        _control.Size = _size = (options.Width, options.Height);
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
        return new GameWindow(runtime, options);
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
        _presenter.CapturePath = capturePath;
        _runtime.RunFrame();
        _audio.Sync(_runtime);
        // Through the game's input, so a tap shorter than a frame counts, as it does for every other key.
        if (_runtime.Input.WasPressed(Key.F11))
            _control.Fullscreen = !_control.Fullscreen;
        FollowControl();
    }

    /// <summary>Takes up the mode and size the game asked for this frame.</summary>
    private void FollowControl()
    {
        if (_control.Fullscreen != _fullscreen)
        {
            ToggleFullscreen();
            _fullscreen = _control.Fullscreen;
        }
        if (!_fullscreen && _control.Size != _size)
        {
            _size = _control.Size;
            Raylib.SetWindowSize(_size.Width, _size.Height);
            // Kept on the monitor: a larger window would otherwise hang over its edge.
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - _size.Width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - _size.Height) / 2));
        }
    }

    /// <summary>Fills the monitor with a borderless window, or goes back to the window it was.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        _control.HasWindow = false;
        _runtime.Presenter = null;
        _runtime.Clock = _clock;
        _runtime.InputSource = _input;
        _clicks.Dispose();
        _presenter.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
    }
}
