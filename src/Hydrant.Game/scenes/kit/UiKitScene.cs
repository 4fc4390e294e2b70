/*
 * Builds a demonstration scene from fixed sample values. Build lays out a HUD canvas and a card
 * canvas with the UiKit helpers, then creates one object carrying ImmediateSample, which draws a
 * button and a label through the immediate-mode controls instead. No control is connected to game
 * state, so captions and fill amounts stay as written here. ImmediateSample prepares its looks on
 * its first OnImmediateUI call and reuses them on later ones.
 */
using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.scenes.kit;

/// <summary>A scene showing every piece of the interface kit and the immediate-mode controls (reachable with --scene TestInterface).</summary>
public static class UiKitScene
{
    public const string Name = SceneNames.TestInterface;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "HUD");
        UiKit.Label(canvas, "Money", "$ 1,250", UiAnchor.TopLeft, new Vector2(24, 20), new Vector2(240, 40), 28, TextAlign.Left, bold: true);
        UiKit.Label(canvas, "Fires", "Fires left: 3", UiAnchor.TopLeft, new Vector2(24, 60), new Vector2(240, 32), 21, TextAlign.Left).Shadow = new Color(0, 0, 0, 0.6f);
        // The seconds label below is created under the ring, not the canvas, so its centre anchor
        // with a zero offset keeps it in the middle of the ring wherever that is placed.
        var ring = UiKit.Ring(canvas, "Countdown", UiAnchor.Top, new Vector2(0, 16), 112, UiKit.FireOrange, 0.7f);
        UiKit.Label(ring, "Seconds", "42", UiAnchor.Center, Vector2.Zero, new Vector2(100, 60), 40, bold: true);
        // Offsets grow to the right and downwards, so a control anchored to a bottom or right edge
        // needs negative values to move inwards; the Pause button at the top right uses (-24, 20).
        UiKit.Label(canvas, "Tank", "87/100 升", UiAnchor.BottomLeft, new Vector2(24, -52), new Vector2(260, 32), 22, TextAlign.Left, bold: true);
        UiKit.Bar(canvas, "Gauge", UiAnchor.BottomLeft, new Vector2(24, -20), new Vector2(260, 24), Color.Hex("#3fa9f5"), 0.62f);
        var water = UiKit.Button(canvas, "Water", "WATER  [Space]", UiAnchor.BottomRight, new Vector2(-24, -20), new Vector2(220, 64));
        water.Shortcut = Hydrant.Engine.Input.Key.Space;
        UiKit.Button(canvas, "Pause", "II", UiAnchor.TopRight, new Vector2(-24, 20), new Vector2(64, 64), primary: false);

        var cards = UiKit.Canvas(scene, "Cards", 10);
        var card = UiKit.Panel(cards, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(520, 340));
        UiKit.Label(card, "Title", "Level complete", UiAnchor.Top, new Vector2(0, 24), new Vector2(480, 48), 36, bold: true);
        UiKit.Label(card, "Reward", "Reward  +250", UiAnchor.Top, new Vector2(0, 84), new Vector2(480, 40), 28, color: UiKit.FireOrange);
        UiKit.Label(card, "Mail", "客服邮箱：help@hydrant.example", UiAnchor.Top, new Vector2(0, 136), new Vector2(480, 36), 21, color: UiKit.MutedText);
        // The two buttons are 220 wide with centres 124 either side of the middle: 248 apart,
        // which leaves a gap of 28. Changing a width means moving both offsets.
        UiKit.Button(card, "Next", "NEXT", UiAnchor.Bottom, new Vector2(-124, -28), new Vector2(220, 64));
        UiKit.Button(card, "Menu", "MENU", UiAnchor.Bottom, new Vector2(124, -28), new Vector2(220, 64), primary: false);

        scene.Create("Immediate").Add<ImmediateSample>();
    }

    /// <summary>An immediate-mode button with a state look and markup, as the consent page draws them.</summary>
    private sealed class ImmediateSample : Component
    {
        private ControlLook? _button;
        private ControlLook? _body;

        protected override void OnImmediateUI()
        {
            var ui = ImmediateControls.Of(Runtime);
            // Both looks are created together, so testing _button alone is enough. Without this
            // test new pictures would be allocated on each call.
            if (_button is null)
            {
                // RichText is what lets the caption's bold and colour tags be read as markup.
                _button = new ControlLook { FontSize = 20, Alignment = TextAlign.Center, RichText = true };
                _button.Normal.Background = Solid(Color.Hex("#c8372d"));
                _button.Hover.Background = Solid(Color.Hex("#e04a3c"));
                _button.Active.Background = Solid(Color.Hex("#9c2a22"));
                // Focus reuses the normal background, so a focused button looks the same as an
                // idle one.
                _button.Focused.Background = _button.Normal.Background;
                foreach (var s in new[] { _button.Normal, _button.Hover, _button.Active, _button.Focused })
                    s.TextColor = Color.White;
                _body = new ControlLook { FontSize = 16, WordWrap = true, RichText = true };
                _body.Normal.TextColor = Color.White;
            }
            // Positions are taken from the current screen height on each call, so the pair follows
            // a resized window. The button spans h - 300 to h - 252 and the label starts at h -
            // 244, 8 below it.
            var h = Input.ScreenHeight;
            ui.Button(new UiRect(24, h - 300, 300, 48), "<b>YES</b>, I <color=#ffe066>AGREE</color>", _button);
            ui.Label(new UiRect(24, h - 244, 300, 60), "Immediate-mode text wraps inside its box and reads <b>bold</b> markup.", _body);
        }

        /// <summary>
        /// One colour fills the whole picture, so a small 4 by 4 size is enough for a flat
        /// background.
        /// </summary>
        private static Picture Solid(Color c)
        {
            var p = new Picture(4, 4);
            Array.Fill(p.Pixels, c.To32());
            return p;
        }
    }
}
