using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.profile;

namespace Hydrant.Game.scenes;

/// <summary>The loading scene between the menus and the levels: goes on to the scene stored under "NamLev".</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        var bar = BuildScreen(scene, "Getting the truck ready", "Tip: the tank drains while the water is on. Aim before you spray.");
        bar.SceneObject.Add<LoadGame>()._loadingImage = bar;
    }

    /// <summary>A loading screen: the city, the game's name, a caption, a tip and the bar; returns the bar's fill image.</summary>
    public static Image BuildScreen(Scene scene, string caption, string tip)
    {
        var canvas = ScreenParts.Canvas(scene, "Canvas");
        ScreenParts.CityBackdrop(canvas);
        ScreenParts.Fill(canvas, "Dim", ScreenParts.Slate.WithAlpha(0.45f));
        var centre = new Vector2(0.5f, 0.5f);
        var card = ScreenParts.Card(canvas, "Card", centre, new Vector2(0, -10), new Vector2(720, 300)).SceneObject;
        var top = new Vector2(0.5f, 0f);
        ScreenParts.Words(card, "Name", "Hydrant", 72, top, new Vector2(0, 26), new Vector2(680, 86), Color.White, bold: true);
        ScreenParts.Words(card, "Caption", caption, 26, top, new Vector2(0, 116), new Vector2(680, 36), ScreenParts.TextDim);
        var track = ScreenParts.Box(card, "Track", top, new Vector2(0, 176), new Vector2(600, 30), Color.Hex("#0f161e"), corner: 15f);
        track.BorderColor = ScreenParts.PanelBorder;
        var bar = ScreenParts.Fill(track.SceneObject, "Bar", ScreenParts.Accent, inset: 4f);
        bar.CornerRadius = 11f;
        bar.FillMethod = ImageFill.Horizontal;
        bar.FillAmount = 0f;
        ScreenParts.Words(card, "Tip", tip, 20, top, new Vector2(0, 226), new Vector2(680, 56), ScreenParts.TextDim);
        return bar;
    }
}
