namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Parts of the picture that can be left out, one by one, to see what each costs (the frame benchmark
/// switches them in alternating blocks). Everything is on in the game.
/// </summary>
public sealed class DrawingSwitches
{
    public bool Shadows { get; set; } = true;

    public bool PostPass { get; set; } = true;

    public bool PointLights { get; set; } = true;

    public bool Sky { get; set; } = true;

    public bool Particles { get; set; } = true;

    /// <summary>The soft edges of the lower qualities (the highest smooths its edges in the post pass).</summary>
    public bool SoftEdges { get; set; } = true;

    public bool Interface { get; set; } = true;

    /// <summary>
    /// The floor of the frame: the same meshes with a plain sun-and-ambient shader straight into the window,
    /// and nothing else (no shadows, sky, fog, point lights, particles, post pass or interface).
    /// </summary>
    public bool Floor { get; set; }

    public void Reset()
    {
        Shadows = PostPass = PointLights = Sky = Particles = SoftEdges = Interface = true;
        Floor = false;
    }
}
