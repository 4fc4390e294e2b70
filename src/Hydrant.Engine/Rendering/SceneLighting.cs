using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>The scene's sun, ambient light and distance fog. The first enabled one in the scene is used.</summary>
public class SceneLighting : Component
{
    /// <summary>The way sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

    public Color SunColor = Color.Hex("#fff1d6");

    public float SunIntensity = 0.85f;

    public Color AmbientColor = Color.Hex("#727f96");

    public bool Fog = true;

    public Color FogColor = Color.Hex("#c3d6e8");

    /// <summary>Distance where fog starts, and where it hides everything.</summary>
    public float FogStart = 60f;

    public float FogEnd = 260f;

    /// <summary>The lighting of a scene with none set: a warm afternoon.</summary>
    public static readonly SceneLighting Default = new();

    public static SceneLighting Find(Runtime runtime)
    {
        var l = runtime.System<RenderWorld>().Lightings;
        return l.Count > 0 ? l[0] : Default;
    }

    protected internal override void OnEnabled() => Runtime.System<RenderWorld>().Lightings.Add(this);

    protected internal override void OnDisabled() => Runtime.System<RenderWorld>().Lightings.Remove(this);
}
