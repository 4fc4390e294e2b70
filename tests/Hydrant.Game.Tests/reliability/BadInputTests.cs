/*
 * Starts the installed game on its loading screen with a stored scene name that is not in the
 * scene list. The test expects one error line and an unchanged screen, then sends the game to the
 * main menu to show it still runs. Last it reads the profile file from disk and checks that the
 * other values, and the bad name itself, are still there.
 */
using System.Text.Json;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.profile.names;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.reliability;

/// <summary>Damaged profile values met by the real game: a clear line, the game goes on, nothing valid is lost.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder and profile.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-bad-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Names are matched exactly: "level_1" must not be taken for "Level_1", nor a path reduced to
    /// its last part.
    /// </summary>
    [Theory]
    [InlineData("Level_99")]
    [InlineData("level_1")]
    [InlineData("../Level_1")]
    public void A_stored_scene_name_the_list_lacks_leaves_the_loading_screen_up_and_the_profile_whole(string namLev)
    {
        var path = Path.Combine(_folder, "profile.json");
        using var log = new Log();
        // The inner block disposes the runtime before the file is read below; the log is declared
        // outside and outlives it.
        using (var runtime = new Runtime(log, new PreferenceStore(path, log), new FixedFrameClock(1f / 60f), new ScriptedInput()))
        {
            HydrantGame.Install(runtime, new GameSettings());
            runtime.Prefs.SetFloat("Moneys", 1234f);
            runtime.Prefs.SetFloat("Energy", 7f);
            runtime.Prefs.SetInt("ThisNumSelected", 2);
            runtime.Prefs.SetString("NamLev", namLev);
            runtime.Scenes.StartWith(SceneNames.LoadScene);

            runtime.RunSeconds(4f);

            Assert.Equal(SceneNames.LoadScene, runtime.Scenes.ActiveName);
            Assert.Equal([$"Scene \"{namLev}\" cannot be loaded: it is not in the scene list."], log.Texts(LogLevel.Error));

            // The game still goes where it is sent.
            runtime.Scenes.Load(SceneNames.MainMenu);
            runtime.RunFrames(2);
            Assert.Equal(SceneNames.MainMenu, runtime.Scenes.ActiveName);
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var stored = doc.RootElement;
        // Each stored value sits under the name of its type, as in "Energy": { "float": 7 }, so a
        // value saved with another type fails here too.
        Assert.Equal(1234f, stored.GetProperty("Moneys").GetProperty("float").GetSingle());
        Assert.Equal(7f, stored.GetProperty("Energy").GetProperty("float").GetSingle());
        Assert.Equal(2, stored.GetProperty("ThisNumSelected").GetProperty("int").GetInt32());
        Assert.Equal(namLev, stored.GetProperty("NamLev").GetProperty("string").GetString());
    }
}
