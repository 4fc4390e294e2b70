using System.Numerics;
using System.Text.Json;
using Hydrant.Game.autoplay;
using Hydrant.Game.scenes.level;

namespace Hydrant.Game.Tests.autoplay;

public sealed class AutoplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void From_an_empty_profile_the_bot_wins_every_level_in_order()
    {
        var profile = Path.Combine(_folder, "profile.json");
        var log = Path.Combine(_folder, "hydrant.log");
        var code = App.Run(new AppOptions { Headless = true, Autoplay = true, Frames = 240_000, ProfilePath = profile, LogPath = log });
        Assert.Equal(0, code);

        using var doc = JsonDocument.Parse(File.ReadAllText(profile));
        var root = doc.RootElement;
        var rewards = 0f;
        for (var n = 1; n <= 10; n++)
        {
            Assert.Equal(1, root.GetProperty("Level_" + n).GetProperty("int").GetInt32());
            rewards += LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, n), "Level_" + n).Reward;
        }
        Assert.Equal(1000 + rewards, root.GetProperty("Moneys").GetProperty("float").GetSingle());
        // Ten entries paid for: the level menu's and nine next-level buttons; the clock gives a little back.
        Assert.InRange(root.GetProperty("Energy").GetProperty("float").GetSingle(), 0f, 2f);

        // The levels were won in order: each one's start comes after the one before it.
        var starts = File.ReadLines(log).Where(l => l.Contains("Autoplay: playing Level_")).Select(l => l[(l.IndexOf("Level_", StringComparison.Ordinal) + 6)..]).Distinct().ToList();
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), starts);
        Assert.Contains(File.ReadLines(log), l => l.EndsWith("Autoplay: every level is won.", StringComparison.Ordinal));
    }

    [Fact]
    public void Road_plans_follow_the_roads_and_stand_off_from_fires()
    {
        // A plus-shaped crossing: from the south arm to the east arm goes through the middle.
        var map = new RoadMap([
            new LevelData.Road(new Vector2(0, -50), new Vector2(0, 50), 10),
            new LevelData.Road(new Vector2(-50, 0), new Vector2(50, 0), 10),
        ]);
        var path = map.Path(new Vector2(1, -40), new Vector2(40, 2));
        Assert.Equal(new Vector2(0, -40), path[0]);
        Assert.Contains(Vector2.Zero, path);
        Assert.Equal(new Vector2(40, 0), path[^1]);

        var stands = map.StandPoints(new Vector2(3, 20), range: 18);
        Assert.NotEmpty(stands);
        Assert.All(stands, p => Assert.InRange(Vector2.Distance(p, new Vector2(3, 20)), 7.5f, 18f));
    }
}
