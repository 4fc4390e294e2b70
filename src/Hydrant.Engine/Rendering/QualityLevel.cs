namespace Hydrant.Engine.Rendering;

/// <summary>One row of the quality table.</summary>
/// <param name="RenderScale">Fraction of the window's pixels the 3D scene is drawn at (then stretched to fit).</param>
/// <param name="AntiAliasing">Smooth the edges of the 3D scene.</param>
/// <param name="DrawDistance">Objects farther from the camera than this are not drawn.</param>
/// <param name="ParticleBudget">Most particles alive at once, over all effects.</param>
/// <param name="ShadowResolution">Side of the sun's shadow map in pixels.</param>
/// <param name="SoftEdges">Where <paramref name="AntiAliasing"/> is off, soften the stair-stepped edges more cheaply (two reads a pixel).</param>
public sealed record QualityLevel(string Name, float RenderScale, bool AntiAliasing, float DrawDistance, int ParticleBudget, int ShadowResolution, bool SoftEdges = false);
