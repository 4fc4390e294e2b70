using System.Numerics;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// This frame's shadow map as the lit shaders read it: the map (0: no shadows this frame), the world's turn and
/// projection into it, where the frame's square lies in it, the size of one of its texels in texture coordinates,
/// how far a lookup moves out along the normal, and the depth bias in the map's own depth units.
/// </summary>
internal readonly record struct SunShadow(uint Map, Matrix4x4 LightViewProj, Vector4 Bounds, float Texel, float NormalOffset, float Bias)
{
    public bool On => Map != 0;
}
