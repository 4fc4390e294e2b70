using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;

namespace Hydrant.Game.scenes.level;

/// <summary>
/// Where a level's routes, traffic, police, enemies and traffic lights are placed, by the
/// traffic builder, from the sections of the level file.
/// </summary>
public static class LevelTraffic
{
    /// <summary>Level kinds and the vehicle each one drives as.</summary>
    private static readonly Dictionary<string, string> Kinds = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Car"] = "Car",
        ["SportCar"] = "SportCar",
        ["Truck"] = "Truck",
        ["Bus"] = "Truck",
        ["Police"] = "Police",
        // A getaway car is an ordinary car on the run: the enemy tag is what police chase.
        ["Getaway"] = "Car",
    };

    public static void Place(Scene scene, LevelData data)
    {
        // Where each entry of the layout came from, so a problem names the level file's line.
        var origins = new Dictionary<string, (int Line, string Field)>();
        var layout = new TrafficLayout();
        for (var i = 0; i < data.Routes.Count; i++)
        {
            var r = data.Routes[i];
            origins[$"Routes[{layout.Routes.Count}]"] = (r.Line, $"routes[{i}]");
            layout.Routes.Add(new TrafficRoute { Name = r.Name, Loop = r.Loop, Points = [.. r.Waypoints.Select(p => new[] { p.X, p.Y, p.Z })] });
        }
        for (var i = 0; i < data.Vehicles.Count; i++)
        {
            var t = data.Vehicles[i];
            origins[$"Vehicles[{layout.Vehicles.Count}]"] = (t.Line, $"traffic[{i}]");
            layout.Vehicles.Add(new TrafficVehicle { Kind = Kind(data, t.Kind, t.Line, $"traffic[{i}].kind"), Route = t.Route, Count = t.Count });
        }
        for (var i = 0; i < data.PoliceCars.Count; i++)
        {
            var p = data.PoliceCars[i];
            origins[$"Vehicles[{layout.Vehicles.Count}]"] = (p.Line, $"police[{i}]");
            // Level positions give the car's height; the placer stands it on the ground itself.
            layout.Vehicles.Add(new TrafficVehicle { Kind = "Police", Route = p.Route, Position = [p.Position.X, p.Position.Z], Heading = p.Heading });
        }
        for (var i = 0; i < data.Enemies.Count; i++)
        {
            var e = data.Enemies[i];
            origins[$"Vehicles[{layout.Vehicles.Count}]"] = (e.Line, $"enemies[{i}]");
            layout.Vehicles.Add(new TrafficVehicle { Kind = Kind(data, e.Kind, e.Line, $"enemies[{i}].kind"), Route = e.Route, Position = [e.Position.X, e.Position.Z], Enemy = true, Paint = "#2b2b2b" });
        }
        for (var i = 0; i < data.TrafficLights.Count; i++)
        {
            var l = data.TrafficLights[i];
            origins[$"Lights[{layout.Lights.Count}]"] = (l.Line, $"trafficLights[{i}]");
            var post = Kerb(data, l.Position, l.Heading);
            layout.Lights.Add(new TrafficLightPlace { Position = [post.X, post.Z], Heading = l.Heading });
        }

        try
        {
            TrafficPlacer.Place(scene, layout);
        }
        catch (TrafficLayoutException e)
        {
            var at = e.Field.IndexOf('.') is var dot and > 0 ? e.Field[..dot] : e.Field;
            var (line, field) = origins.TryGetValue(at, out var o) ? o : (0, "");
            throw new LevelFileException(data.File, line, field, e.Message[(e.Field.Length + 2)..]);
        }
    }

    private static string Kind(LevelData data, string kind, int line, string field) =>
        Kinds.TryGetValue(kind, out var k) ? k : throw new LevelFileException(data.File, line, field, $"\"{kind}\" is not a vehicle kind ({string.Join(", ", Kinds.Keys)})");

    /// <summary>
    /// A light given at a junction (on a road) stands on the kerb instead: before the junction and
    /// to the right of the traffic its lamps face, clear of the lanes.
    /// </summary>
    private static Vector3 Kerb(LevelData data, Vector3 at, float heading)
    {
        var spot = new Vector2(at.X, at.Z);
        var half = 0f;
        foreach (var road in data.Roads)
        {
            var ab = road.To - road.From;
            var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(spot - road.From, ab) / ab.LengthSquared(), 0, 1) : 0;
            if (Vector2.Distance(spot, road.From + ab * t) < road.Width / 2)
                half = MathF.Max(half, road.Width / 2);
        }
        if (half == 0)
            return at;
        var h = heading * MathF.PI / 180f;
        var facing = new Vector3(MathF.Sin(h), 0, MathF.Cos(h));
        var oncomingRight = new Vector3(-MathF.Cos(h), 0, MathF.Sin(h));
        return at + (facing + oncomingRight) * (half + 2f);
    }
}
