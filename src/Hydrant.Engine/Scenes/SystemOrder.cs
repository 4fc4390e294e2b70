namespace Hydrant.Engine.Scenes;

/// <summary>
/// Where each runtime system stands when the runtime calls the systems at one moment of the frame
/// (lower first; equal places go by type name). The order is fixed here rather than by which system
/// happened to be used first, so a game with the stand-in host and one without run their systems alike.
/// </summary>
public static class SystemOrder
{
    /// <summary>Input added on top of the window's or the script's (pressed keys from the command line).</summary>
    public const int Input = 0;

    /// <summary>The retained interface: pointer events reach controls first after input, layout comes first after the frame.</summary>
    public const int Interface = 100;

    /// <summary>What drawing reads: the render world and the graphics settings.</summary>
    public const int Rendering = 200;

    /// <summary>The immediate-mode interface, ready before its hooks run.</summary>
    public const int ImmediateInterface = 300;

    /// <summary>The game's own systems.</summary>
    public const int Game = 400;

    /// <summary>The physics world: after the frame it puts moving bodies at their drawing poses.</summary>
    public const int Physics = 500;

    /// <summary>Particles move after the bodies stand where they are drawn, so emitters follow what is seen.</summary>
    public const int Particles = 600;

    /// <summary>Sound advances last.</summary>
    public const int Audio = 700;
}
