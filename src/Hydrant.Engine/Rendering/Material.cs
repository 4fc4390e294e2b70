using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>How a surface looks: a colour and a glow. Shared by the renderers that use it, never copied.</summary>
public sealed class Material : ISharedAsset
{
    private static readonly Dictionary<(Color, Color), Material> ByColor = [];

    public Material(string name, Color color, Color? emissive = null)
    {
        Name = name;
        Color = color;
        Emissive = emissive ?? Color.Black;
    }

    public string Name { get; }

    /// <summary>Multiplied with the mesh's vertex colours; alpha below 1 draws see-through.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting (lamps, lit windows, embers).</summary>
    public Color Emissive { get; set; }

    /// <summary>The shared material of one colour (and glow), so equal colours draw in one batch.</summary>
    public static Material Of(Color color, Color? emissive = null)
    {
        var key = (color, emissive ?? Color.Black);
        lock (ByColor)
        {
            if (!ByColor.TryGetValue(key, out var m))
                ByColor[key] = m = new Material($"colour {color}", color, emissive);
            return m;
        }
    }

    public override string ToString() => $"Material {Name}";
}
