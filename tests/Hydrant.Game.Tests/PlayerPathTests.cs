using System.Text.Json;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.ads;
using Hydrant.Game.host;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests;

/// <summary>The whole game from a fresh profile file, driven by pointer presses as a player would.</summary>
public sealed class PlayerPathTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-path-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class Game : IDisposable
    {
        public readonly Log Log = new();
        public readonly ScriptedInput Input = new();
        public readonly Runtime Runtime;

        public Game(string profile, string? firstScene = null, bool host = true)
        {
            Runtime = new Runtime(Log, new PreferenceStore(profile, Log), new FixedFrameClock(1f / 60f), Input);
            HydrantGame.Install(Runtime, new GameSettings { SimulatedHost = host });
            Runtime.Scenes.StartWith(firstScene ?? Runtime.Scenes.List[0].Name);
        }

        public void Dispose() => Runtime.Dispose();

        public void RunUntilScene(string name) =>
            Assert.True(Runtime.RunUntil(() => Runtime.Scenes.ActiveName == name, 600), $"never reached {name}; in {Runtime.Scenes.ActiveName}");

        /// <summary>Clicks the middle of the named button of the active scene with the pointer.</summary>
        public void Press(string buttonName)
        {
            // A player sees the scene for at least a frame before pressing.
            Runtime.RunFrame();
            var button = Runtime.Scenes.Active.FindAny(buttonName)?.Get<Button>();
            Assert.NotNull(button);
            var rect = button.Target!.ScreenRect;
            Input.Click(rect.Center);
            Runtime.RunFrames(2);
        }

        /// <summary>Clicks a window pixel (immediate-mode controls have no object to find).</summary>
        public void PressAt(float x, float y)
        {
            Runtime.RunFrame();
            Input.Click(new System.Numerics.Vector2(x, y));
            Runtime.RunFrames(2);
        }

        /// <summary>Waits out the stand-in's placeholder advertisement, as a player would.</summary>
        public void WaitForOverlay()
        {
            // With no host nothing ever shows.
            if (Runtime.Survivors.FindAny(StandInOverlay.ObjectName)?.Get<StandInOverlay>() is not { } overlay)
                return;
            Assert.True(Runtime.RunUntil(() => overlay.Showing == StandInShowing.Nothing, 600));
        }
    }

    private static Dictionary<string, JsonElement> ReadProfile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_launch_walks_from_boot_through_consent_the_menus_and_a_level_back_to_the_level_menu(bool host)
    {
        var profile = Path.Combine(_folder, "profile.json");
        using (var game = new Game(profile, host: host))
        {
            game.Runtime.RunFrame();
            game.RunUntilScene("GDPR");
            // "YES, I AGREE" then "CLOSE", at their places on a 1280×720 window.
            game.PressAt(640, 720 - 720 / 4 - 10 + 24);
            Assert.Equal("agreed", game.Runtime.Scenes.Active.FindAny("GDPR")!.Get<GDPR>()!.State);
            game.PressAt(640, 720 - 720 / 8 + 24);
            game.RunUntilScene("VelmoraDemo");
            Assert.Equal(1, ReadProfile(profile)["result_gdpr"].GetProperty("int").GetInt32());

            game.Press("Start");
            game.RunUntilScene("MenuLoading");
            game.RunUntilScene("MainMenu");
            Assert.False(AD.ins(game.Runtime).isPlaying);

            // The start interstitial may still be up; then the first run offers the tutorial
            // over the menu: decline it, then play.
            game.WaitForOverlay();
            game.Press("Later");
            game.Press("Play");
            game.RunUntilScene("Level_Menu");
            game.Runtime.RunFrame();

            var stored = ReadProfile(profile);
            Assert.Equal(1, stored["result_gdpr"].GetProperty("int").GetInt32());
            Assert.Equal(1000f, stored["Moneys"].GetProperty("float").GetSingle());
            Assert.Equal(10f, stored["Energy"].GetProperty("float").GetSingle());
            Assert.Equal(1, stored["Tutors"].GetProperty("int").GetInt32());
            Assert.Equal(["Velmora loading...", "startAD"], game.Log.Texts());

            // Into the first level: one unit of energy, through the loading scene, with the in-level interstitial on.
            game.Press("Level1");
            game.RunUntilScene("LoadScene");
            Assert.True(AD.ins(game.Runtime).isPlaying);
            game.RunUntilScene("Level_1");
            game.Runtime.RunFrame();
            stored = ReadProfile(profile);
            Assert.Equal(9f, stored["Energy"].GetProperty("float").GetSingle());
            Assert.Equal("Level_1", stored["NamLev"].GetProperty("string").GetString());
            Assert.Equal(["Velmora loading...", "startAD", "ButtonClickAD"], game.Log.Texts());

            // Pause, and leave through the loading scene for the level menu; play is over.
            game.WaitForOverlay();
            game.Press("Pause");
            Assert.Equal(0f, game.Runtime.Time.TimeScale);
            // The pause interstitial counts down in real time over the paused game.
            game.WaitForOverlay();
            game.Press("Levels");
            game.RunUntilScene("LoadScene");
            Assert.False(AD.ins(game.Runtime).isPlaying);
            Assert.Equal(1f, game.Runtime.Time.TimeScale);
            game.RunUntilScene("Level_Menu");
            game.Runtime.RunFrame();
            Assert.Equal("Level_Menu", ReadProfile(profile)["NamLev"].GetProperty("string").GetString());
            Assert.Equal(["Velmora loading...", "startAD", "ButtonClickAD", "PauseAD", "ButtonClickAD"], game.Log.Texts());
        }

        // The next launch goes straight past the consent page.
        using (var again = new Game(profile))
        {
            again.Runtime.RunFrame();
            again.RunUntilScene("VelmoraDemo");
            Assert.Empty(again.Log.Texts(LogLevel.Error));
        }
    }

    [Theory]
    [InlineData("LoadScene", "Level_1", "Level_1")]
    [InlineData("LoadScene", "Level_Menu", "Level_Menu")]
    [InlineData("MenuLoading", "", "MainMenu")]
    public void The_loading_screens_fill_their_bar_and_go_on(string screen, string namLev, string target)
    {
        using var game = new Game(Path.Combine(_folder, "profile.json"), screen);
        game.Runtime.Prefs.SetString("NamLev", namLev);
        var bar = game.Runtime.Scenes.Active.FindAny("Fill")!.Get<Image>()!;

        game.Runtime.RunFrames(30);
        Assert.InRange(bar.FillAmount, 0.2f, 0.8f);
        game.RunUntilScene(target);
        Assert.InRange(game.Runtime.Time.Now, 1.0, 1.2);
        // Started here rather than from the first scene, nothing has placed the bridge yet.
        string[] errors = screen == "MenuLoading" ? ["对象为空  'AD' "] : [];
        Assert.Equal(errors, game.Log.Texts(LogLevel.Error));
    }
}
