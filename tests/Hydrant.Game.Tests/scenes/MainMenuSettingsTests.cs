/*
 * Checks which entries the main menu's settings show and what the mailbox line reads, depending on
 * the simulated host's answers. OpenSettings starts the menu with those answers, gets past the
 * tutorial offer and opens the panel, and the tests then read the entries through Shown and
 * MailText. The answers and the locale go in with the game settings, so they must be chosen before
 * the menu is started.
 */
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.host;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.scenes;

/// <summary>The host-decided entries on the main menu's settings, answered by the stand-in host.</summary>
public sealed class MainMenuSettingsTests
{
    /// <summary>The settings in the Chinese interface unless told otherwise: the compliance texts are the game's own there.</summary>
    private static Runtime OpenSettings(StandInHostSettings standIn, bool host = true, string locale = "zh_CN.UTF-8")
    {
        var input = new ScriptedInput();
        var rt = TestWorld.Game(SceneNames.MainMenu, input, new GameSettings { SimulatedHost = host, StandIn = standIn, SystemLocale = locale });
        // The tutorial offer covers the menu on a first run.
        if (rt.Scenes.Active.FindAny("Later") is { ActiveInHierarchy: true } later)
            Click(rt, later);
        Click(rt, rt.Scenes.Active.FindAny("Settings")!);
        Assert.True(rt.Scenes.Active.FindAny("SettingsPanel")!.ActiveInHierarchy);
        return rt;
    }

    /// <summary>
    /// The cast holds because OpenSettings starts each runtime with a ScriptedInput. The button's
    /// Target gives the rectangle to hit.
    /// </summary>
    private static void Click(Runtime rt, Engine.Scenes.SceneObject button)
    {
        ((ScriptedInput)rt.InputSource).Click(button.Get<Button>()!.Target!.ScreenRect.Center);
        rt.RunFrames(3);
    }

    /// <summary>
    /// FindAny also finds objects that are switched off, so a hidden entry gives false here instead
    /// of failing on null.
    /// </summary>
    private static bool Shown(Runtime rt, string name) => rt.Scenes.Active.FindAny(name)!.ActiveInHierarchy;

    /// <summary>
    /// Inactive labels are included so that the text can be read even when the entry is hidden.
    /// </summary>
    private static string MailText(Runtime rt) => rt.Scenes.Active.FindAny(MainMenuScene.EmailEntry)!.GetInChildren<Label>(includeInactive: true)!.Text;

    [Theory]
    [InlineData("support", "zh_CN.UTF-8", "客服邮箱：support@hydrant.game")]
    [InlineData("help", "zh_CN.UTF-8", "客服邮箱：help@hydrant.game")]
    [InlineData("support", "en_GB.UTF-8", "Support email: support@hydrant.game")]
    public void The_mailbox_line_shows_the_mailbox_the_host_names(string mailbox, string locale, string expected)
    {
        // The host gives only the name before the at sign; the game adds the domain, and the words
        // in front follow the locale.
        using var rt = OpenSettings(new StandInHostSettings { Email = mailbox }, locale: locale);
        Assert.Equal(expected, MailText(rt));
        foreach (var name in new[] { MainMenuScene.PolicyEntry, MainMenuScene.MoreGameEntry, MainMenuScene.ZhuxiaoEntry, MainMenuScene.EmailEntry })
            Assert.True(Shown(rt, name), name);
    }

    [Theory]
    [InlineData(nameof(StandInHostSettings.Policy), MainMenuScene.PolicyEntry)]
    [InlineData(nameof(StandInHostSettings.MoreGame), MainMenuScene.MoreGameEntry)]
    [InlineData(nameof(StandInHostSettings.Zhuxiao), MainMenuScene.ZhuxiaoEntry)]
    [InlineData(nameof(StandInHostSettings.Email), MainMenuScene.EmailEntry)]
    public void A_refusing_answer_hides_just_that_entry(string setting, string hidden)
    {
        var standIn = new StandInHostSettings();
        // Set by name through reflection so that one test covers four properties; nameof in the
        // cases keeps the names in step with them. The other answers keep their defaults, which
        // leave their entries showing.
        typeof(StandInHostSettings).GetProperty(setting)!.SetValue(standIn, StandInHostSettings.Hide);
        using var rt = OpenSettings(standIn);

        Assert.False(Shown(rt, hidden));
        // The log line is built from the entry's object name, so renaming an entry changes the
        // expected text too.
        Assert.Contains("隐藏" + hidden, rt.Log.Texts());
        foreach (var name in new[] { MainMenuScene.PolicyEntry, MainMenuScene.MoreGameEntry, MainMenuScene.ZhuxiaoEntry, MainMenuScene.EmailEntry }.Where(n => n != hidden))
            Assert.True(Shown(rt, name), name);
    }

    [Fact]
    public void Without_a_host_every_entry_stays_as_laid_out()
    {
        // The answers are set but must have no effect with the host off: the entries stay, and the
        // mailbox line keeps its opening words with no mailbox after them.
        using var rt = OpenSettings(new StandInHostSettings { Policy = "-1", Email = "-1" }, host: false);
        Assert.True(Shown(rt, MainMenuScene.PolicyEntry));
        Assert.True(Shown(rt, MainMenuScene.EmailEntry));
        Assert.Equal("客服邮箱：", MailText(rt));
    }
}
