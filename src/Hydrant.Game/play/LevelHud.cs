/*
 * Builds the level's interface in code, piece by piece, on canvases the caller supplies. The HUD
 * methods place their panels against a screen edge and return the component or labels that show
 * changing values, which start empty except for the countdown's seconds. Panel makes a hidden end
 * card, and Results, Figures and Buttons then fill such a card, so they need the Image it returns.
 * No state is kept here: the components added, such as FireCompass and EndFigures, read the
 * session themselves each frame. Positions are hand-fitted to one another, so moving one piece
 * means checking its neighbours.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.controls;
using Hydrant.Game.mission;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.play;

/// <summary>A level's interface: countdown, tank, water button, the way to the fires, and the end panels.</summary>
public static class LevelHud
{
    /// <summary>The key that presses the water button (the truck drives with WASD or the arrows and brakes with Space).</summary>
    public const Key WaterKey = Key.F;

    public static readonly Color WaterBlue = Color.Hex("#48a8ff");

    /// <summary>The water button's face while it sprays: a deeper water blue under which its white caption reads.</summary>
    public static readonly Color WaterButtonBlue = Color.Hex("#1f6fc2");

    /// <summary>The countdown: a dark track, an orange ring that empties and a thin white ring, the seconds inside.</summary>
    public static CustomTimer Countdown(Canvas hud, float seconds)
    {
        var group = UiKit.Group(hud, "Countdown", UiAnchor.Top, new Vector2(0, 14), new Vector2(124, 124));
        var timer = group.SceneObject.Add<CustomTimer>();
        // EndFigures works out the time left as this duration less the timer's CurrentTime, so it
        // must hold the level's full time in seconds.
        timer.duration = seconds;
        timer.countUpOrDown = CustomTimer.CountUpOrDown.countDown;
        timer.fillUpOrDown = CustomTimer.FillUpOrDown.fillDown;

        var back = UiKit.Image(group, "Backing", UiAnchor.Center, Vector2.Zero, new Vector2(124, 124), UiKit.Slate, UiPictures.Ring(256, 100));
        back.RaycastTarget = false;
        // This track and the orange ring below share the diameter 112, so the track shows wherever
        // the orange has emptied. Inside the 124 backing that leaves a rim of 6 all round.
        timer.m_bottomSpriteSettings = new CustomTimer.BottomSpriteSettings
        {
            imageObject = UiKit.Ring(group, "Bottom", UiAnchor.Center, Vector2.Zero, 112, Color.White),
            movement = false,
            color = new Color(1, 1, 1, 0.16f),
        };
        timer.m_middleSpriteSettings = new CustomTimer.MiddleSpriteSettings
        {
            imageObject = UiKit.Ring(group, "Middle", UiAnchor.Center, Vector2.Zero, 112, Color.White),
            color = UiKit.FireOrange,
        };
        timer.m_topSpriteSettings = new CustomTimer.TopSpriteSettings
        {
            imageObject = UiKit.Ring(group, "Top", UiAnchor.Center, Vector2.Zero, 84, Color.White, thicknessPercent: 7),
            color = new Color(1, 1, 1, 0.55f),
        };
        // The size 38 is given twice, to the label and to the timer's settings; change both
        // together.
        timer.m_timerTextSettings = new CustomTimer.TimerTextSettings
        {
            textObject = UiKit.Label(group, "Seconds", NumberText.General(seconds), UiAnchor.Center, new Vector2(0, 0), new Vector2(100, 50), 38, bold: true),
            fontSize = 38,
            color = Color.White,
        };
        group.SceneObject.Add<UpdateInEditMode>();
        // Comes last, once the rings and the text are assigned, so the preview is given a complete
        // timer.
        UpdateInEditMode.Preview(timer);
        return timer;
    }

    /// <summary>The tank's label and gauge, bottom-left.</summary>
    public static (Label Litres, Image Gauge) Tank(Canvas hud)
    {
        var card = UiKit.Panel(hud, "Tank panel", UiAnchor.BottomLeft, new Vector2(20, -20), new Vector2(340, 96));
        card.RaycastTarget = false;
        UiKit.Label(card, "Caption", "hud.tank", UiAnchor.TopLeft, new Vector2(18, 10), new Vector2(200, 26), 21, TextAlign.Left, bold: true, UiKit.MutedText);
        var litres = UiKit.Label(card, "Litres", "", UiAnchor.TopRight, new Vector2(-18, 8), new Vector2(160, 30), 24, TextAlign.Right, bold: true);
        // The gauge is 304 wide in a card of 340, which leaves 18 on each side, in line with the
        // inset of the caption and the litres.
        var gauge = UiKit.Bar(card, "Gauge", UiAnchor.Bottom, new Vector2(0, -16), new Vector2(304, 26), WaterBlue);
        return (litres, gauge);
    }

    /// <summary>The water button, bottom-right, with its key beside it and the aiming keys above.</summary>
    public static Button WaterButton(Canvas hud)
    {
        var button = UiKit.Button(hud, UiNames.WaterButton, "hud.water", UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(190, 76), fontSize: 30);
        button.Shortcut = WaterKey;
        button.PadShortcut = PadBindings.Water;
        // Placed by the button's own numbers: the button's left edge is 24 + 190 = 214 from the
        // screen's right, so 228 leaves a gap of 14. Both centres are 62 above the bottom (24 + 38
        // and 36 + 26). Resizing the button means working these out again.
        var key = UiKit.Panel(hud, "Water key", UiAnchor.BottomRight, new Vector2(-228, -36), new Vector2(52, 52));
        key.RaycastTarget = false;
        var letter = UiKit.Label(key, "Key", WaterKey.ToString(), UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 28, bold: true);
        // The same constants feed the button's shortcuts and this hint, so a changed binding also
        // changes what the player reads.
        ControlHint.On(letter, WaterKey.ToString(), PadBindings.Name(PadBindings.Water));
        // The button's top edge is 24 + 76 = 100 above the bottom, so the plate starts 10 above
        // it.
        var plate = UiKit.Plate(hud, "Aim keys plate", UiAnchor.BottomRight, new Vector2(-24, -110), new Vector2(480, 34));
        var hint = UiKit.Label(plate, "Aim keys", "", UiAnchor.Stretch, Vector2.Zero, new Vector2(-24, 0), 21, bold: true);
        ControlHint.On(hint, "hud.aimKeys", "hud.aimPad");
        return button;
    }

    /// <summary>The truck's speed, bottom-centre.</summary>
    public static SpeedReadout Speed(Canvas hud, vehicles.SpawnCar spawner)
    {
        var card = UiKit.Panel(hud, "Speed panel", UiAnchor.Bottom, new Vector2(0, -20), new Vector2(170, 60));
        card.RaycastTarget = false;
        var readout = card.SceneObject.Add<SpeedReadout>();
        // The readout gets the spawner rather than a truck, because there may be no spawned truck
        // at a given moment; EngineSound checks for the same case.
        readout.Spawner = spawner;
        readout.Speed = UiKit.Label(card, "Speed", "", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 28, bold: true);
        return readout;
    }

    /// <summary>Fires left and money top-left, the arrow to the nearest fire top-right.</summary>
    public static FireCompass Compass(Canvas hud, LevelSession session, Transform view)
    {
        // The card ends at 20 + 84 = 104 down, just above the controls hint that ControlsHelp
        // places at 110. A taller card would cover it.
        var card = UiKit.Panel(hud, "Status", UiAnchor.TopLeft, new Vector2(20, 20), new Vector2(250, 84));
        card.RaycastTarget = false;
        // The compass sits on the status card, not on the finder it also drives. It switches the
        // finder off when no fire burns, and on the finder it would switch itself off too and stop
        // counting.
        var compass = card.SceneObject.Add<FireCompass>();
        compass.Session = session;
        compass.View = view;
        compass.FiresLeft = UiKit.Label(card, "Fires left", "", UiAnchor.TopLeft, new Vector2(18, 10), new Vector2(220, 32), 26, TextAlign.Left, bold: true);
        compass.Money = UiKit.Label(card, "Money", "", UiAnchor.TopLeft, new Vector2(18, 44), new Vector2(220, 28), 22, TextAlign.Left, color: Color.Hex("#ffd35a"));

        var finder = UiKit.Panel(hud, "Fire finder", UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(120, 120));
        finder.RaycastTarget = false;
        // The arrow must stay a direct child of the finder: FireCompass hides the arrow's parent
        // to make the whole box disappear. The picture is white, so the colour given here is the
        // one seen.
        compass.Arrow = UiKit.Image(finder, "Arrow", UiAnchor.Center, new Vector2(0, -10), new Vector2(56, 56), UiKit.FireOrange, FireCompass.ArrowPicture());
        compass.Arrow.RaycastTarget = false;
        compass.Distance = UiKit.Label(finder, "Distance", "", UiAnchor.Bottom, new Vector2(0, -8), new Vector2(110, 26), 21, bold: true);
        return compass;
    }

    /// <summary>
    /// The complete card grown to hold the run's result beside the level's best: two boxes below the
    /// reward, each with its stars, time and water; "New best" lights up in the best box.
    /// </summary>
    public static void Results(Image card, Label reward, RunTally tally)
    {
        // Panel makes cards 360 high; the extra height makes room for the boxes. The reward ends
        // at 140 + 70 = 210, the boxes run from 222 to 382, and a row of buttons starts at 520 -
        // 28 - 64 = 428.
        card.Size = new Vector2(600, 520);
        reward.Anchor(UiAnchor.Top);
        reward.Position = new Vector2(0, 140);
        reward.Size = new Vector2(400, 70);
        reward.FontSize = 56;

        (tally.RunStars, tally.RunTime, tally.RunWater) = ResultBox(card, "This run", "results.thisRun", -135);
        (tally.BestStars, tally.BestTime, tally.BestWater) = ResultBox(card, "Best", "results.best", 135);
        // Finds the box by the name given to ResultBox just above, so the two strings must match
        // and this must run after that call; otherwise the lookup fails here with a null
        // reference.
        var box = card.SceneObject.Transform.Find("Best")!.SceneObject.Get<Image>()!;
        var newBest = UiKit.Label(box, "results.newBest", "results.newBest", UiAnchor.TopRight, new Vector2(-14, 8), new Vector2(120, 26), 21, TextAlign.Right, bold: true, UiKit.FireOrange);
        tally.NewBest = newBest.SceneObject;
        newBest.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes one result box and returns its stars and two empty labels for the tally to fill. The x
    /// is the offset of the box's centre from the card's: at -135 and 135, boxes 250 wide leave 20
    /// between them and 40 to each edge of the 600 card.
    /// </summary>
    private static (StarRow Stars, Label Time, Label Water) ResultBox(Image card, string name, string heading, float x)
    {
        var box = UiKit.Image(card, name, UiAnchor.Top, new Vector2(x, 222), new Vector2(250, 160), new Color(0, 0, 0, 0.28f));
        box.CornerRadius = 12;
        box.BorderColor = UiKit.PanelBorder;
        box.RaycastTarget = false;
        UiKit.Label(box, "Heading", heading, UiAnchor.TopLeft, new Vector2(14, 8), new Vector2(120, 26), 21, TextAlign.Left, bold: true, UiKit.MutedText);
        var stars = StarRow.Add(box, "Stars", UiAnchor.Top, new Vector2(0, 40), 34);
        UiKit.Label(box, "Time caption", "results.time", UiAnchor.TopLeft, new Vector2(18, 86), new Vector2(100, 28), 21, TextAlign.Left, color: UiKit.MutedText);
        var time = UiKit.Label(box, "Time", "", UiAnchor.TopRight, new Vector2(-18, 84), new Vector2(120, 30), 24, TextAlign.Right, bold: true);
        UiKit.Label(box, "Water caption", "results.water", UiAnchor.TopLeft, new Vector2(18, 118), new Vector2(100, 28), 21, TextAlign.Left, color: UiKit.MutedText);
        var water = UiKit.Label(box, "Water", "", UiAnchor.TopRight, new Vector2(-18, 116), new Vector2(120, 30), 24, TextAlign.Right, bold: true);
        return (stars, time, water);
    }

    /// <summary>A hidden end panel: the world dimmed behind a centred card with a title and a line of text.</summary>
    public static (SceneObject Panel, Image Card) Panel(Canvas panels, string name, string title, string text, float width = 560)
    {
        // Group, dimmer and card are switched on and off as one through the returned Panel object.
        // The card is returned separately for adding content.
        var group = UiKit.Group(panels, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        group.PadNavigation = true;
        UiKit.Dimmer(group);
        // Only the width varies. The title is 520 wide and the text 500, so a width below 520 lets
        // them stick out of the card.
        var card = UiKit.Panel(group, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(width, 360));
        card.Color = UiKit.Slate.WithAlpha(1f);
        UiKit.Label(card, "Title", title, UiAnchor.Top, new Vector2(0, 26), new Vector2(520, 56), 44, bold: true);
        UiKit.Label(card, "Text", text, UiAnchor.Top, new Vector2(0, 92), new Vector2(500, 60), 22, color: UiKit.MutedText);
        group.SceneObject.SetActive(false);
        return (group.SceneObject, card);
    }

    /// <summary>A row of three figures on a lost level's card: fires left, time left and water left.</summary>
    public static EndFigures Figures(Image card, LevelSession session)
    {
        // Being on the card, the component is inactive while the panel is hidden. The session's
        // countdown and tank must be set by the time the panel is first shown, as EndFigures reads
        // both without a null check.
        var figures = card.SceneObject.Add<EndFigures>();
        figures.Session = session;
        // Builds a captioned box and hands back only its value label, the part that changes.
        Label Box(string name, string caption, float x)
        {
            var box = UiKit.Image(card, name, UiAnchor.Top, new Vector2(x, 162), new Vector2(156, 82), new Color(0, 0, 0, 0.35f));
            box.CornerRadius = 12;
            box.BorderColor = UiKit.PanelBorder;
            box.RaycastTarget = false;
            UiKit.Label(box, "Caption", caption, UiAnchor.Top, new Vector2(0, 6), new Vector2(156, 26), 21, bold: true, color: UiKit.MutedText);
            return UiKit.Label(box, "Value", "", UiAnchor.Top, new Vector2(0, 36), new Vector2(148, 38), 30, bold: true);
        }
        // Centres 172 apart with boxes 156 wide leave gaps of 16, and the row spans 500 of the
        // default 560. From 162 to 244 down, it fits between the text, ending at 152, and the
        // buttons, starting at 268.
        figures.FiresLeft = Box("FiresLeft", "results.firesLeft", -172);
        figures.TimeLeft = Box("TimeLeft", "results.timeLeft", 0);
        figures.WaterLeft = Box("WaterLeft", "results.waterLeft", 172);
        return figures;
    }

    /// <summary>Up to three buttons in a row along the bottom of a card, the first one primary; the pad's A, X and Y press them in order.</summary>
    public static List<Button> Buttons(Image card, params (string Name, string Caption)[] buttons) => Buttons(card, 220, buttons);

    /// <summary>
    /// Takes the button width, for cards the default 220 does not suit: three of those need 3 * 220
    /// + 2 * 20 = 700, more than Panel's default 560, while three of 160 need 520. The list keeps
    /// the order of the arguments, so callers can pick buttons by index; no arguments give an empty
    /// list.
    /// </summary>
    public static List<Button> Buttons(Image card, float width, params (string Name, string Caption)[] buttons)
    {
        var list = new List<Button>();
        const float gap = 20;
        var total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (var i = 0; i < buttons.Length; i++)
        {
            // Centre of button i, measured from the card's middle so the row stays centred. Two
            // buttons of 220 make a total of 460 and land at -120 and 120; three land at -240, 0
            // and 240.
            var x = -total / 2 + width / 2 + i * (width + gap);
            var button = UiKit.Button(card, buttons[i].Name, buttons[i].Caption, UiAnchor.Bottom, new Vector2(x, -28), new Vector2(width, 64), primary: i == 0, fontSize: 24);
            // Each button takes the pad choice at its own index, so more buttons than there are
            // Choices would throw here.
            button.PadShortcut = PadBindings.Choices[i];
            list.Add(button);
        }
        return list;
    }
}
