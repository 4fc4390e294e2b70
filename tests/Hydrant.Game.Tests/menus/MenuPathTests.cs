using System.Text.Json;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.ads;
using Hydrant.Game.garage;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.settings;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.menus;

/// <summary>The menus from a fresh profile file, pressed at their on-screen buttons as a player would, with a level played in between.</summary>
public sealed class MenuPathTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-menus-").FullName;
    private readonly ScriptedInput _input = new();
    private readonly Runtime _rt;

    public MenuPathTests()
    {
        var log = new Log();
        _rt = new Runtime(log, new PreferenceStore(ProfilePath, log), new FixedFrameClock(1f / 30f), _input);
        HydrantGame.Install(_rt, new GameSettings { SimulatedHost = false });
    }

    private string ProfilePath => Path.Combine(_folder, "profile.json");

    public void Dispose()
    {
        _rt.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The profile file as the game wrote it: each key with its kind and value.</summary>
    private Dictionary<string, string> Profile()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ProfilePath));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.EnumerateObject().Single() is var v ? v.Name + ":" + v.Value : "");
    }

    private void AssertProfile(params (string Key, string Value)[] expected)
    {
        var profile = Profile();
        foreach (var (key, value) in expected)
            Assert.True(profile.TryGetValue(key, out var got) && got == value, $"{key}: expected {value}, file has {(got ?? "nothing")}");
    }

    /// <summary>Clicks the centre of the shown button of that name, where it is drawn on the screen.</summary>
    private void Click(string name)
    {
        _rt.RunFrame();
        var button = _rt.Scenes.Active.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy && o.Get<Button>() is not null);
        Assert.True(button is not null, $"no button {name} on screen in {_rt.Scenes.ActiveName}");
        _input.Click(button.Get<UiElement>()!.ScreenRect.Center);
        _rt.RunFrames(2);
    }

    /// <summary>Runs until the scene is on, and then its first frame.</summary>
    private void RunUntilScene(string name, int frames = 600)
    {
        Assert.True(_rt.RunUntil(() => _rt.Scenes.ActiveName == name, frames), $"never reached {name}; in {_rt.Scenes.ActiveName}");
        _rt.RunFrame();
    }

    [Fact]
    public void Earn_buy_select_play_pause_restart_and_leave_keep_the_profile_file_right()
    {
        _rt.Scenes.StartWith(SceneNames.MainMenu);
        _rt.RunFrames(2);
        AssertProfile(("Moneys", "float:1000"), ("Energy", "float:10"), ("Tutors", "int:1"));
        Click("Later");
        Assert.False(_rt.Scenes.Active.FindAny("TutorialOffer")!.ActiveSelf);

        Click("Play");
        RunUntilScene(SceneNames.LevelMenu);
        AssertProfile(("tm", "float:0"), ("countMin", "int:0"));

        // A locked level's card lies under its lock, which takes the tap.
        _input.Click(_rt.Scenes.Active.FindAny("Level2")!.Get<UiElement>()!.ScreenRect.Center);
        _rt.RunFrames(2);
        Assert.False(_rt.Scenes.Active.FindAny("EnergyAnimation")!.ActiveSelf);
        Assert.False(_rt.Prefs.HasKey("NamLev"));

        // A paid entry: the bar drops after 1.2 s and the loading screen comes 1.5 s later.
        Click("Level1");
        Assert.True(_rt.Scenes.Active.FindAny("EnergyAnimation")!.ActiveSelf);
        // A second tap during the animation lands on its canvas, not on the card: one entry, one charge.
        _input.Click(_rt.Scenes.Active.FindAny("Level1")!.Get<UiElement>()!.ScreenRect.Center);
        _rt.RunFrames(2);
        RunUntilScene(SceneNames.LoadScene, 120);
        AssertProfile(("NamLev", "string:Level_1"), ("ThisScene", "string:Level_1"), ("Energy", "float:9"));
        RunUntilScene("Level_1", 120);
        _rt.RunFrames(5);
        Assert.Equal(TruckDesign.Showroom[0].Name, _rt.FindFirst<SpawnCar>()!.Spawned!.Name);

        Assert.True(new LevelPlayer(_rt, _input).Win());
        AssertProfile(("Moneys", "float:1150"), ("Level_1", "int:1"));

        // Back to the menus through the pause panel, then into the garage.
        Click("Pause");
        Assert.Equal(0f, _rt.Time.TimeScale);
        Click("Levels");
        RunUntilScene(SceneNames.LevelMenu, 120);
        Assert.Equal(1f, _rt.Time.TimeScale);
        Assert.False(AD.ins(_rt).isPlaying);
        AssertProfile(("NamLev", "string:Level_Menu"));
        Assert.False(_rt.Scenes.Active.FindAny("Lock2")!.ActiveSelf);
        Click("Back");
        RunUntilScene(SceneNames.MainMenu);
        Click("Garage");
        RunUntilScene(SceneNames.CarSelect);

        Click("Next");
        Assert.Equal(1, _rt.FindFirst<CarsManager>()!.ThisNumSelected);
        Click("Buy");
        AssertProfile(("Moneys", "float:50"), ("CarUnlock1", "int:1"));
        Click("Select");
        AssertProfile(("ThisNumSelected", "int:1"), ("WaterLitrs", "float:150"));
        Click("Play");
        RunUntilScene(SceneNames.LevelMenu);

        Click("Level2");
        RunUntilScene("Level_2", 300);
        _rt.RunFrames(5);
        AssertProfile(("NamLev", "string:Level_2"), ("Energy", "float:8"));
        Assert.Equal(TruckDesign.Showroom[1].Name, _rt.FindFirst<SpawnCar>()!.Spawned!.Name);
        Assert.Equal(150f, _rt.FindFirst<ControlsWater>()!.MaxWaterCount);

        // Restarting from the paused state costs one energy and starts the level running again.
        Click("Pause");
        var swaps = _rt.Scenes.SwapCount;
        Click("Restart");
        Assert.Equal(swaps + 1, _rt.Scenes.SwapCount);
        Assert.Equal("Level_2", _rt.Scenes.ActiveName);
        _rt.RunFrame();
        Assert.Equal(1f, _rt.Time.TimeScale);
        AssertProfile(("Energy", "float:7"));

        Click("Pause");
        Click("Levels");
        RunUntilScene(SceneNames.LevelMenu, 120);
        AssertProfile(("NamLev", "string:Level_Menu"), ("Energy", "float:7"), ("Moneys", "float:50"), ("ThisNumSelected", "int:1"));
        // Started past the boot scene, the bridge is made on first use, with its one error line.
        Assert.Equal(["对象为空  'AD' "], _rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_first_run_offers_the_tutorial_once_and_enters_it_for_free()
    {
        _rt.Scenes.StartWith(SceneNames.MainMenu);
        _rt.RunFrames(2);
        Assert.True(_rt.Scenes.Active.FindAny("TutorialOffer")!.ActiveSelf);
        Click("StartTutorial");
        RunUntilScene(SceneNames.LoadScene, 10);
        AssertProfile(("NamLev", "string:Level_Tutorial"), ("Energy", "float:10"));
        RunUntilScene(SceneNames.Tutorial, 120);
        Assert.False(AD.ins(_rt).isPlaying);
        Assert.Equal(200f, _rt.FindFirst<ControlsWater>()!.MaxWaterCount);

        _rt.Scenes.Load(SceneNames.MainMenu);
        RunUntilScene(SceneNames.MainMenu, 10);
        Assert.False(_rt.Scenes.Active.FindAny("TutorialOffer")!.ActiveSelf);
    }
}
