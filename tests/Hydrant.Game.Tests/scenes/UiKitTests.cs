/*
 * Builds small scenes out of UiKit parts and checks where they land in window pixels and which of
 * them receive clicks. Layout is written in 1280 by 720 reference pixels and scaled to the window,
 * so a frame has to run before any ScreenRect is read.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.UI;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.Tests.scenes;

public sealed class UiKitTests
{
    [Fact]
    public void A_kit_card_over_a_dimmer_takes_clicks_only_on_its_buttons()
    {
        var clicks = new List<string>();
        using var rt = TestWorld.Create(("kit", s =>
        {
            var hud = UiKit.Canvas(s, "HUD");
            // This button sits at the same centre as the card, so the first click below would
            // reach it if the card let presses through.
            UiKit.Button(hud, "Behind", "BEHIND", UiAnchor.Center, Vector2.Zero, new Vector2(200, 60)).OnClick.AddListener(() => clicks.Add("behind"));
            var cards = UiKit.Canvas(s, "Cards", 5);
            UiKit.Dimmer(cards);
            var card = UiKit.Panel(cards, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(500, 300));
            var ok = UiKit.Button(card, "Ok", "OK", UiAnchor.Bottom, new Vector2(0, -20), new Vector2(200, 60));
            ok.OnClick.AddListener(() => clicks.Add("ok"));
        }));
        rt.Scenes.StartWith("kit");
        var input = (ScriptedInput)rt.InputSource;
        // 1920 by 1080 is 1.5 times the reference size, which makes a scaling mistake visible in
        // the expected centre.
        input.ScreenWidth = 1920;
        input.ScreenHeight = 1080;
        rt.RunFrame();

        // Y grows downwards: the card's bottom is at 540 + 225 = 765, and the button's centre lies
        // 20 + 30 reference pixels above it, 75 in the window, giving 690.
        var ok = rt.Scenes.Active.FindAny("Ok")!.Get<Image>()!;
        // 20 reference pixels above the card's bottom, 1.5 window pixels each.
        Assert.Equal(new Vector2(960, 540 + 150 * 1.5f - 50 * 1.5f), ok.ScreenRect.Center);
        Assert.Equal("OK", UiKit.Caption(ok.SceneObject.Get<Button>()!).Text);

        // Three presses: the middle of the card, a spot with just the dimmer over it, and the
        // button itself. Press and release fall in separate frames so that each is seen.
        foreach (var at in new[] { new Vector2(960, 540), new Vector2(100, 100), ok.ScreenRect.Center })
        {
            input.PointerPosition = at;
            input.SetPointerButton(0, true);
            rt.RunFrame();
            input.SetPointerButton(0, false);
            rt.RunFrame();
        }
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void A_mirrored_kit_ring_stays_where_it_was_put()
    {
        using var rt = TestWorld.Create(("kit", s =>
        {
            var hud = UiKit.Canvas(s, "HUD");
            var ring = UiKit.Ring(hud, "Countdown", UiAnchor.TopRight, new Vector2(-20, 20), 100, UiKit.FireOrange, 0.5f);
            // Mirroring has to happen about the ring's own centre. Flipped about its right edge at
            // x = 1260, the centre would end up at 1310, outside the window, instead of 1210.
            ring.Scale = new Vector2(-1, 1);
        }));
        rt.Scenes.StartWith("kit");
        rt.RunFrame();
        var ring = rt.Scenes.Active.FindAny("Ring")!.Get<Image>()!;
        Assert.Equal(new Vector2(1280 - 20 - 50, 20 + 50), ring.ScreenRect.Center);
        Assert.Equal(ImageFill.Radial360, ring.FillMethod);
        Assert.NotNull(ring.Picture);
    }
}
