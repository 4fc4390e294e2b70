/*
 * Runs the loading-screen components in small made-up worlds and checks when they leave, what
 * their bar shows meanwhile and which scene they reach. World builds a "Loading" scene and all the
 * targets, and each target notes the game time at which it is built, so a test can measure a load
 * from the end of its first frame. Preferences and the random seed are set before StartWith. The
 * later tests build worlds of their own for the delayed loader, the start button and the link
 * opener.
 */
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.profile;
using Quenfield;

namespace Hydrant.Game.Tests.profile;

public sealed class LoaderTests
{
    /// <summary>
    /// Every target exists in every world, so a loader that picks the wrong one shows up as a wrong
    /// key in builtAt. "Level_99" must stay out, as a test below needs a name that is not in the
    /// list.
    /// </summary>
    private static readonly string[] Targets = ["Level_3", "Level_Menu", "MainMenu", "CarSelect", "GameScene", "Elsewhere"];

    /// <summary>A loading scene holding <typeparamref name="T"/> with its bar, and every target scene, each noting when it was built.</summary>
    private static Runtime World<T>(Dictionary<string, double> builtAt, bool withBar = true) where T : Component, new()
    {
        // Declared before the scenes because their builders capture it. They read it only when a
        // target is built, by which time it has been assigned below.
        Runtime? rt = null;
        var scenes = new List<(string, Action<Scene>)>
        {
            ("Loading", s =>
            {
                var screen = s.Create("screen");
                var bar = screen.Add<Image>();
                bar.FillAmount = 0f;
                var loader = screen.Add<T>();
                // T is known only as a Component, so the bar is set by reflection. GetField
                // without flags finds public fields only: renaming or hiding _loadingImage in a
                // loader fails here at run time, not at compile time.
                if (withBar)
                    typeof(T).GetField("_loadingImage")!.SetValue(loader, bar);
            }),
        };
        foreach (var target in Targets)
            scenes.Add((target, s => { builtAt[target] = rt!.Time.Now; s.Create(target); }));
        rt = TestWorld.Create(scenes.ToArray());
        return rt;
    }

    public static TheoryData<string, string, int> SimulatedLoaders()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var seed in new[] { 1, 2, 3, 42 })
        {
            data.Add(nameof(LoadGame), "Level_3", seed);
            data.Add(nameof(LoadManager), "Level_Menu", seed);
            data.Add(nameof(LoadMenu), "MainMenu", seed);
            data.Add(nameof(LoadSelect), "CarSelect", seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SimulatedLoaders))]
    public void Simulated_bar_fills_in_one_to_one_point_one_seconds_then_loads_the_target(string loader, string target, int seed)
    {
        var builtAt = new Dictionary<string, double>();
        using var rt = loader switch
        {
            nameof(LoadGame) => World<LoadGame>(builtAt),
            nameof(LoadManager) => World<LoadManager>(builtAt),
            nameof(LoadMenu) => World<LoadMenu>(builtAt),
            _ => World<LoadSelect>(builtAt),
        };
        rt.System<GameRandom>().Reseed(seed);
        // Set for all four loaders, though only LoadGame's expected target matches it; the others
        // must reach their own scene in spite of it.
        rt.Prefs.SetString("NamLev", "Level_3");
        // Raised beforehand so that the check at the end can tell a loader that clears the flag
        // (LoadMenu) from those that leave it alone.
        AD.ins(rt).isPlaying = true;
        rt.Scenes.StartWith("Loading");
        var bar = rt.Scenes.Active.FindAny("screen")!.Get<Image>()!;

        rt.RunFrame();
        var started = rt.Time.Now;
        var fills = new List<float>();
        // The condition also samples the bar, so fills gets one value per check, the last one
        // taken when the target is found built.
        Assert.True(rt.RunUntil(() => { fills.Add(bar.FillAmount); return builtAt.ContainsKey(target); }, 200));

        var took = builtAt[target] - started;
        // The upper bound allows one frame more, since a load can only happen on a frame step;
        // 1e-6 absorbs rounding.
        Assert.InRange(took, 1.0 - 1e-6, 1.1 + TestWorld.Frame + 1e-6);
        // Equal to its own sorted copy means the bar never moves back; repeated values pass.
        Assert.Equal(fills.Order(), fills);
        Assert.InRange(fills[^1], 1f, 1.1f);
        // The first sample may already hold two steps, hence twice MaxStep.
        Assert.InRange(fills[0], ProgressLoader.MinStep, ProgressLoader.MaxStep * 2);
        Assert.Single(builtAt);

        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveName == target, 10));
        Assert.Equal(loader != nameof(LoadMenu), AD.ins(rt).isPlaying);
        Assert.DoesNotContain(rt.Log.Texts(Engine.Logging.LogLevel.Error), t => !t.StartsWith("对象为空", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_bar_stops_the_loader_with_an_error_and_no_load()
    {
        var builtAt = new Dictionary<string, double>();
        using var rt = World<LoadManager>(builtAt, withBar: false);
        rt.Scenes.StartWith("Loading");

        rt.RunSeconds(3f);

        Assert.Equal("Loading", rt.Scenes.ActiveName);
        Assert.Empty(builtAt);
        // Single also shows that the loader fails once and stops, instead of logging the error
        // again every frame of the three seconds.
        var error = Assert.Single(rt.Log.Texts(Engine.Logging.LogLevel.Error));
        Assert.Contains("NullReferenceException", error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Level_99")]
    public void A_stored_target_that_names_no_scene_is_refused_and_the_screen_stays(string? stored)
    {
        var builtAt = new Dictionary<string, double>();
        using var rt = World<LoadGame>(builtAt);
        if (stored is not null)
            rt.Prefs.SetString("NamLev", stored);
        rt.Scenes.StartWith("Loading");

        rt.RunSeconds(3f);

        Assert.Equal("Loading", rt.Scenes.ActiveName);
        // A null target formats as nothing between the quotes. Comparing the whole list means the
        // load is asked for once and not retried.
        Assert.Equal([$"Scene \"{stored}\" cannot be loaded: it is not in the scene list."], rt.Log.Texts(Engine.Logging.LogLevel.Error));
    }

    [Theory]
    [InlineData(null, "GameScene")]
    [InlineData("Elsewhere", "Elsewhere")]
    public void Measured_loader_waits_then_shows_the_real_progress_of_its_load(string? stored, string target)
    {
        var builtAt = new Dictionary<string, double>();
        using var rt = World<LoadGameScene>(builtAt);
        if (stored is not null)
            rt.Prefs.SetString("LevelName", stored);
        rt.Scenes.StartWith("Loading");
        var bar = rt.Scenes.Active.FindAny("screen")!.Get<Image>()!;

        rt.RunFrame();
        var started = rt.Time.Now;
        var fills = new List<float>();
        // Waits for the swap, not for builtAt, because the bar must still be sampled while the
        // load is under way.
        Assert.True(rt.RunUntil(() => { fills.Add(bar.FillAmount); return rt.Scenes.ActiveName == target; }, 100));

        Assert.InRange(builtAt[target] - started, LoadGameScene.StartDelay - 1e-6, LoadGameScene.StartDelay + TestWorld.Frame + 1e-6);
        // The bar follows the engine's reported progress: rising, below full until the swap.
        Assert.Equal(fills.Order(), fills);
        Assert.Contains(fills, f => f is > 0f and < 1f);
    }

    [Fact]
    public void Delayed_loader_with_no_delay_leaves_within_its_start_step()
    {
        using var rt = TestWorld.Create(
            ("Level", s =>
            {
                var d = s.Create("leave").Add<DelaySceneLoader>();
                d.sceneName = "Elsewhere";
            }),
            TestWorld.Empty("Elsewhere"));
        rt.Scenes.StartWith("Level");
        AD.ins(rt).isPlaying = true;
        // Starts paused: the loader has to put the scale back to 1 itself, which is checked below.
        rt.Time.TimeScale = 0f;

        rt.RunFrame();

        Assert.Equal("Elsewhere", rt.Scenes.ActiveName);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.False(AD.ins(rt).isPlaying);
        Assert.Equal(1, rt.Count("ButtonClickAD"));
    }

    [Fact]
    public void Delayed_loader_waits_its_delay_in_game_time_after_restoring_the_time_scale()
    {
        using var rt = TestWorld.Create(
            ("Level", s =>
            {
                var d = s.Create("leave").Add<DelaySceneLoader>();
                d.sceneName = "Elsewhere";
                d.delay = 2f;
            }),
            TestWorld.Empty("Elsewhere"));
        rt.Scenes.StartWith("Level");
        rt.Time.TimeScale = 0f;

        // 1.9 s and then 0.2 s fall on either side of the 2 s delay. As the scale starts at 0,
        // arriving at all proves it was restored, and the count of 0 shows the ad is asked for on
        // leaving, not at the start.
        rt.RunSeconds(1.9f);
        Assert.Equal("Level", rt.Scenes.ActiveName);
        Assert.Equal(0, rt.Count("ButtonClickAD"));

        rt.RunSeconds(0.2f);
        Assert.Equal("Elsewhere", rt.Scenes.ActiveName);
        Assert.Equal(1, rt.Count("ButtonClickAD"));
    }

    [Fact]
    public void Start_button_asks_for_the_start_interstitial_then_loads_scene_number_one()
    {
        // Scene numbers start at 0, so number one is "Second"; "Third" is there to tell it from
        // the last scene.
        using var rt = TestWorld.Create(
            ("Title", s => s.Create("start").Add<Button>().SceneObject.Add<StrtGameBtn>()),
            TestWorld.Empty("Second"),
            TestWorld.Empty("Third"));
        rt.Scenes.StartWith("Title");
        rt.RunFrame();
        var start = rt.Scenes.Active.FindAny("start")!.Get<StrtGameBtn>()!;
        Assert.Same(start.Get<Button>(), start.btn);

        start.btn.OnClick.Invoke();

        Assert.Equal("startAD", rt.Log.Texts().Last());
        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveName == "Second", 10));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("rm -rf /", false)]
    public void Link_opener_hands_only_web_and_mail_addresses_to_the_browser(string url, bool opened)
    {
        using var rt = TestWorld.Create(("Menu", s => s.Create("link").Add<OpenURL>()));
        var launched = new List<string>();
        // The launcher only records the address, so no browser opens during the test.
        rt.Device.Launcher = launched.Add;
        rt.Scenes.StartWith("Menu");

        rt.Scenes.Active.FindAny("link")!.Get<OpenURL>()!.OnOpenURL(url);

        Assert.Equal(opened ? [url] : [], launched);
    }
}
