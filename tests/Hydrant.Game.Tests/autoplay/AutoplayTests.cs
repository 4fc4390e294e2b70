/*
 * Runs the autoplay bot at three depths: whole games through App.Run, single scenes with the bot
 * installed by hand, and the road and stand planners on their own. Whole runs are judged by exit
 * code, profile file and log, since App.Run keeps its runtime to itself. Scene tests read the
 * bot's Stopped, Finished and Failure and the runtime's log instead. Files go to a temporary
 * folder that belongs to one test, because xUnit makes a new instance of the class for each.
 */
using System.Numerics;
using System.Text.Json;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.autoplay;
using Hydrant.Game.levelfiles;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.autoplay;

public sealed class AutoplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-autoplay-").FullName;

    /// <summary>What winning each of Level_1 to Level_10 pays, as the level files say.</summary>
    private static readonly float[] Rewards = [150, 300, 400, 450, 500, 600, 700, 800, 900, 1000];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// An exit code of 0 alone would not show what was won, so the profile and the log are checked
    /// as well. The money must be the 1000 that is there besides the rewards, plus their sum of
    /// 5950, which makes 6950 and leaves no room for a level paid twice.
    /// </summary>
    [Fact]
    public void From_an_empty_profile_the_bot_wins_every_level_in_order()
    {
        var profile = Path.Combine(_folder, "profile.json");
        var log = Path.Combine(_folder, "hydrant.log");
        var code = App.Run(new AppOptions { Headless = true, Autoplay = true, Frames = 240_000, ProfilePath = profile, LogPath = log });
        Assert.Equal(0, code);

        using var doc = JsonDocument.Parse(File.ReadAllText(profile));
        var root = doc.RootElement;
        for (var n = 1; n <= 10; n++)
            Assert.Equal(1, root.GetProperty("Level_" + n).GetProperty("int").GetInt32());
        Assert.Equal(1000 + Rewards.Sum(), root.GetProperty("Moneys").GetProperty("float").GetSingle());
        // Ten entries paid for: the level menu's and nine next-level buttons; the clock gives a little back.
        Assert.InRange(root.GetProperty("Energy").GetProperty("float").GetSingle(), 0f, 2f);

        // The levels were won in order: each one's start comes after the one before it.
        var starts = File.ReadLines(log).Where(l => l.Contains("Autoplay: playing Level_")).Select(l => l[(l.IndexOf("Level_", StringComparison.Ordinal) + 6)..]).Distinct().ToList();
        // What follows "Level_" on each start line is compared as text, from "1" to "10". Distinct
        // keeps the first sighting of each level, so a level that had to be replayed does not
        // upset the order.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), starts);
        Assert.Contains(File.ReadLines(log), l => l.EndsWith("Autoplay: every level is won.", StringComparison.Ordinal));
        // A tank running low between fires is filled at a hydrant on the way.
        Assert.Contains(File.ReadLines(log), l => l.Contains("Autoplay: filling up at Hydrant", StringComparison.Ordinal));
    }

    /// <summary>
    /// Patience is cut to 3 seconds so that the tests about giving up stay short. It also sets a
    /// bound for the others: whatever the bot should manage has to happen before that time is over.
    /// </summary>
    private static (Runtime Rt, Autoplay Bot) Bot(string scene)
    {
        var rt = TestWorld.Game(scene, new ScriptedInput());
        var bot = Autoplay.Install(rt);
        bot.GiveUpAfter = 3f;
        return (rt, bot);
    }

    /// <summary>
    /// The panel is switched on by hand, so no fire has to be put out first. With the caption
    /// changed to ONWARD, reaching Level_2 is possible only if the bot finds the button by its
    /// object name.
    /// </summary>
    [Fact]
    public void The_bot_presses_an_end_panel_button_by_its_name_whatever_it_says()
    {
        var (rt, bot) = Bot("Level_1");
        using var _ = rt;
        var complete = rt.Scenes.Active.FindAny(UiNames.Complete)!;
        complete.SetActive(true);
        UiKit.Caption(rt.Scenes.Active.FindAny(UiNames.NextLevel)!.Get<Button>()!).Text = "ONWARD";

        rt.RunFrames(120);

        Assert.Equal("Level_2", rt.Scenes.ActiveName);
        Assert.Null(bot.Failure);
    }

    /// <summary>
    /// The run starts at Level_10, so nothing has marked Level_1 as won. The bot must still finish,
    /// but its closing line has to name the gap instead of reporting a full set of wins.
    /// </summary>
    [Fact]
    public void Winning_the_last_level_with_earlier_ones_open_ends_the_run_without_claiming_them()
    {
        var (rt, bot) = Bot("Level_10");
        using var _ = rt;
        rt.Scenes.Active.FindAny(UiNames.Complete)!.SetActive(true);

        rt.RunFrames(5);

        Assert.True(bot.Finished);
        Assert.Contains("Autoplay: the last level is won; Level_1 is not.", rt.Log.Texts());
        Assert.DoesNotContain(rt.Log.Texts(), l => l.Contains("every level is won", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case puts the bot where it needs one certain button: on the title page, or on a level
    /// with one of its end panels showing. The null panel is the title page, which has its button
    /// without any panel being opened.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Title, null, UiNames.Start)]
    [InlineData("Level_1", UiNames.Complete, UiNames.NextLevel)]
    [InlineData("Level_1", UiNames.Failed, UiNames.Refill)]
    [InlineData("Level_1", UiNames.GameOver, UiNames.Restart)]
    public void A_bot_that_cannot_find_its_button_logs_one_error_and_gives_up(string scene, string? panel, string button)
    {
        var (rt, bot) = Bot(scene);
        using var _ = rt;
        if (panel is not null)
            rt.Scenes.Active.FindAny(panel)!.SetActive(true);
        // A builder that named the button differently.
        foreach (var o in rt.Scenes.Active.Objects.Where(o => o.Name == button).ToList())
            o.Name = "Renamed";

        // Four seconds at 60 frames a second outlast the 3 seconds of patience, and the rest shows
        // whether the bot stays quiet afterwards. An error logged again on later frames would
        // break the Single check below.
        rt.RunFrames(4 * 60);

        Assert.Equal(scene, rt.Scenes.ActiveName);
        Assert.True(bot.Stopped);
        Assert.False(bot.Finished);
        var error = Assert.Single(rt.Log.Texts(LogLevel.Error));
        Assert.Equal($"Autoplay: gave up in {scene}: cannot find the button \"{button}\"", error);
        Assert.DoesNotContain(rt.Log.Texts(), l => l.Contains("every level is won", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_whose_bot_gives_up_exits_1()
    {
        var options = new AppOptions { Headless = true, Autoplay = true, Scene = SceneNames.Title, Frames = 60 * 60, ProfilePath = Path.Combine(_folder, "p.json"), LogPath = Path.Combine(_folder, "log") };
        // App.Run creates the runtime, so the test reaches the scene through the Swapped event and
        // renames the start button as the scene comes in. The bot then has nothing to press, and
        // its failure must come out as the exit code.
        var code = App.Run(options, rt => rt.Scenes.Swapped += s =>
        {
            if (s.FindAny(UiNames.Start) is { } start)
                start.Name = "Begin";
        });
        Assert.Equal(1, code);
        Assert.Contains(File.ReadLines(options.LogPath), l => l.EndsWith($"ERROR Autoplay: gave up in {SceneNames.Title}: cannot find the button \"Start\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// <c>--autoplay --level FILE</c> plays that file's level, whatever it is called: a playable one
    /// is won (exit 0, passed in the profile), one that cannot be read or won ends the run with the
    /// bot's one line and exit 1, never a run that looks like success.
    /// </summary>
    [Theory]
    [InlineData("Canal", null, null, 0, "INFO Autoplay: User:Canal is won.")]
    [InlineData("Dry", "\"drainRate\": [0-9.]+", "\"drainRate\": 0", 1, "ERROR Autoplay: gave up in User:Dry: the level cannot be played: ")]
    [InlineData("Hurry", "\"countdown\": [0-9.]+", "\"countdown\": 8", 1, "ERROR Autoplay: gave up in User:Hurry: lost it 5 times")]
    public void A_level_file_named_on_the_command_line_is_played_to_its_end(string name, string? field, string? changed, int exit, string line)
    {
        // All three files start from the text of Level_1. Canal is an unchanged copy, Dry has a
        // drain rate of 0, which the level rules refuse, and Hurry leaves 8 on the countdown,
        // which is playable but too short to win. The file's name becomes the scene's name, as in
        // User:Canal.
        var level = File.ReadAllText(LevelFile.PathOf(LevelFile.DefaultFolder, 1));
        var file = Path.Combine(_folder, name + ".json");
        File.WriteAllText(file, field is null ? level : System.Text.RegularExpressions.Regex.Replace(level, field, changed!));
        // Far more frames than any of the three needs, so a bot that never plays fails here instead of running on.
        var options = new AppOptions
        {
            Headless = true, Autoplay = true, Frames = 20_000, LevelPath = file, UserLevelFolder = Path.Combine(_folder, "none"),
            ProfilePath = Path.Combine(_folder, "p.json"), LogPath = Path.Combine(_folder, "log"),
        };

        Assert.Equal(exit, App.Run(options));

        var log = File.ReadLines(options.LogPath).ToList();
        // A run must report one outcome, so errors and wins are counted together: a win logged
        // after an error would fail here. The next check then pins down which outcome it was.
        Assert.Single(log, l => l.Contains("ERROR Autoplay:", StringComparison.Ordinal) || l.Contains(" is won.", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(line, StringComparison.Ordinal));
        // A run that fails may leave no profile behind, so the file's existence is tested before
        // it is read. The pass entry must be there exactly when the exit code is 0.
        var passed = File.Exists(options.ProfilePath) && File.ReadAllText(options.ProfilePath).Contains($"\"User:{name}\"", StringComparison.Ordinal);
        Assert.Equal(exit == 0, passed);
    }

    /// <summary>A plus-shaped crossing: from the south arm to the east arm goes through the middle.</summary>
    private static RoadMap Plus() => new([
        new LevelData.Road(new Vector2(0, -50), new Vector2(0, 50), 10),
        new LevelData.Road(new Vector2(-50, 0), new Vector2(50, 0), 10),
    ]);

    /// <summary>
    /// The same broken level is reached in two ways: as a player's own file through LevelPath, with
    /// a scene name made from the file, or as Level_1 in a replaced level folder. The bot must
    /// react alike to both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_broken_level_file_the_bot_says_so_once_and_gives_up(bool playersOwn)
    {
        var level = File.ReadAllText(LevelFile.PathOf(LevelFile.DefaultFolder, 1));
        var file = playersOwn ? Path.Combine(_folder, "Mine.json") : LevelFile.PathOf(_folder, 1);
        File.WriteAllText(file, System.Text.RegularExpressions.Regex.Replace(level, "\"drainRate\": [0-9.]+", "\"drainRate\": 0"));
        var settings = playersOwn ? new GameSettings { SimulatedHost = false, LevelPath = file } : new GameSettings { SimulatedHost = false, LevelFolder = _folder };
        using var rt = TestWorld.Game(playersOwn ? UserLevels.SceneOf(file) : "Level_1", new ScriptedInput(), settings);
        var bot = Autoplay.Install(rt);

        rt.RunFrames(600);

        Assert.True(bot.Stopped);
        Assert.False(bot.Finished);
        // The level's own line when it was built, and the bot's: none repeated frame after frame.
        Assert.Collection(rt.Log.Texts(LogLevel.Error),
            l => Assert.StartsWith("Level file: ", l),
            l => Assert.StartsWith($"Autoplay: gave up in {rt.Scenes.ActiveName}: the level cannot be played: ", l));
        Assert.All(rt.Log.Texts(LogLevel.Error), l => Assert.Contains("field \"drainRate\": must be above 0", l));
    }

    /// <summary>
    /// Start and goal lie a little off the road and are moved onto its centre line: (1, -40)
    /// becomes (0, -40) and (40, 2) becomes (40, 0). The fire at (3, 20) is only 3 m from the
    /// centre line, so the lower bound of 7.5 shows that road points too close to it are left out.
    /// </summary>
    [Fact]
    public void Road_plans_follow_the_roads_and_stand_off_from_fires()
    {
        var map = Plus();
        var path = map.Path(new Vector2(1, -40), new Vector2(40, 2));
        Assert.Equal(new Vector2(0, -40), path[0]);
        Assert.Contains(Vector2.Zero, path);
        Assert.Equal(new Vector2(40, 0), path[^1]);

        var stands = map.StandPoints(new Vector2(3, 20), range: 18);
        Assert.NotEmpty(stands);
        Assert.All(stands, p => Assert.InRange(Vector2.Distance(p, new Vector2(3, 20)), 7.5f, 18f));
    }

    [Fact]
    public void The_pilot_follows_its_way_corner_by_corner_and_once_a_stand_fails_only_a_planned_one_will_do()
    {
        var way = new RouteFollower(Plus());
        way.PlanTo(new Vector2(1, -40), new Vector2(40, 0));
        // One metre to reach the road, 40 to the crossing and 40 along the east arm make 81.
        Assert.Equal(81f, way.Remaining(new Vector2(1, -40)), 2);
        way.Advance(new Vector2(0, -38), reached: 5);
        // From (0, -38) the crossing is 38 m ahead and the way turns there by 90 degrees. Looking
        // 43 m ahead uses up those 38 and leaves 5 along the east arm, hence (5, 0).
        Assert.Equal((38f, 90f), way.NextCorner(new Vector2(0, -38)));
        // The point steered at goes round the corner, never across the block.
        Assert.Equal(new Vector2(5, 0), way.LookAhead(new Vector2(0, -38), 43));

        var stands = new StandPlanner(Plus(), sprayRange: 20, PilotTuning.Default);
        var fire = new Vector2(8, 20);
        var stand = stands.Plan(fire);
        var onTheWay = new Vector2(0, 10);
        // The point (0, 10) is about 12.8 m from the fire and so within the spray range of 20. On
        // a first plan that is enough to stop early, provided the fire is in view.
        Assert.True(stands.Reached(onTheWay, stand, fire, inView: () => true));
        Assert.False(stands.Reached(onTheWay, stand, fire, inView: () => false));
        // Next gives up the first stand and changes the rule: a good view on the way no longer
        // counts, and arriving at the planned stand counts even without one.
        var next = stands.Next(fire);
        Assert.False(stands.Reached(onTheWay, next, fire, inView: () => true));
        Assert.True(stands.Reached(next, next, fire, inView: () => false));
    }
}
