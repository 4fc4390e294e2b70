/*
 * Keeps the English and Chinese text tables in step and checks that the chosen language reaches
 * the screen. Some tests compare the tables or the locale rule directly. Others start the game
 * with a given system locale and read the labels, or click through the settings to change language
 * while the game runs.
 */
using Hydrant.Game.settings;
using System.Text.RegularExpressions;
using Hydrant.Engine.Input;
using Hydrant.Engine.UI;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.texts;

namespace Hydrant.Game.Tests.texts;

public sealed partial class TextsTests
{
    /// <summary>
    /// Matches numbered slots such as {0} or {12}; a slot with a format after the number is not
    /// matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_key_has_a_caption_in_both_languages_with_the_same_placeholders()
    {
        // The key sets are compared first, so the lookup by the same key in the loop below cannot
        // miss.
        Assert.Equal(English.Table.Keys.Order(), Chinese.Table.Keys.Order());
        foreach (var (key, english) in English.Table)
        {
            var chinese = Chinese.Table[key];
            Assert.False(string.IsNullOrWhiteSpace(english), key);
            Assert.False(string.IsNullOrWhiteSpace(chinese), key);
            // Both lists are sorted, so a translation may put its slots in another order, but it
            // must use the same ones equally often.
            Assert.Equal(Placeholder().Matches(english).Select(m => m.Value).Order(), Placeholder().Matches(chinese).Select(m => m.Value).Order());
        }
    }

    [Theory]
    [InlineData("compliance.policy", "隐私政策", "Privacy policy")]
    [InlineData("compliance.moreGames", "更多精彩", "More games")]
    [InlineData("compliance.deleteAccount", "注销账号", "Delete account")]
    [InlineData("compliance.mailbox", "客服邮箱：", "Support email: ")]
    [InlineData("unit.litres", "升", "L")]
    public void The_games_own_Chinese_texts_stand_as_they_are_and_English_says_the_same_in_English(string key, string chinese, string english)
    {
        Assert.Equal(chinese, Chinese.Table[key]);
        Assert.Equal(english, English.Table[key]);
    }

    /// <summary>
    /// Finds runs of four or more Latin letters, so short units and key names such as "L" or "Esc"
    /// pass without an exception.
    /// </summary>
    [GeneratedRegex(@"[A-Za-z]{4,}")]
    private static partial Regex LatinWord();

    // Names that read the same in both languages: the game's, the trucks', the language choice, the
    // support address and the keys and pad buttons as they are printed on them.
    private static readonly HashSet<string> SameInBoth =
        ["Hydrant", "HYDRANT", "Sprinter", "Pumper", "English", "support", "hydrant", "game",
         "Space", "Escape", "Enter", "Delete", "Down", "Left", "Right", "Start", "Back"];

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.LevelMenu)]
    [InlineData(SceneNames.CarSelect)]
    [InlineData(SceneNames.Tutorial)]
    [InlineData("Level_1")]
    [InlineData(SceneNames.LevelEditor)]
    public void The_Chinese_interface_shows_no_English_words(string scene)
    {
        using var rt = TestWorld.Game(scene, new ScriptedInput(), new GameSettings { SimulatedHost = false, SystemLocale = "zh_CN.UTF-8" });
        var labels = new List<Label>();
        // Hidden labels are read too, so text in closed panels is checked without opening them.
        rt.Scenes.Active.FindAll(labels, includeInactive: true);
        // A label is reported if even one of its words is not excepted. The exceptions are
        // case-sensitive, which is why one name appears there in several spellings.
        var english = labels.Select(l => l.Text ?? "")
            .Where(t => LatinWord().Matches(t).Any(m => !SameInBoth.Contains(m.Value)))
            .Distinct().ToList();
        Assert.True(english.Count == 0, string.Join(" | ", english));
    }

    /// <summary>
    /// The language part must be exactly "zh", whatever follows it: "zha_CN" begins with the same
    /// letters but gives English. Missing, empty and other locales give English as well.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh_TW", Language.Chinese)]
    [InlineData("zh-Hans-CN", Language.Chinese)]
    [InlineData("zh", Language.Chinese)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("de_DE", Language.English)]
    [InlineData("zha_CN", Language.English)]
    [InlineData("C", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void The_first_start_follows_the_systems_locale(string? locale, Language expected) =>
        Assert.Equal(expected, Texts.FromLocale(locale));

    [Fact]
    public void Choosing_a_language_in_the_settings_builds_the_menu_again_in_it_with_the_settings_open()
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game(SceneNames.MainMenu, input, new GameSettings { SimulatedHost = false, SystemLocale = "en_US.UTF-8" });
        // Looks the button up by name on each click, because choosing a language builds the menu
        // again and an earlier reference would point to the old one.
        void Click(string name)
        {
            input.Click(rt.Scenes.Active.FindAny(name)!.Get<Button>()!.Target!.ScreenRect.Center);
            rt.RunFrames(3);
        }
        string Caption(string button) => UiKit.Caption(rt.Scenes.Active.FindAny(button)!.Get<Button>()!).Text;
        // Closes the tutorial offer if it is up, so that the clicks below reach the menu.
        if (rt.Scenes.Active.FindAny(UiNames.Later) is { ActiveInHierarchy: true })
            Click(UiNames.Later);
        Assert.Equal("PLAY", Caption(UiNames.Play));
        Click("Settings");

        Click("LanguageChoice1");
        Assert.Equal(1, rt.Prefs.GetInt(ProfileKeys.Language));
        // The rebuilt menu must open with the settings showing again, or the player would be
        // thrown out of the panel just used.
        Assert.True(rt.Scenes.Active.FindAny("SettingsPanel")!.ActiveInHierarchy);
        Assert.Equal("开始游戏", Caption(UiNames.Play));
        Assert.Equal("隐私政策", Caption("PolicyEntry"));

        Click("LanguageChoice0");
        Assert.Equal("PLAY", Caption(UiNames.Play));
        Assert.Equal("Privacy policy", Caption("PolicyEntry"));
    }
}
