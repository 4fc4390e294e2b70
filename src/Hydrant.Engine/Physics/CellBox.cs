namespace Hydrant.Engine.Physics;

/// <summary>A block of the ray grid's cells, first to last along x and along z (see <see cref="RayGrid"/>).</summary>
internal readonly record struct CellBox(int X0, int X1, int Z0, int Z1);
