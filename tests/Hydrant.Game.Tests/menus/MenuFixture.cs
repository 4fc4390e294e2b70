using Hydrant.Engine;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Game.menus;

namespace Hydrant.Game.Tests.menus;

/// <summary>Tiny scenes for the menu components: a runtime at a fixed frame time with one scene built by the test.</summary>
internal static class MenuFixture
{
    public const string TestScene = "Test";

    /// <summary>Starts a runtime in a scene built by <paramref name="build"/>; "LoadScene" and "Level_Menu" exist as empty scenes.</summary>
    public static Runtime Start(Action<Scene> build, float frameSeconds = 0.1f, PreferenceStore? prefs = null, Action<PreferenceStore>? seed = null)
    {
        var rt = new Runtime(prefs: prefs, clock: new FixedFrameClock(frameSeconds));
        seed?.Invoke(rt.Prefs);
        rt.Scenes.Add(TestScene, build);
        rt.Scenes.Add("LoadScene", s => s.Create("Loading"));
        rt.Scenes.Add("Level_Menu", s => s.Create("Levels"));
        rt.Scenes.StartWith(TestScene);
        return rt;
    }

    public static T Find<T>(this Runtime rt) where T : class => rt.FindFirst<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the scene.");

    public static SceneObject Obj(this Scene s, string name, bool active = true)
    {
        var o = s.Create(name);
        o.SetActive(active);
        return o;
    }

    public static Label Text(this Scene s, string name, string text = "-")
    {
        var l = s.Create(name).Add<Label>();
        l.Text = text;
        return l;
    }

    /// <summary>A main menu with one set of displays; the clock container starts hidden.</summary>
    public static MainMenu AddMainMenu(this Scene s, string nextLevel = "")
    {
        var m = s.Create("MainMenu").Add<MainMenu>();
        m.TextMoney = s.Text("Money");
        m.TextEnergy = s.Text("Energy");
        m.TextTimeEnergy = s.Text("Clock");
        m.ImageEnergy = s.Create("Bar").Add<Image>();
        m.ObTime = s.Obj("ClockBox", active: false);
        m.ObjectReward = s.Obj("Reward", active: false);
        m.NameNextLevel = nextLevel;
        return m;
    }

    public static string[] LogTexts(this Runtime rt) => rt.Log.Recent.Select(l => l.Text).ToArray();
}
