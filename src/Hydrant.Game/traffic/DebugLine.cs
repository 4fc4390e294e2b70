using System.Numerics;
using Hydrant.Engine;

namespace Hydrant.Game.traffic;

/// <summary>One line of a development view.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
