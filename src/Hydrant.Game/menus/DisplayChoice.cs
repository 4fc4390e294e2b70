using System.Globalization;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.menus;

/// <summary>
/// The settings' Display rows: windowed or full screen, and the window's size from the sizes that
/// fit the monitor. The window follows at the end of the frame; <see cref="WindowMemory"/> stores the choice.
/// </summary>
public class DisplayChoice : Component
{
    /// <summary>The marks behind WINDOWED (0) and FULL SCREEN (1).</summary>
    public SceneObject[] Marks = [];

    public Label TextSize = null!;

    private (bool, (int, int))? _shown;

    /// <summary>0 a window, 1 full screen.</summary>
    public void OnSetMode(int mode) => Runtime.System<WindowControl>().Fullscreen = mode == 1;

    /// <summary>The next size that fits (+1) or the one before (-1).</summary>
    public void OnStepSize(int step) => Runtime.System<WindowControl>().StepSize(step);

    // F11 changes the mode behind the settings' back, so the rows follow the window rather than their own presses.
    protected override void OnFrame()
    {
        var window = Runtime.System<WindowControl>();
        var state = (window.Fullscreen, window.Size);
        if (_shown == state)
            return;
        _shown = state;
        for (var i = 0; i < Marks.Length; i++)
            Marks[i].SetActive(i == (window.Fullscreen ? 1 : 0));
        TextSize.Text = window.Size.Width.ToString(CultureInfo.InvariantCulture) + "×" + window.Size.Height.ToString(CultureInfo.InvariantCulture);
    }
}
