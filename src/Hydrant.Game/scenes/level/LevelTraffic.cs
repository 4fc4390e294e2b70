/*
 * Turns a level's traffic entries into the placer's layout by way of JSON, then has the placer put
 * them into the scene. Layout builds one JSON object per entry from its extra fields and its typed
 * ones, and Read deserializes that into the placer's own type. Beside the layout it keeps lists of
 * origins, added to in step with the placer's lists. When the placer rejects a field by list and
 * index, Locate uses those lists to name the section, entry and line, so a bad field and a failed
 * placement both surface as LevelFileException.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;

namespace Hydrant.Game.scenes.level;

/// <summary>
/// Places a level's routes, traffic, police, enemies and traffic lights with the traffic placer.
/// Each entry's fields map onto the placer's layout by name (any case); the level file's own
/// sections and lines are named in every error.
/// </summary>
public static partial class LevelTraffic
{
    /// <summary>
    /// Unmapped members are disallowed, so a misspelt extra field raises an error here and is not
    /// silently dropped.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Where an entry of the placer's lists came from in the level file.</summary>
    private sealed record Origin(string Section, int Index, int Line);

    public static TrafficPlacement Place(Scene scene, LevelData data)
    {
        // Stays outside the try because Read already throws errors that carry the level file's
        // line; only the placer's own exception needs translating.
        var (layout, routes, vehicles, lights) = Layout(data);
        try
        {
            return TrafficPlacer.Place(scene, layout);
        }
        catch (TrafficLayoutException e)
        {
            throw Locate(data, e, routes, vehicles, lights);
        }
    }

    /// <summary>
    /// The origin lists must grow in the same order as the layout's lists, as Locate looks entries
    /// up by index alone. Traffic, police and enemies share one vehicle list: with two traffic
    /// entries and three police cars, Vehicles[3] is police[1].
    /// </summary>
    private static (TrafficLayout, List<Origin>, List<Origin>, List<Origin>) Layout(LevelData data)
    {
        var layout = new TrafficLayout();
        var routes = new List<Origin>();
        var vehicles = new List<Origin>();
        var lights = new List<Origin>();

        for (var i = 0; i < data.Routes.Count; i++)
        {
            var r = data.Routes[i];
            var o = Fields(r.Extra);
            // Typed values are set after the extras, so they replace an extra spelt the same way.
            o["Name"] = r.Name;
            o["Loop"] = r.Loop;
            o["Points"] = new JsonArray([.. r.Waypoints.Select(p => (JsonNode)new JsonArray(p.X, p.Y, p.Z))]);
            layout.Routes.Add(Read<TrafficRoute>(data, o, "routes", i, r.Line));
            routes.Add(new("routes", i, r.Line));
        }
        for (var i = 0; i < data.Vehicles.Count; i++)
        {
            var t = data.Vehicles[i];
            var o = Fields(t.Extra);
            o["Kind"] = t.Kind;
            o["Route"] = t.Route;
            o["Count"] = t.Count;
            layout.Vehicles.Add(Read<TrafficVehicle>(data, o, "traffic", i, t.Line));
            vehicles.Add(new("traffic", i, t.Line));
        }
        for (var i = 0; i < data.PoliceCars.Count; i++)
        {
            var p = data.PoliceCars[i];
            var o = Fields(p.Extra);
            // The section itself decides the kind, so it is written here as a constant.
            o["Kind"] = "Police";
            o["Position"] = new JsonArray(p.Position.X, p.Position.Y, p.Position.Z);
            o["Heading"] = p.Heading;
            o["Route"] = p.Route;
            layout.Vehicles.Add(Read<TrafficVehicle>(data, o, "police", i, p.Line));
            vehicles.Add(new("police", i, p.Line));
        }
        for (var i = 0; i < data.Enemies.Count; i++)
        {
            var e = data.Enemies[i];
            var o = Fields(e.Extra);
            o["Kind"] = e.Kind;
            o["Position"] = new JsonArray(e.Position.X, e.Position.Y, e.Position.Z);
            o["Route"] = e.Route;
            // Being listed under enemies is what sets this flag; it is written after the extras
            // for the same reason as the kind.
            o["Enemy"] = true;
            layout.Vehicles.Add(Read<TrafficVehicle>(data, o, "enemies", i, e.Line));
            vehicles.Add(new("enemies", i, e.Line));
        }
        for (var i = 0; i < data.TrafficLights.Count; i++)
        {
            var l = data.TrafficLights[i];
            var o = Fields(l.Extra);
            o["Position"] = new JsonArray(l.Position.X, l.Position.Y, l.Position.Z);
            o["Heading"] = l.Heading;
            layout.Lights.Add(Read<TrafficLightPlace>(data, o, "trafficLights", i, l.Line));
            lights.Add(new("trafficLights", i, l.Line));
        }
        return (layout, routes, vehicles, lights);
    }

    /// <summary>
    /// Copies each value, because a JsonNode can have only one parent and adding one that already
    /// sits in another tree throws. A null value stays a JSON null.
    /// </summary>
    private static JsonObject Fields(IReadOnlyDictionary<string, JsonNode?> extra)
    {
        var o = new JsonObject();
        foreach (var (k, v) in extra)
            o[k] = v?.DeepClone();
        return o;
    }

    private static T Read<T>(LevelData data, JsonObject o, string section, int index, int line) where T : class
    {
        try
        {
            return o.Deserialize<T>(Json) ?? throw new JsonException("the entry is empty");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            // A JSON path starts with "$", so "$.Count" in the third traffic entry becomes
            // "traffic[2].Count". A missing path, or a bare "$", names the entry alone.
            var field = e is JsonException { Path: { Length: > 2 } path } ? $"{section}[{index}]{path[1..]}" : $"{section}[{index}]";
            throw new LevelFileException(data.File, line, field, Shorten(e.Message));
        }
    }

    /// <summary>
    /// Cuts off the path and position that JsonException appends, since they refer to the object
    /// rebuilt in Layout and not to the level file.
    /// </summary>
    private static string Shorten(string message) => message.Split(" Path:")[0].TrimEnd('.', ' ');

    /// <summary>Turns the placer's field ("Vehicles[3].Route") into the level file's section, entry and line.</summary>
    private static LevelFileException Locate(LevelData data, TrafficLayoutException e, List<Origin> routes, List<Origin> vehicles, List<Origin> lights)
    {
        var m = PlacerField().Match(e.Field);
        Origin? origin = null;
        var rest = "";
        if (m.Success)
        {
            // The pattern admits three list names, so the default case can only be Lights.
            var list = m.Groups[1].Value switch { "Routes" => routes, "Vehicles" => vehicles, _ => lights };
            var i = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            origin = i < list.Count ? list[i] : null;
            // Lowers the first letter to match the level file's spelling: ".Route" becomes
            // ".route".
            rest = m.Groups[3].Value.Length > 0 ? "." + char.ToLowerInvariant(m.Groups[3].Value[1]) + m.Groups[3].Value[2..] : "";
        }
        // Relies on the placer's message starting with the field and a two-character separator,
        // which are dropped because the new exception is given the field separately.
        var message = e.Message[(e.Field.Length + 2)..];
        return origin is null
            ? new LevelFileException(data.File, 1, e.Field, message)
            : new LevelFileException(data.File, origin.Line, $"{origin.Section}[{origin.Index}]{rest}", message);
    }

    [GeneratedRegex(@"^(Routes|Vehicles|Lights)\[(\d+)\](\..*)?$")]
    private static partial Regex PlacerField();
}
