/*
 * Creates two separate canvases below the overlay's object: a dimmed card in the middle of the
 * screen and a small notice in the corner. Build makes the card and then calls BuildNotice; both
 * store the parts that change later in the overlay's members. The texts start empty and both
 * displays start inactive, so nothing appears until they are filled in and switched on.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.UI;
using Hydrant.Game.controls;
using Hydrant.Game.host;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes;

/// <summary>The stand-in host's screen: the card of a video or a page, and the corner notice of an interstitial.</summary>
public static class StandInScreen
{
    /// <summary>Builds the screen under the overlay's object and hands its parts to the overlay.</summary>
    public static void Build(StandInOverlay overlay)
    {
        var canvas = overlay.SceneObject.CreateChild("Screen").Add<Canvas>();
        canvas.SortOrder = 1000;
        // The whole canvas object is kept as Screen, so a single SetActive covers the dimmer and
        // the card together.
        overlay.Screen = canvas.SceneObject;
        var dimmer = UiKit.Dimmer(canvas);
        dimmer.Color = Color.Black.WithAlpha(0.72f);
        var card = UiKit.Panel(canvas, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(680, 380));
        // Opaque, so the game's own texts do not show through the placeholder.
        card.Color = UiKit.Slate.WithAlpha(1f);
        var badge = UiKit.Image(card, "Badge", UiAnchor.Top, new Vector2(0, 22), new Vector2(250, 36), UiKit.SecondaryGrey);
        badge.CornerRadius = 17f;
        UiKit.Label(badge, "Text", "standIn.badge", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 21, bold: true);
        overlay.TitleText = UiKit.Label(card, "Title", "", UiAnchor.Top, new Vector2(0, 72), new Vector2(640, 52), 40, bold: true);
        overlay.BodyText = UiKit.Label(card, "Body", "", UiAnchor.Top, new Vector2(0, 132), new Vector2(600, 74), 22, color: UiKit.MutedText);
        overlay.ProgressBar = UiKit.Bar(card, "Progress", UiAnchor.Top, new Vector2(0, 222), new Vector2(520, 18), UiKit.FireOrange, amount: 0f);
        overlay.CountdownText = UiKit.Label(card, "Countdown", "", UiAnchor.Top, new Vector2(0, 248), new Vector2(520, 30), 22);
        overlay.CloseButton = UiKit.Button(card, "Close", "common.close", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(220, 60));
        overlay.CloseButton.Shortcut = Engine.Input.Key.Escape;
        overlay.CloseButton.PadShortcut = PadBindings.Close;
        overlay.CloseButton.OnClick.AddListener(overlay.Close);
        // Skip has the same place, size, Escape key and pad binding as Close, so the two are
        // alternatives. With both active they would overlap and compete for the same press; this
        // builder leaves the choice to the overlay.
        overlay.SkipButton = UiKit.Button(card, "Skip", "standIn.skip", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(220, 60), primary: false);
        overlay.SkipButton.Shortcut = Engine.Input.Key.Escape;
        overlay.SkipButton.PadShortcut = PadBindings.Close;
        overlay.SkipButton.OnClick.AddListener(overlay.Skip);
        overlay.Screen.SetActive(false);
        BuildNotice(overlay);
    }

    /// <summary>The interstitial's notice: top-left, and nothing in it takes a press.</summary>
    private static void BuildNotice(StandInOverlay overlay)
    {
        var canvas = overlay.SceneObject.CreateChild("NoticeLayer").Add<Canvas>();
        canvas.SortOrder = 1000;
        var card = UiKit.Panel(canvas, StandInOverlay.NoticeName, UiAnchor.TopLeft, new Vector2(20, StandInOverlay.MenuNoticeTop), new Vector2(300, 44));
        card.Color = UiKit.Slate.WithAlpha(1f);
        card.CornerRadius = 10f;
        // The flag is cleared on the card, the badge and both texts, since any one of them left as
        // a target could catch a press meant for the game below. A part added here needs the same.
        card.RaycastTarget = false;
        var badge = UiKit.Image(card, "Badge", UiAnchor.Left, new Vector2(8, 0), new Vector2(46, 30), UiKit.SecondaryGrey);
        badge.CornerRadius = 6f;
        badge.RaycastTarget = false;
        UiKit.Label(badge, "Text", "AD", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 21, bold: true).RaycastTarget = false;
        // The text starts at 62, which is the badge's offset of 8 plus its width of 46 and a gap
        // of 8. It ends at 62 + 232 = 294, inside the card's 300.
        overlay.NoticeText = UiKit.Label(card, "Text", "", UiAnchor.Left, new Vector2(62, 0), new Vector2(232, 30), 21, TextAlign.Left);
        overlay.NoticeText.RaycastTarget = false;
        // Here the card is what gets switched, not its canvas as with Screen; the canvas object
        // itself stays active.
        overlay.Notice = card.SceneObject;
        overlay.Notice.SetActive(false);
    }
}
