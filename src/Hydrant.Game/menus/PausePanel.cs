using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.controls;
using Hydrant.Game.effects;
using Hydrant.Game.menus;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.menus;

/// <summary>
/// The pause panel of a level: a pause button on the level's interface and, while paused, a card
/// with money, energy and its clock, the graphics settings, resume, restart (one energy) and the
/// way back to the level menu, plus the video offer when a restart is refused.
/// </summary>
public static class PausePanel
{
    public const string PauseButtonName = "Pause";

    /// <summary>Adds the panel to a level; <paramref name="camera"/> carries the post-processing the settings switch.</summary>
    public static Options Add(Scene scene, Camera? camera, string leaveTo = SceneNames.LevelMenu)
    {
        scene.Create("ResumeOnStart").Add<ResumeOnStart>();
        var options = scene.Create("Options").Add<Options>();
        options.IsMenu = false;
        if (camera is not null)
            MenuChrome.AttachPostFx(options, camera);

        var canvas = UiKit.Canvas(scene, "PauseCanvas", sortOrder: 30);
        var pauseButton = UiKit.Button(canvas, PauseButtonName, "", UiAnchor.TopRight, new Vector2(-156, 20), new Vector2(76, 76), primary: false);
        pauseButton.Shortcut = Key.Escape;
        pauseButton.PadShortcut = PadBindings.Pause;
        var disc = pauseButton.SceneObject.Get<Image>()!;
        disc.Picture = UiPictures.Ring(128, 100);
        disc.CornerRadius = 38f;
        pauseButton.SceneObject.Add<AlphaButtonClickMask>();
        foreach (var x in new[] { -11f, 11f })
            UiKit.Image(pauseButton.SceneObject.Get<Image>()!, "Bar", UiAnchor.Center, new Vector2(x, 0), new Vector2(12, 34), Color.White).RaycastTarget = false;

        var (panel, card) = MenuChrome.Modal(canvas, "PausePanel", "pause.title", "", new Vector2(720, 700));

        // Money and energy, as in the menus, with the clock that keeps running while paused.
        var money = UiKit.Panel(card, "MoneyPill", UiAnchor.TopLeft, new Vector2(40, 88), new Vector2(220, 56));
        MenuChrome.Coin(money, UiAnchor.Left, new Vector2(14, 0), 30);
        options.TextMoney = UiKit.Label(money, "Money", "0", UiAnchor.Left, new Vector2(54, 0), new Vector2(156, 44), 28, TextAlign.Left, bold: true);
        var energy = UiKit.Panel(card, "EnergyPill", UiAnchor.TopRight, new Vector2(-40, 88), new Vector2(380, 56));
        MenuChrome.Bolt(energy, UiAnchor.Left, new Vector2(14, 0), 30);
        options.ImageEnergy = UiKit.Bar(energy, "EnergyBar", UiAnchor.Left, new Vector2(54, 0), new Vector2(190, 22), MenuChrome.EnergyGreen);
        options.TextEnergy = UiKit.Label(energy, "Energy", "10/10", UiAnchor.Right, new Vector2(-14, 0), new Vector2(100, 44), 28, TextAlign.Right, bold: true);
        var clock = UiKit.Group(card, "EnergyClock", UiAnchor.TopRight, new Vector2(-40, 148), new Vector2(380, 30));
        UiKit.Label(clock, "Next", "energy.nextIn", UiAnchor.Right, new Vector2(-74, 0), new Vector2(200, 30), 21, TextAlign.Right, color: UiKit.MutedText);
        options.TextTimeEnergy = UiKit.Label(clock, "Time", "4:60", UiAnchor.Right, new Vector2(-8, 0), new Vector2(62, 30), 21, TextAlign.Right, bold: true);
        options.ObTime = clock.SceneObject;
        clock.SceneObject.SetActive(false);

        MenuChrome.SettingsRows(scene, card, options, 196);
        MenuChrome.AimAssistRow(scene, card, 196 + MenuChrome.SettingsRowsHeight + 16);

        var reward = MenuChrome.EnergyOffer(canvas, "pause.restartBody", options, nameof(Options.VideoEnergy));
        options.RewardCanvas = reward;

        pauseButton.OnClick.Bind(options, nameof(Options.OnSetSclae), 0f)
            .Bind(MenuChrome.Switch(pauseButton.SceneObject, [pauseButton.SceneObject], [panel]), nameof(ObjectSwitch.OnSwitch));

        var resume = UiKit.Button(card, "Resume", "pause.resume", UiAnchor.Bottom, new Vector2(-220, -30), new Vector2(200, 64), fontSize: 26);
        resume.Shortcut = Key.Escape;
        resume.PadShortcut = PadBindings.Pause;
        // Enter (and A) resume too, unless the d-pad has put the focus on another button.
        resume.DefaultFocus = true;
        resume.OnClick.Bind(MenuChrome.Switch(resume.SceneObject, [panel, reward], [pauseButton.SceneObject]), nameof(ObjectSwitch.OnSwitch))
            .Bind(options, nameof(Options.OnSetSclae), 1f);

        var restart = UiKit.Button(card, UiNames.Restart, "common.restart", UiAnchor.Bottom, new Vector2(0, -30), new Vector2(200, 64), primary: false, fontSize: 26);
        restart.PadShortcut = PadBindings.Second;
        restart.OnClick.Bind(options, nameof(Options.OnRestartGame));
        UiKit.Label(card, "RestartCost", "energy.minusOne", UiAnchor.Bottom, new Vector2(0, -98), new Vector2(200, 26), 21, color: UiKit.MutedText);

        // Leaving from the paused state: time and sound come back first (the loading screen runs on
        // game time), then the target is named and the in-level interstitials stop on the way out.
        var leaveLoader = scene.Create("LeaveLoader").Add<DelaySceneLoader>();
        leaveLoader.sceneName = SceneNames.LoadScene;
        leaveLoader.SceneObject.SetActive(false);
        var leave = UiKit.Button(card, "Levels", "common.levels", UiAnchor.Bottom, new Vector2(220, -30), new Vector2(200, 64), primary: false, fontSize: 26);
        leave.PadShortcut = PadBindings.Third;
        leave.OnClick.Bind(options, nameof(Options.OnSetSclae), 1f)
            .Bind(options, nameof(Options.OnLevelMenu), leaveTo)
            .Bind(leaveLoader, nameof(DelaySceneLoader.Load));
        return options;
    }
}
