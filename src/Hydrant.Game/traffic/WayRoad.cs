using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>
/// A route: its direct children are the waypoints, in child order. It tags them "Way" when it
/// starts, which is how vehicles find them.
/// </summary>
public class WayRoad : Component
{
    public const string WayTag = "Way";

    /// <summary>Colour of the route's drawing in development views.</summary>
    public Color colorRoad = new(0f, 1f, 0f, 0.5f);

    /// <summary>Whether the drawing joins the waypoints with lines.</summary>
    public bool ShowLines;

    /// <summary>The waypoints; replaced by the direct children when the route starts.</summary>
    public List<Transform> waypoints = [];

    protected override void OnFirstActive()
    {
        var list = new List<Transform>(Transform.ChildCount);
        for (var k = 0; k < Transform.ChildCount; k++)
            list.Add(Transform.GetChild(k));
        waypoints = list;
        Next();
    }

    /// <summary>Tags every direct child "Way".</summary>
    public void Next()
    {
        foreach (var child in Transform.Children)
            child.SceneObject.Tag = WayTag;
    }

    /// <summary>
    /// The route's development drawing: a unit wire cube at the route's own position and at every
    /// object below it (tree order), and, with <see cref="ShowLines"/>, lines joining consecutive
    /// ones from the first child on.
    /// </summary>
    public RouteDrawing Drawing()
    {
        var points = new List<Vector3> { Transform.Position };
        CollectBelow(Transform, points);
        var lines = new List<(Vector3 From, Vector3 To)>();
        if (ShowLines)
            for (var k = 1; k + 1 < points.Count; k++)
                lines.Add((points[k], points[k + 1]));
        return new RouteDrawing(colorRoad, points, lines);
    }

    private static void CollectBelow(Transform t, List<Vector3> into)
    {
        foreach (var child in t.Children)
        {
            into.Add(child.Position);
            CollectBelow(child, into);
        }
    }
}
