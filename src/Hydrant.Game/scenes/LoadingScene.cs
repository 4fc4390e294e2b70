using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes;

/// <summary>The loading scene between the menus and the levels: goes on to the scene stored under "NamLev".</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        var bar = BuildScreen(scene, "loading.truck", "loading.tipTank");
        bar.SceneObject.Add<LoadGame>()._loadingImage = bar;
    }

    /// <summary>A loading screen: the city, the game's name, a caption, a tip and the bar; returns the bar's fill image.</summary>
    public static Image BuildScreen(Scene scene, string caption, string tip)
    {
        var canvas = UiKit.Canvas(scene);
        CityBackdrop.Build(canvas);
        // A light veil: the city stays readable behind the card.
        UiKit.Dimmer(canvas).Color = CityBackdrop.Night.WithAlpha(0.3f);
        var card = UiKit.Panel(canvas, "Card", UiAnchor.Center, new Vector2(0, -10), new Vector2(720, 300));
        UiKit.Label(card, "Name", "Hydrant", UiAnchor.Top, new Vector2(0, 22), new Vector2(680, 86), 72, bold: true);
        UiKit.Label(card, "Caption", caption, UiAnchor.Top, new Vector2(0, 112), new Vector2(680, 36), 26, color: UiKit.MutedText);
        var bar = UiKit.Bar(card, "Progress", UiAnchor.Top, new Vector2(0, 172), new Vector2(600, 30), UiKit.FireOrange, amount: 0f);
        UiKit.Label(card, "Tip", tip, UiAnchor.Top, new Vector2(0, 222), new Vector2(640, 56), 21, color: UiKit.MutedText);
        return bar;
    }
}
