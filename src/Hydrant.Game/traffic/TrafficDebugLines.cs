using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;

namespace Hydrant.Game.traffic;

/// <summary>
/// Development view of the traffic: the sensor rays of the current frame and the routes, as
/// coloured lines for a drawing layer to show. Off by default, so it costs nothing in play.
/// </summary>
public sealed class TrafficDebugLines : RuntimeSystem
{
    private readonly List<DebugLine> _lines = [];

    public override int Order => SystemOrder.Game;

    public bool Enabled { get; set; }

    /// <summary>The lines of this frame.</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    public void Add(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled)
            _lines.Add(new DebugLine(from, to, color));
    }

    /// <summary>A route's drawing: its waypoint cubes' edges and, when it shows them, its lines.</summary>
    public void Add(RouteDrawing route)
    {
        if (!Enabled)
            return;
        foreach (var c in route.Cubes)
            AddCube(c, route.Color);
        foreach (var (from, to) in route.Lines)
            _lines.Add(new DebugLine(from, to, route.Color));
    }

    // Frame hooks draw into a fresh list each frame; the physics steps come before them.
    public override void AfterInput() => _lines.Clear();

    private void AddCube(Vector3 centre, Color color)
    {
        const float h = 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (var k = 0; k < 8; k++)
            p[k] = centre + new Vector3((k & 1) == 0 ? -h : h, (k & 2) == 0 ? -h : h, (k & 4) == 0 ? -h : h);
        for (var a = 0; a < 8; a++)
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((a & bit) == 0)
                    _lines.Add(new DebugLine(p[a], p[a | bit], color));
    }
}
