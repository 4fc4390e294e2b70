using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Rendering;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>
/// Keeps the player's window choices in the profile: whenever the mode or the size changes (the
/// settings' Display rows, F11), the new one is stored for the next start. What the window opened
/// with is not stored, so a command line's choice holds for its run only.
/// </summary>
public sealed class WindowMemory : RuntimeSystem
{
    public override int Order => SystemOrder.Game;

    private bool _seen;
    private bool _fullscreen;
    private (int, int) _size;

    /// <summary>The remembered choices, or null for those the profile does not hold (or holds out of range).</summary>
    public static (bool? Fullscreen, (int Width, int Height)? Size) Remembered(PreferenceStore prefs)
    {
        bool? fullscreen = prefs.HasKey(ProfileKeys.WindowFullscreen) ? prefs.GetInt(ProfileKeys.WindowFullscreen) == 1 : null;
        var (w, h) = (prefs.GetInt(ProfileKeys.WindowWidth), prefs.GetInt(ProfileKeys.WindowHeight));
        (int, int)? size = w is >= 320 and <= 16384 && h is >= 240 and <= 16384 ? (w, h) : null;
        return (fullscreen, size);
    }

    public override void AfterFrame()
    {
        var window = Runtime.System<WindowControl>();
        if (!_seen)
        {
            (_seen, _fullscreen, _size) = (true, window.Fullscreen, window.Size);
            return;
        }
        if (window.Fullscreen != _fullscreen)
        {
            _fullscreen = window.Fullscreen;
            Runtime.Prefs.SetInt(ProfileKeys.WindowFullscreen, _fullscreen ? 1 : 0);
        }
        if (window.Size != _size)
        {
            _size = window.Size;
            Runtime.Prefs.SetInt(ProfileKeys.WindowWidth, _size.Item1);
            Runtime.Prefs.SetInt(ProfileKeys.WindowHeight, _size.Item2);
        }
    }
}
