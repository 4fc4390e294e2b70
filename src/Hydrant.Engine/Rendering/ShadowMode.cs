namespace Hydrant.Engine.Rendering;

/// <summary>Which shadows the sun casts.</summary>
public enum ShadowMode
{
    Disabled,
    HardOnly,

    /// <summary>Hard and soft shadows (soft: filtered edges).</summary>
    All,
}
