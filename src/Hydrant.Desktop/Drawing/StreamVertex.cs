using System.Numerics;
using System.Runtime.InteropServices;
using Hydrant.Engine;

namespace Hydrant.Desktop.Drawing;

/// <summary>One corner of a drawn triangle: where it is, its texture (or shape) coordinates and its colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct StreamVertex(Vector3 position, Vector2 uv, Color32 color)
{
    public Vector3 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;
}
