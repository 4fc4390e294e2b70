using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>
/// The graphics choices of the run: the quality table (project data), the level in use and the shadow
/// mode. Get it with <c>runtime.System&lt;GraphicsSettings&gt;()</c>; the window reads it every frame.
/// </summary>
public sealed class GraphicsSettings : RuntimeSystem
{
    /// <summary>
    /// The project's quality levels, lowest first. Every level draws the same picture at the window's own
    /// size, with the same fog and enough particles for the fires and the water; a lower one saves by drawing
    /// less far (where fog has hidden it anyway), fewer particles in a crowd and smaller shadow maps.
    /// </summary>
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Very Low", RenderScale: 1f, AntiAliasing: false, DrawDistance: 150f, ParticleBudget: 1000, ShadowResolution: 1024, SoftEdges: true),
        new("Low", RenderScale: 1f, AntiAliasing: false, DrawDistance: 200f, ParticleBudget: 1200, ShadowResolution: 1024, SoftEdges: true),
        new("Medium", RenderScale: 1f, AntiAliasing: false, DrawDistance: 250f, ParticleBudget: 1400, ShadowResolution: 1024, SoftEdges: true),
        new("High", RenderScale: 1f, AntiAliasing: false, DrawDistance: 320f, ParticleBudget: 1500, ShadowResolution: 1024, SoftEdges: true),
        new("Very High", RenderScale: 1f, AntiAliasing: true, DrawDistance: 420f, ParticleBudget: 2500, ShadowResolution: 2048),
        new("Ultra", RenderScale: 1f, AntiAliasing: true, DrawDistance: 600f, ParticleBudget: 4000, ShadowResolution: 2048),
    ];

    /// <summary>The level a fresh run starts with.</summary>
    public const int DefaultLevel = 3;

    private int _level = DefaultLevel;

    public override int Order => SystemOrder.Rendering;

    /// <summary>Index into <see cref="Levels"/>; an index outside the table is refused with one log line and changes nothing.</summary>
    public int QualityLevel
    {
        get => _level;
        set
        {
            if (value < 0 || value >= Levels.Count)
            {
                Runtime.Log.Error($"There is no quality level {value}; the levels are 0 to {Levels.Count - 1}.");
                return;
            }
            _level = value;
        }
    }

    public QualityLevel Quality => Levels[_level];

    public ShadowMode Shadows { get; set; } = ShadowMode.All;

    public bool ShadowsOn => Shadows != ShadowMode.Disabled;

    public void SetQualityLevel(int index) => QualityLevel = index;
}
