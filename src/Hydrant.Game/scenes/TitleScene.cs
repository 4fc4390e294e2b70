/*
 * Fills a scene with the title menu in one pass: a city backdrop on a canvas, a warm band holding
 * the name, an accent stripe and the tagline, and a start button near the bottom edge.
 */
using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.controls;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes;

/// <summary>The title screen: the city, the game's name and the start button.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        CityBackdrop.Build(canvas);
        var band = UiKit.WarmBand(UiKit.Panel(canvas, "TitleBand", UiAnchor.Top, new Vector2(0, 80), new Vector2(720, 200)));
        UiKit.WarmTitle(UiKit.Label(band, "Name", "Hydrant", UiAnchor.Top, new Vector2(0, 16), new Vector2(700, 112), 96, bold: true));
        UiKit.Image(band, "Stripe", UiAnchor.Top, new Vector2(0, 128), new Vector2(460, 6), UiKit.FireOrange).RaycastTarget = false;
        UiKit.Label(band, "Tagline", "title.tagline", UiAnchor.Top, new Vector2(0, 146), new Vector2(700, 34), 24, color: UiKit.MutedText);
        // Positive y runs down, so -160 lifts the button clear of the bottom edge.
        var start = UiKit.Button(canvas, UiNames.Start, "title.start", UiAnchor.Bottom, new Vector2(0, -160), new Vector2(320, 84), fontSize: 34);
        start.PadShortcut = PadBindings.Confirm;
        // No click handler is bound here; the press is left to this component on the button's own
        // object.
        start.SceneObject.Add<StrtGameBtn>();
    }
}
