using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.controls;
using Hydrant.Game.mission;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.play;

/// <summary>
/// Shows and hides the controls card. The HUD's "F1 Controls" hint is its button (F1, the pad's
/// Back, or a click), so the card stays shut wherever a button could not be pressed: under the
/// pause panel or the host's advert. While the card is open the level stands still, as under the
/// pause panel: reading the controls costs no time on the countdown.
/// </summary>
public class ControlsHelp : Component
{
    public const Key ToggleKey = Key.F1;

    public SceneObject Card = null!;

    public bool Showing => Card.ActiveSelf;

    [RuntimeOnly] private float _scaleBefore = 1f;

    public void Toggle()
    {
        if (!Card.ActiveSelf)
        {
            _scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            Card.SetActive(true);
            return;
        }
        Card.SetActive(false);
        // Unless something else has set the time going meanwhile (the pause panel's resume), it goes on as it was.
        if (Time.TimeScale == 0f)
            Time.TimeScale = _scaleBefore;
    }

    /// <summary>Shuts the card without setting the time going: the pause panel, opened over it, holds the level still now.</summary>
    public void Close() => Card.SetActive(false);

    /// <summary>What each control does, keyboard and gamepad side by side; kept next to the bindings in the truck and cannon.</summary>
    public static readonly (string Action, string Keyboard, string Gamepad)[] Rows =
    [
        ("help.accelerate", "W / Up", "help.padAccelerate"),
        ("help.brake", "S / Down", "help.padBrake"),
        ("help.steer", "A / D, Left / Right", "help.padSteer"),
        ("help.handbrake", "Space", "help.padHandbrake"),
        ("help.turn", "Q / E or J / L", "help.padTurn"),
        ("help.tilt", "I / K", "help.padTilt"),
        ("help.pointer", "help.keyPointer", ""),
        ("help.water", LevelHud.WaterKey.ToString(), PadBindings.Name(PadBindings.Water)),
        ("help.hydrant", HydrantHose.HoldKey.ToString(), PadBindings.Name(HydrantHose.HoldPad)),
        ("help.map", CityMap.ToggleKey.ToString(), PadBindings.Name(CityMap.TogglePad)),
        ("help.pause", "Escape", PadBindings.Name(PadBindings.Pause)),
        ("help.paused", "help.click", PadBindings.Name(PadBindings.Second) + ", " + PadBindings.Name(PadBindings.Third)),
        ("help.levelEnd", "help.clickEnter", PadBindings.Name(PadBindings.Confirm) + ", " + PadBindings.Name(PadBindings.Second)),
        ("help.close", "help.escapeClick", PadBindings.Name(PadBindings.Close)),
        ("help.card", "help.arrows", "D-pad, " + PadBindings.Name(PadBindings.Confirm)),
        ("help.help", "F1", "Back"),
    ];

    /// <summary>The hint on the HUD and the hidden card on its own canvas above the HUD.</summary>
    public static ControlsHelp Add(Scene scene, Canvas hud)
    {
        UiKit.Plate(hud, "Help hint plate", UiAnchor.TopLeft, new Vector2(20, 110), new Vector2(150, 30));
        var hint = UiKit.Label(hud, "Help hint", "help.hint", UiAnchor.TopLeft, new Vector2(20, 110), new Vector2(160, 30), 21, bold: true);
        hint.RaycastTarget = true;

        var canvas = UiKit.Canvas(scene, "Help", 5);
        var help = canvas.SceneObject.Add<ControlsHelp>();
        var toggle = hint.SceneObject.Add<Button>();
        toggle.Shortcut = ToggleKey;
        toggle.PadShortcut = PadButton.Back;
        toggle.OnClick.Bind(help, nameof(Toggle));
        const float rowHeight = 31, top = 106;
        var card = UiKit.Panel(canvas, "Controls card", UiAnchor.Center, Vector2.Zero, new Vector2(810, top + Rows.Length * rowHeight + 50));
        card.RaycastTarget = false;
        // Opaque: the card is tall enough to reach the countdown and the HUD's hints; narrow enough
        // to stay clear of the pause button, whose canvas draws above it.
        card.Color = UiKit.Slate.WithAlpha(1f);
        UiKit.WarmTitle(UiKit.Label(card, "Title", "help.title", UiAnchor.Top, new Vector2(0, 14), new Vector2(600, 50), 40, bold: true));
        Row(card, "Row heading", ("", "help.keyboard", "help.gamepad"), 70, UiKit.FireOrange, bold: true);
        for (var i = 0; i < Rows.Length; i++)
            Row(card, "Row " + Rows[i].Action, Rows[i], top + i * rowHeight, i % 2 == 0 ? UiKit.Text : UiKit.MutedText, bold: false);
        UiKit.Label(card, "Close", "help.closeHint", UiAnchor.Bottom, new Vector2(0, -12), new Vector2(440, 26), 21, color: UiKit.MutedText);
        help.Card = card.SceneObject;
        card.SceneObject.SetActive(false);
        return help;
    }

    private static void Row(Image card, string name, (string Action, string Keyboard, string Gamepad) row, float y, Color color, bool bold)
    {
        var group = UiKit.Group(card, name, UiAnchor.Top, new Vector2(0, y), new Vector2(770, 30));
        UiKit.Label(group, "Action", row.Action, UiAnchor.Left, new Vector2(0, 0), new Vector2(240, 30), 21, TextAlign.Left, bold: true, color);
        UiKit.Label(group, "Keyboard", row.Keyboard, UiAnchor.Left, new Vector2(250, 0), new Vector2(220, 30), 21, TextAlign.Left, bold, color);
        UiKit.Label(group, "Gamepad", row.Gamepad, UiAnchor.Left, new Vector2(480, 0), new Vector2(290, 30), 21, TextAlign.Left, bold, color);
    }
}
