using System.Text.Json;
using System.Text.Json.Nodes;
using Hydrant.Engine.Logging;
using Hydrant.Game.levelfiles;
using Hydrant.Game.mission;
using Hydrant.Game.settings;
using Hydrant.TestSupport;

namespace Hydrant.Game.Tests.levelfiles;

/// <summary>A level may hold only so much, so that whatever reads as sound also loads and plays; the schema says the same.</summary>
public sealed class LevelLimitsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-limits-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool SchemaAccepts(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return LevelSchemaTests.Schema.Evaluate(doc.RootElement).IsValid;
    }

    public static TheoryData<string> AtTheLimits() => [.. LimitLevels.Names];

    /// <summary>
    /// Far more than any level at its limits needs to load: a level that costs gigabytes to build,
    /// as unchecked counts did, is caught here; how fast it loads and plays is the benchmark's to say.
    /// </summary>
    private const long GenerousLoadBytes = 1L << 30;

    [Theory]
    [MemberData(nameof(AtTheLimits))]
    public void A_level_at_its_limits_reads_as_sound_loads_and_plays(string limit)
    {
        var text = LimitLevels.Make(limit);
        LevelFile.Parse(text, "Limit.json", "Limit");
        Assert.True(SchemaAccepts(text));

        var path = Path.Combine(_folder, "Limit.json");
        File.WriteAllText(path, text);
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var rt = TestWorld.Game(UserLevels.SceneOf(path), new(), new GameSettings { SimulatedHost = false, LevelPath = path, UserLevelFolder = _folder });
        var loading = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(rt.FindFirst<WaterRayControl>());
        rt.RunFrames(120);
        Assert.Equal("User:Limit", rt.Scenes.ActiveName);
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
        Assert.InRange(loading, 0, GenerousLoadBytes);
    }

    public static TheoryData<string, string> OverTheLimits()
    {
        var data = new TheoryData<string, string>();
        foreach (var (field, text) in LimitLevels.OverEach())
            data.Add(field, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(OverTheLimits))]
    public void A_level_past_a_limit_is_refused_naming_the_field_and_the_limit(string field, string text)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "Over.json", "Over"));
        var problem = Assert.Single(e.Problems, p => p.Field == field);
        Assert.Contains("at most", problem.Problem);
        // A count of one list is the schema's to underline too; a total over several is the reader's alone.
        if (problem.Problem.Contains("found", StringComparison.Ordinal))
            Assert.False(SchemaAccepts(text));
    }

    [Fact]
    public void The_schema_gives_the_same_limits_as_the_reader()
    {
        var schema = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "level.schema.json")))!["properties"]!;
        int Most(JsonNode? n) => n!["maxItems"]!.GetValue<int>();
        Assert.Equal(
            [LevelLimits.Roads, LevelLimits.Buildings, LevelLimits.Fires, LevelLimits.Campfires, LevelLimits.Hydrants, LevelLimits.Routes,
             LevelLimits.WaypointsPerRoute, LevelLimits.Vehicles, LevelLimits.Vehicles, LevelLimits.Vehicles, LevelLimits.Vehicles,
             LevelLimits.TrafficLights, LevelLimits.StopZonesPerLight],
            [Most(schema["roads"]), Most(schema["buildings"]), Most(schema["fires"]), Most(schema["campfires"]), Most(schema["hydrants"]), Most(schema["routes"]),
             Most(schema["routes"]!["items"]!["properties"]!["waypoints"]), Most(schema["traffic"]), Most(schema["police"]), Most(schema["enemies"]),
             schema["traffic"]!["items"]!["properties"]!["count"]!["maximum"]!.GetValue<int>(),
             Most(schema["trafficLights"]), Most(schema["trafficLights"]!["items"]!["properties"]!["stopZones"])]);
    }
}
