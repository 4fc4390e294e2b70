using System.Globalization;
using System.Text.Json.Nodes;
using Hydrant.Game.mission;
using Hydrant.Game.profile;

namespace Hydrant.Game.editor;

/// <summary>
/// A number of the level or of one of its things that the side panel steps up and down: field
/// <paramref name="Key"/>, or one part of it (<paramref name="Part"/>: a field of an object such as
/// stars.timeLeft, or a place in a list such as size[1]).
/// </summary>
public sealed record EditorFigure(string Label, string Key, string? Part, double Step, double Min, double Max, double Default)
{
    /// <summary>The level's own figures, always in the panel.</summary>
    public static readonly EditorFigure[] Level =
    [
        new("Countdown (s)", "countdown", null, 10, 10, 3600, 180),
        new("Reward", "reward", null, 50, 0, 1_000_000, 100),
        new("Drain (L/s)", "drainRate", null, 0.1, 0.1, 100, 2),
        new("Spray range (m)", "sprayRange", null, 1, 1, 200, 22),
        new("Spray power", "sprayPower", null, 1, 1, 1000, 1),
        new("Hydrant (L/s)", "hydrantRate", null, 1, 1, 1000, 10),
        new("Ground (m)", "ground", null, 10, 20, 2000, 160),
        new("2nd star: time left", "stars", "timeLeft", 0.05, 0, 1, StarRules.Default.TimeLeft),
        new("3rd star: water used", "stars", "waterUsed", 0.05, 0, 1, StarRules.Default.WaterUsed),
    ];

    /// <summary>The figures of a selected thing, by the list it is in.</summary>
    public static EditorFigure[] Of(ItemRef item, JsonObject entry) => item.Section switch
    {
        "roads" => [new("Width (m)", "width", null, 1, 2, 100, LevelTools.RoadWidth)],
        "buildings" =>
        [
            new("Width (m)", "size", "0", 1, 1, 500, 10), new("Height (m)", "size", "1", 1, 1, 200, LevelTools.BuildingHeight),
            new("Depth (m)", "size", "2", 1, 1, 500, 10), new("Heading (°)", "heading", null, 15, -360, 360, 0),
        ],
        "fires" => entry["on"] is null
            ? [new("Strength", "strength", null, 10, 10, 100_000, LevelTools.FireStrength), new("Size (m)", "size", null, 0.2, 0.2, 50, 1.6)]
            : [new("Strength", "strength", null, 10, 10, 100_000, LevelTools.FireStrength), new("Size (m)", "size", null, 0.2, 0.2, 50, 2), new("Height (m)", "height", null, 1, 0, 200, 6)],
        "trafficLights" => [new("Heading (°)", "heading", null, 15, -360, 360, 0), new("Red (s)", "redTime", null, 1, 0, 3600, 8), new("Green (s)", "greenTime", null, 1, 0, 3600, 10)],
        "traffic" => [new("Vehicles", "count", null, 1, 0, 1000, 1)],
        ItemRef.StartSection or "police" or "enemies" => [new("Heading (°)", "heading", null, 15, -360, 360, 0)],
        _ => [],
    };

    public double Read(JsonObject owner)
    {
        var node = owner[Key];
        if (Part is not null)
            node = node switch
            {
                JsonObject o => o[Part],
                JsonArray a when int.TryParse(Part, out var i) && i < a.Count => a[i],
                _ => null,
            };
        return LevelShapes.Number(node, Default);
    }

    /// <summary>The value <paramref name="steps"/> steps on, kept within the figure's range.</summary>
    public double Stepped(JsonObject owner, int steps)
    {
        var v = Math.Round((Read(owner) + steps * Step) / Step) * Step;
        return Math.Round(Math.Clamp(v, Min, Max), 3);
    }

    /// <summary>What field <see cref="Key"/> holds with this figure set to <paramref name="value"/> (the rest of it as it was).</summary>
    public JsonNode With(JsonObject owner, double value)
    {
        if (Part is null)
            return JsonValue.Create(value);
        var whole = owner[Key]?.DeepClone();
        if (int.TryParse(Part, out var i))
        {
            var list = whole as JsonArray ?? [];
            while (list.Count <= i)
                list.Add((JsonNode)JsonValue.Create(Default));
            list[i] = value;
            return list;
        }
        var o = whole as JsonObject ?? [];
        o[Part] = value;
        return o;
    }

    public string Show(JsonObject owner)
    {
        var v = Read(owner);
        return Step < 0.1 ? v.ToString("0.00", CultureInfo.InvariantCulture) : Step < 1 ? v.ToString("0.0", CultureInfo.InvariantCulture) : v.ToString("0", CultureInfo.InvariantCulture);
    }
}
