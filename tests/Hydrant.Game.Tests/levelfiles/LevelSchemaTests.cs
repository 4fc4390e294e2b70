/*
 * Holds the JSON schema for level files against LevelFile.Parse, so that an editor and the game
 * agree about a level. Check evaluates text against the one shared Schema, and Failures turns the
 * result into a readable assertion message. Sound levels come from the default level folder, the
 * constant Small and the README; faulty ones are made by editing Small, and both the schema and
 * the reader must refuse them.
 */
using System.Text.Json;
using Hydrant.Game.levelfiles;
using Json.Schema;

namespace Hydrant.Game.Tests.levelfiles;

/// <summary>The schema editors check level files against must say what the game's reader says.</summary>
public sealed class LevelSchemaTests
{
    // One instance for every test: the schema library keeps schemas by their id, once.
    internal static readonly JsonSchema Schema = JsonSchema.FromText(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "level.schema.json")));

    /// <summary>
    /// The refusal rows below edit this text by exact match, so spelling and spacing matter. It has
    /// to stay acceptable to both schema and reader; otherwise a row could be refused for a fault
    /// already here and prove nothing about its own edit.
    /// </summary>
    private const string Small = """
        {
          "countdown": 90,
          "spawn": { "position": [0, 0.5, -20], "heading": 0 },
          "roads": [ { "from": [0, -30], "to": [0, 30], "width": 12 } ],
          "buildings": [ { "name": "Bakery", "position": [12, 10], "size": [10, 8, 6], "color": "#c9a27e" } ],
          "fires": [ { "on": "Bakery", "side": "west", "height": 2, "strength": 12 } ],
          "routes": [ { "name": "Ring", "waypoints": [[0, 0, 0], [40, 0, 0], [40, 0, 40]], "loop": false } ],
          "traffic": [ { "kind": "Car", "route": "Ring", "count": 2 } ],
          "police": [ { "position": [3, 0, 3], "chaseRange": 40 } ],
          "trafficLights": [ { "position": [5, 0, 5], "stopZones": [[1, 2, 5, 4]] } ]
        }
        """;

    private static EvaluationResults Check(string text)
    {
        // JsonDocument refuses comments and trailing commas by default. Level files may hold both,
        // so they are let through here and only the content is left for the schema to judge.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The List format gives a flat set of details, which Failures can walk without recursion.
        return Schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
    }

    /// <summary>
    /// Details without errors are dropped, and a null Details gives an empty string. Each error is
    /// led by its location in the level, not in the schema.
    /// </summary>
    private static string Failures(EvaluationResults r) =>
        string.Join("; ", (r.Details ?? []).Where(d => d.Errors is { Count: > 0 }).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}")));

    /// <summary>
    /// One row per file, so a failing level is named by its test. Sorting keeps the rows in the
    /// same order whatever order the file system lists them in.
    /// </summary>
    public static TheoryData<string> Levels() => [.. Directory.EnumerateFiles(LevelFile.DefaultFolder, "*.json").Select(f => Path.GetFileName(f)).Order()];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_follows_the_schema(string file)
    {
        var result = Check(File.ReadAllText(Path.Combine(LevelFile.DefaultFolder, file)));
        Assert.True(result.IsValid, Failures(result));
    }

    [Fact]
    public void The_small_level_and_the_readmes_own_follow_the_schema_and_read()
    {
        foreach (var text in new[] { Small, ReadmeLevel() })
        {
            var result = Check(text);
            Assert.True(result.IsValid, Failures(result));
            // No assertion is needed: a problem found by the reader throws and fails the test.
            LevelFile.Parse(text, "Mine.json", "Mine");
        }
    }

    /// <summary>
    /// Rows with an empty replacement delete a required part, such as the spawn or the building's
    /// name. Swapping "strength": 12 for "size": 2 leaves a fire with a known field but no
    /// strength. The schema is only asked whether the text is valid, so which field it marks is not
    /// compared.
    /// </summary>
    [Theory]
    [InlineData("\"countdown\": 90,", "\"countdown\": 0,")]
    [InlineData("\"countdown\": 90,", "\"countdown\": \"soon\",")]
    [InlineData("\"countdown\": 90,", "\"countdwn\": 90,")]
    [InlineData("\"spawn\": { \"position\": [0, 0.5, -20], \"heading\": 0 },", "")]
    [InlineData("[0, 0.5, -20]", "[0, 0.5]")]
    [InlineData("\"width\": 12", "\"width\": 0.5")]
    [InlineData("\"name\": \"Bakery\", ", "")]
    [InlineData("[10, 8, 6]", "[10, 0, 6]")]
    [InlineData("\"#c9a27e\"", "\"brown\"")]
    [InlineData("\"side\": \"west\"", "\"side\": \"up\"")]
    [InlineData("\"strength\": 12", "\"size\": 2")]
    [InlineData("\"strength\": 12", "\"strength\": 0")]
    [InlineData("\"on\": \"Bakery\", \"side\": \"west\", \"height\": 2, ", "")]
    [InlineData("[[0, 0, 0], [40, 0, 0], [40, 0, 40]]", "[[0, 0, 0]]")]
    [InlineData("\"loop\": false", "\"loop\": \"no\"")]
    [InlineData("\"kind\": \"Car\"", "\"kind\": \"Tank\"")]
    [InlineData("\"kind\": \"Car\", ", "")]
    [InlineData("\"count\": 2", "\"count\": 1.5")]
    [InlineData("\"chaseRange\": 40", "\"chaseRange\": -1")]
    [InlineData("[[1, 2, 5, 4]]", "[[1, 2, 5]]")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 1e30,")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 90, \"drainRate\": 0,")]
    [InlineData("[0, 0.5, -20]", "[1e30, 0.5, -20]")]
    [InlineData("[0, 0.5, -20]", "[0, 1e6, -20]")]
    [InlineData("[10, 8, 6]", "[10, 8, 1e30]")]
    [InlineData("\"count\": 2", "\"count\": 1e9")]
    [InlineData("[[1, 2, 5, 4]]", "[[1e30, 2, 5, 4]]")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 90, \"stars\": { \"timeLeft\": 2 },")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 90, \"stars\": { \"time\": 0.5 },")]
    public void What_the_reader_refuses_the_schema_underlines(string find, string replace)
    {
        // A find string that no longer occurs would leave Small sound, and the row would then
        // blame the reader for accepting it.
        Assert.Contains(find, Small);
        var text = Small.Replace(find, replace, StringComparison.Ordinal);
        Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "Mine.json", "Mine"));
        Assert.False(Check(text).IsValid);
    }

    /// <summary>The level the README's "Make a level" section shows, so the example stays one the game plays.</summary>
    private static string ReadmeLevel()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Tests run from a build output folder, so the search climbs from there until a README.md
        // turns up. Past the root, Parent is null, which ends the loop and fails the assertion
        // below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        // Cutting at the heading first makes the fence search skip code blocks in earlier
        // sections.
        var section = readme[readme.IndexOf("## Make a level", StringComparison.Ordinal)..];
        // The fence's length is added so that the text starts at the JSON itself; the closing
        // fence is then searched for from that point.
        var start = section.IndexOf("```jsonc\n", StringComparison.Ordinal) + "```jsonc\n".Length;
        return section[start..section.IndexOf("```", start, StringComparison.Ordinal)];
    }
}
