using System.Numerics;

namespace Hydrant.Engine.Input;

/// <summary>One frame of raw input, as a source reports it.</summary>
public sealed class InputFrame
{
    public HashSet<Key> KeysDown { get; } = [];

    /// <summary>
    /// Indexed as 0 primary, 1 secondary, 2 middle.
    /// </summary>
    public bool[] PointerButtons { get; } = new bool[3];

    /// <summary>
    /// Keys that went down since the last poll as the source saw them happen, even those let go
    /// again or held at both polls (let go and pressed anew in between): each is one press.
    /// </summary>
    public HashSet<Key> KeysPressed { get; } = [];

    /// <summary>Pointer buttons that went down since the last poll as the source saw them happen.</summary>
    public bool[] PointerPressed { get; } = new bool[3];

    public Vector2 PointerPosition { get; set; }

    public float Wheel { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool HasGamepad { get; set; }

    public HashSet<PadButton> PadDown { get; } = [];

    public float[] PadAxes { get; } = new float[(int)PadAxis.Count];

    /// <summary>
    /// Null means nothing was typed; InputState turns it into an empty string.
    /// </summary>
    public string? TypedText { get; set; }
}
