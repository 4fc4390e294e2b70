/*
 * Builds the main menu and wires its buttons to components, which do the work. MenuChrome.TopBar
 * supplies the MainMenu component that saves, starts the video and moves on to the level menu;
 * most other parts refer to it. The settings, the tutorial offer and the quit question are modals,
 * opened or closed by ObjectSwitch components that hide one list of objects and show another.
 * DisplayAndLanguage, ChoiceButton and ComplianceEntries fill the settings card. Each modal is
 * made before the switches that name it, so its opening button may be bound long after it was
 * created.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.controls;
using Hydrant.Game.effects;
using Hydrant.Game.menus;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes;

/// <summary>
/// The main menu: the city from above behind the game's name, money and energy at the top, play,
/// garage and settings, the free-energy video and, on the first run, the tutorial offer.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Names of the host-decided entries of the settings; the host answers each by its object's name.</summary>
    public const string PolicyEntry = "PolicyEntry", MoreGameEntry = "MoreGameEntry", ZhuxiaoEntry = "ZhuxiaoEntry", EmailEntry = "EmailEntry";

    public static void Build(Scene scene)
    {
        // The camera is kept because the graphics options are attached to it further down.
        var camera = MenuBackdrop.City(scene);
        var canvas = UiKit.Canvas(scene);
        canvas.PadNavigation = true;
        // Evenly dark behind the title and the buttons, whatever the city shows there, then fading out towards it.
        var shadeColor = new Color(0.05f, 0.08f, 0.12f, 0.85f);
        // The solid part is 540 wide and the edge goes on from there to 700. Both use one colour,
        // so no seam shows where they meet.
        var shade = UiKit.Image(canvas, "Shade", UiAnchor.Left, Vector2.Zero, new Vector2(540, 720), shadeColor);
        shade.RaycastTarget = false;
        var edge = UiKit.Image(canvas, "Shade edge", UiAnchor.Left, new Vector2(540, 0), new Vector2(160, 720), shadeColor);
        edge.RaycastTarget = false;
        // Top to bottom of the window whatever its shape (a 4:3 window is taller than the 720 the menu is laid out in).
        foreach (var band in new[] { shade, edge })
        {
            // Between anchors at 0 and 1 the height is an addition to the window's own, so it has
            // to become 0: left at 720, the bands would be 1440 high in a 720 window. The width
            // and the horizontal anchors stay as they were.
            band.AnchorMin = band.AnchorMin with { Y = 0 };
            band.AnchorMax = band.AnchorMax with { Y = 1 };
            band.Size = band.Size with { Y = 0 };
        }
        var fade = edge.SceneObject.Add<UICornersGradient>();
        // Only the right corners are set to zero alpha, so the band fades from left to right.
        fade.m_topRightColor = fade.m_bottomRightColor = new Color(1, 1, 1, 0f);

        // The scene named here is where OnLoadLevel leads, which is why the play button passes no
        // scene of its own.
        var menu = MenuChrome.TopBar(scene, canvas, SceneNames.LevelMenu);

        UiKit.WarmTitle(UiKit.Label(canvas, "GameName", "HYDRANT", UiAnchor.TopLeft, new Vector2(72, 120), new Vector2(460, 100), 92, TextAlign.Left, bold: true));
        UiKit.Label(canvas, "Tagline", "menu.tagline", UiAnchor.TopLeft, new Vector2(78, 218), new Vector2(460, 40), 28, TextAlign.Left, bold: true, color: Color.Hex("#ffa463"));

        var play = UiKit.Button(canvas, UiNames.Play, "menu.play", UiAnchor.TopLeft, new Vector2(76, 300), new Vector2(340, 84), fontSize: 38);
        play.PadShortcut = PadBindings.Confirm;
        play.OnClick.Bind(menu, nameof(MainMenu.OnLoadLevel));

        // The loader sits on an object of its own, switched off here. The garage button binds the
        // save ahead of the load, so progress is stored before the scene is left.
        var toGarage = scene.Create("GarageLoader").Add<DelaySceneLoader>();
        toGarage.sceneName = SceneNames.CarSelect;
        toGarage.SceneObject.SetActive(false);
        var garage = UiKit.Button(canvas, "Garage", "menu.garage", UiAnchor.TopLeft, new Vector2(76, 404), new Vector2(340, 68), primary: false, fontSize: 28);
        garage.PadShortcut = PadBindings.Third;
        garage.OnClick.Bind(menu, nameof(MainMenu.OnSave)).Bind(toGarage, nameof(DelaySceneLoader.Load));

        var settingsButton = UiKit.Button(canvas, "Settings", "menu.settings", UiAnchor.TopLeft, new Vector2(76, 490), new Vector2(340, 68), primary: false, fontSize: 28);

        // The way out, which matters in full screen: Escape (or B) asks first.
        var quitButton = UiKit.Button(canvas, UiNames.Quit, "menu.quit", UiAnchor.TopLeft, new Vector2(76, 576), new Vector2(340, 68), primary: false, fontSize: 28);
        // The close buttons of the three modals use this same pair of shortcuts, so one key backs
        // out of whatever is open and, with nothing open, asks to quit. A new modal needs the pair
        // on its way out too.
        quitButton.Shortcut = Key.Escape;
        quitButton.PadShortcut = PadBindings.Close;

        // The free-energy offer; the main menu hides it once a video pays out.
        var reward = UiKit.Panel(canvas, "EnergyOffer", UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(372, 172));
        MenuChrome.Bolt(reward, UiAnchor.TopLeft, new Vector2(22, 22), 34);
        UiKit.Label(reward, "Title", "menu.freeEnergy", UiAnchor.TopLeft, new Vector2(66, 18), new Vector2(280, 40), 28, TextAlign.Left, bold: true);
        UiKit.Label(reward, "Body", "energy.watchForOne", UiAnchor.TopLeft, new Vector2(22, 60), new Vector2(340, 30), 21, TextAlign.Left, color: UiKit.MutedText);
        var watch = UiKit.Button(reward, "Watch", "energy.watch", UiAnchor.Bottom, new Vector2(0, -18), new Vector2(324, 50), fontSize: 22);
        watch.PadShortcut = PadButton.RightBumper;
        watch.OnClick.Bind(menu, nameof(MainMenu.OnGoVideo));
        menu.ObjectReward = reward.SceneObject;

        // Settings: the options panel in menu mode.
        var options = scene.Create("Options").Add<Options>();
        options.IsMenu = true;
        // Ties the options to the menu's own camera, so that graphics settings act on the city
        // behind the panel.
        MenuChrome.AttachPostFx(options, camera);
        var (settings, card) = MenuChrome.Modal(canvas, "SettingsPanel", "menu.settings", "", new Vector2(1180, 612));
        UiKit.WarmBand(card);
        MenuChrome.SettingsRows(scene, card, options, 110);
        // The entries start 28 below the last settings row and follow the height of those rows.
        // The display column beside them starts at the same 110 as the rows.
        ComplianceEntries(card, 110 + MenuChrome.SettingsRowsHeight + 28);
        DisplayAndLanguage(scene, card, settings, 110);
        var close = UiKit.Button(card, "Close", "common.done", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(220, 60));
        close.Shortcut = Key.Escape;
        close.PadShortcut = PadBindings.Close;
        // The switch takes the objects to hide and then the objects to show: Done hides the panel,
        // and the settings button below has the lists the other way round.
        close.OnClick.Bind(MenuChrome.Switch(settings, [settings], []), nameof(ObjectSwitch.OnSwitch));
        settingsButton.PadShortcut = PadBindings.Second;
        // Bound only now because the switch needs the finished panel, which did not exist when the
        // button was made.
        settingsButton.OnClick.Bind(MenuChrome.Switch(settingsButton.SceneObject, [], [settings]), nameof(ObjectSwitch.OnSwitch));

        // The tutorial offer, shown once on the very first run; entering goes through the loading screen for free.
        var (offer, offerCard) = MenuChrome.Modal(canvas, "TutorialOffer", "tutorialOffer.title",
            "tutorialOffer.body", new Vector2(620, 330));
        // A second MenuLevel, used only for the way into the tutorial. Just mainMenu is set on it;
        // the locks and the energy animation that the level menu fills in stay unset, so check
        // what an operation needs before binding another one here.
        var levels = scene.Create("TutorialEntry").Add<MenuLevel>();
        levels.mainMenu = menu;
        var startTutorial = UiKit.Button(offerCard, "StartTutorial", "tutorialOffer.start", UiAnchor.Bottom, new Vector2(-140, -30), new Vector2(260, 64), fontSize: 24);
        startTutorial.PadShortcut = PadBindings.Confirm;
        startTutorial.OnClick.Bind(menu, nameof(MainMenu.OnSave)).Bind(levels, nameof(MenuLevel.OnLoadTutor), SceneNames.Tutorial);
        var later = UiKit.Button(offerCard, UiNames.Later, "common.later", UiAnchor.Bottom, new Vector2(140, -30), new Vector2(220, 64), primary: false, fontSize: 24);
        later.Shortcut = Key.Escape;
        later.PadShortcut = PadBindings.Close;
        later.OnClick.Bind(MenuChrome.Switch(offer, [offer], []), nameof(ObjectSwitch.OnSwitch));
        // The component stands on its own object and only refers to the offer, so hiding the offer
        // does not switch the component off with it.
        scene.Create("TutorialOfferOnce").Add<TutMenu>()._Tutor = offer;

        var (quitCard, quitPanel) = MenuChrome.Modal(canvas, UiNames.QuitCard, "quit.title",
            "quit.body", new Vector2(560, 280));
        var quitter = quitCard.Add<QuitGame>();
        var confirm = UiKit.Button(quitPanel, UiNames.QuitConfirm, "menu.quit", UiAnchor.Bottom, new Vector2(-120, -30), new Vector2(220, 64), fontSize: 26);
        confirm.PadShortcut = PadBindings.Confirm;
        // Saving is bound ahead of quitting; the other way round, the game could close with the
        // latest state unsaved.
        confirm.OnClick.Bind(menu, nameof(MainMenu.OnSave)).Bind(quitter, nameof(QuitGame.OnQuit));
        var cancel = UiKit.Button(quitPanel, UiNames.QuitCancel, "common.cancel", UiAnchor.Bottom, new Vector2(120, -30), new Vector2(200, 64), primary: false, fontSize: 24);
        cancel.Shortcut = Key.Escape;
        cancel.PadShortcut = PadBindings.Close;
        cancel.OnClick.Bind(MenuChrome.Switch(quitCard, [quitCard], []), nameof(ObjectSwitch.OnSwitch));
        // Opens the question rather than quitting: only the confirm button on the card reaches
        // QuitGame.
        quitButton.OnClick.Bind(MenuChrome.Switch(quitButton.SceneObject, [], [quitCard]), nameof(ObjectSwitch.OnSwitch));
    }

    /// <summary>The right-hand column of the settings: window mode and size, then the interface's language.</summary>
    private static void DisplayAndLanguage(Scene scene, Image card, SceneObject settings, float top)
    {
        // Captions take 700 to 856 and the controls 860 to 1144, which leaves 36 at the right of
        // the 1180 wide card. Rows are 56 high and 72 apart, so from a top of 110 the size row is
        // at 182 and the language row at 254.
        const float CaptionX = 700, ButtonsX = 860;
        var display = scene.Create("DisplayChoice").Add<DisplayChoice>();
        UiKit.Label(card, "DisplayCaption", "settings.display", UiAnchor.TopLeft, new Vector2(CaptionX, top), new Vector2(156, 56), 24, TextAlign.Left, bold: true);
        // The order is the code: the mark at index 0 belongs to the button that sends 0, windowed,
        // and the one at 1 to full screen. Keep both in step when adding a mode.
        display.Marks = [
            ChoiceButton(card, "DisplayChoice0", "settings.windowed", new Vector2(ButtonsX, top), display, nameof(DisplayChoice.OnSetMode), 0),
            ChoiceButton(card, "DisplayChoice1", "settings.fullscreen", new Vector2(ButtonsX + 144, top), display, nameof(DisplayChoice.OnSetMode), 1),
        ];
        var y = top + 72;
        UiKit.Label(card, "SizeCaption", "settings.size", UiAnchor.TopLeft, new Vector2(CaptionX, y), new Vector2(156, 56), 24, TextAlign.Left, bold: true);
        // The buttons send a step, -1 or 1, and not a size; DisplayChoice works out the size that
        // follows.
        UiKit.Button(card, "SizeDown", "<", UiAnchor.TopLeft, new Vector2(ButtonsX, y), new Vector2(56, 56), primary: false, fontSize: 28)
            .OnClick.Bind(display, nameof(DisplayChoice.OnStepSize), -1);
        // The text is only a start value. The component holds the label so that it can write the
        // current size into it.
        display.TextSize = UiKit.Label(card, "Size", "1280×720", UiAnchor.TopLeft, new Vector2(ButtonsX + 60, y), new Vector2(164, 56), 22, bold: true);
        UiKit.Button(card, "SizeUp", ">", UiAnchor.TopLeft, new Vector2(ButtonsX + 228, y), new Vector2(56, 56), primary: false, fontSize: 28)
            .OnClick.Bind(display, nameof(DisplayChoice.OnStepSize), 1);

        y += 72;
        var language = scene.Create("LanguageChoice").Add<LanguageChoice>();
        UiKit.Label(card, "LanguageCaption", "settings.language", UiAnchor.TopLeft, new Vector2(CaptionX, y), new Vector2(156, 56), 24, TextAlign.Left, bold: true);
        // Index and code go together here as well: 0 is English, 1 is Chinese.
        language.Marks = [
            ChoiceButton(card, "LanguageChoice0", "language.english", new Vector2(ButtonsX, y), language, nameof(LanguageChoice.OnSetLanguage), 0),
            ChoiceButton(card, "LanguageChoice1", "language.chinese", new Vector2(ButtonsX + 144, y), language, nameof(LanguageChoice.OnSetLanguage), 1),
        ];
        language.Settings = settings;
    }

    /// <summary>A choice button with its orange mark just behind it; returns the mark.</summary>
    private static SceneObject ChoiceButton(Image card, string name, string caption, Vector2 at, Component target, string operation, int value)
    {
        // The mark stands out by 4 on each side of the 140 by 56 button. Choices placed 144 apart
        // just fit: the first button ends at 1000, exactly where the second mark begins, so that
        // mark does not cover it.
        var mark = UiKit.Image(card, name + "Mark", UiAnchor.TopLeft, at - new Vector2(4, 4), new Vector2(148, 64), UiKit.FireOrange);
        mark.CornerRadius = UiKit.ButtonRadius + 3;
        // The mark reaches past the button, and without this a press on the rim would land on the
        // mark.
        mark.RaycastTarget = false;
        UiKit.Button(card, name, caption, UiAnchor.TopLeft, at, new Vector2(140, 56), primary: false, fontSize: 21).OnClick.Bind(target, operation, value);
        // Returns the object and not the image, so the choice component can show or hide the whole
        // mark.
        return mark.SceneObject;
    }

    /// <summary>Privacy policy, more games and account cancellation in a row, the support mailbox below; the host may hide each.</summary>
    private static void ComplianceEntries(Image card, float top)
    {
        // Positions count from the card's middle, so buttons 190 wide and 210 apart leave gaps of
        // 20. Each gets its own manager component on the button's object, under the name the host
        // looks for.
        var size = new Vector2(190, 52);
        UiKit.Button(card, PolicyEntry, "compliance.policy", UiAnchor.Top, new Vector2(-210, top), size, primary: false, fontSize: 22).SceneObject.Add<PolicyManager>();
        UiKit.Button(card, MoreGameEntry, "compliance.moreGames", UiAnchor.Top, new Vector2(0, top), size, primary: false, fontSize: 22).SceneObject.Add<MoreGameManager>();
        UiKit.Button(card, ZhuxiaoEntry, "compliance.deleteAccount", UiAnchor.Top, new Vector2(210, top), size, primary: false, fontSize: 22).SceneObject.Add<ZhuxiaoManager>();
        // A group and not a button, as the mailbox is only text. It starts 64 below the buttons'
        // top, 12 under their lower edge, and the label inside stretches to fill it.
        var mail = UiKit.Group(card, EmailEntry, UiAnchor.Top, new Vector2(0, top + 64), new Vector2(600, 32));
        UiKit.Label(mail, "Text", "compliance.mailbox", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 21, color: UiKit.MutedText);
        mail.SceneObject.Add<EmailManager>();
    }
}
