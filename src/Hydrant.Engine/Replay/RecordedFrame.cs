using System.Numerics;
using Hydrant.Engine.Host;
using Hydrant.Engine.Input;

namespace Hydrant.Engine.Replay;

/// <summary>One frame of a recording: its length, the input it saw, the host messages it delivered, and the world it left.</summary>
public sealed class RecordedFrame
{
    public float Seconds { get; init; }

    public Key[] Keys { get; init; } = [];

    public bool[] PointerButtons { get; init; } = new bool[3];

    /// <summary>Keys seen going down between this frame's poll and the one before (see <see cref="InputFrame.KeysPressed"/>).</summary>
    public Key[] KeysPressed { get; init; } = [];

    public bool[] PointerPressed { get; init; } = new bool[3];

    public Vector2 Pointer { get; init; }

    public float Wheel { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public bool HasGamepad { get; init; }

    public PadButton[] PadDown { get; init; } = [];

    public float[] PadAxes { get; init; } = new float[(int)PadAxis.Count];

    public string Text { get; init; } = "";

    public HostMessage[] Messages { get; init; } = [];

    /// <summary>The world's fingerprint at the end of the frame.</summary>
    public ulong World { get; init; }

    public static RecordedFrame Capture(float seconds, InputFrame input, List<HostMessage> messages, ulong world) => new()
    {
        Seconds = seconds,
        Keys = [.. input.KeysDown.Order()],
        PointerButtons = [.. input.PointerButtons],
        KeysPressed = [.. input.KeysPressed.Order()],
        PointerPressed = [.. input.PointerPressed],
        Pointer = input.PointerPosition,
        Wheel = input.Wheel,
        ScreenWidth = input.ScreenWidth,
        ScreenHeight = input.ScreenHeight,
        HasGamepad = input.HasGamepad,
        PadDown = [.. input.PadDown.Order()],
        PadAxes = [.. input.PadAxes],
        Text = input.TypedText ?? "",
        Messages = [.. messages],
        World = world,
    };

    /// <summary>Puts this frame's input in place of whatever the source reported.</summary>
    public void ApplyTo(InputFrame frame)
    {
        frame.KeysDown.Clear();
        frame.KeysDown.UnionWith(Keys);
        Array.Copy(PointerButtons, frame.PointerButtons, 3);
        frame.KeysPressed.Clear();
        frame.KeysPressed.UnionWith(KeysPressed);
        Array.Copy(PointerPressed, frame.PointerPressed, 3);
        frame.PointerPosition = Pointer;
        frame.Wheel = Wheel;
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        frame.HasGamepad = HasGamepad;
        frame.PadDown.Clear();
        frame.PadDown.UnionWith(PadDown);
        Array.Copy(PadAxes, frame.PadAxes, frame.PadAxes.Length);
        frame.TypedText = Text;
    }
}
