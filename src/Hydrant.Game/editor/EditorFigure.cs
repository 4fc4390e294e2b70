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
        new("editor.fig.countdown", "countdown", null, 10, 10, 3600, 180),
        new("editor.fig.reward", "reward", null, 50, 0, 1_000_000, 100),
        new("editor.fig.drain", "drainRate", null, 0.1, 0.1, 100, 2),
        new("editor.fig.range", "sprayRange", null, 1, 1, 200, 22),
        new("editor.fig.power", "sprayPower", null, 1, 1, 1000, 1),
        new("editor.fig.hydrant", "hydrantRate", null, 1, 1, 1000, 10),
        new("editor.fig.ground", "ground", null, 10, 20, 2000, 160),
        new("editor.fig.star2", "stars", "timeLeft", 0.05, 0, 1, StarRules.Default.TimeLeft),
        new("editor.fig.star3", "stars", "waterUsed", 0.05, 0, 1, StarRules.Default.WaterUsed),
    ];

    /// <summary>The figures of a selected thing, by the list it is in.</summary>
    public static EditorFigure[] Of(ItemRef item, JsonObject entry) => item.Section switch
    {
        "roads" => [new("editor.fig.width", "width", null, 1, 2, 100, LevelTools.RoadWidth)],
        "buildings" =>
        [
            new("editor.fig.width", "size", "0", 1, 1, 500, 10), new("editor.fig.height", "size", "1", 1, 1, 200, LevelTools.BuildingHeight),
            new("editor.fig.depth", "size", "2", 1, 1, 500, 10), new("editor.fig.heading", "heading", null, 15, -360, 360, 0),
        ],
        "fires" => entry["on"] is null
            ? [new("editor.fig.strength", "strength", null, 10, 10, 100_000, LevelTools.FireStrength), new("editor.fig.size", "size", null, 0.2, 0.2, 50, 1.6)]
            : [new("editor.fig.strength", "strength", null, 10, 10, 100_000, LevelTools.FireStrength), new("editor.fig.size", "size", null, 0.2, 0.2, 50, 2), new("editor.fig.height", "height", null, 1, 0, 200, 6)],
        "trafficLights" => [new("editor.fig.heading", "heading", null, 15, -360, 360, 0), new("editor.fig.red", "redTime", null, 1, 0, 3600, 8), new("editor.fig.green", "greenTime", null, 1, 0, 3600, 10)],
        "traffic" => [new("editor.fig.vehicles", "count", null, 1, 0, 1000, 1)],
        ItemRef.StartSection or "police" or "enemies" => [new("editor.fig.heading", "heading", null, 15, -360, 360, 0)],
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
