using System.Numerics;
using Hydrant.Engine;

namespace Hydrant.Game.traffic;

/// <summary>What a route draws in development views: unit wire cubes at <see cref="Cubes"/> and the <see cref="Lines"/>.</summary>
public sealed record RouteDrawing(Color Color, IReadOnlyList<Vector3> Cubes, IReadOnlyList<(Vector3 From, Vector3 To)> Lines);
