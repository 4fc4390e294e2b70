using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Game.profile;

namespace Hydrant.Game.scenes;

/// <summary>The title screen: the city, the game's name and the start button.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        var canvas = ScreenParts.Canvas(scene, "Canvas");
        ScreenParts.CityBackdrop(canvas);
        var top = new Vector2(0.5f, 0f);
        var band = ScreenParts.Box(canvas, "TitleBand", top, new Vector2(0, 90), new Vector2(720, 190), ScreenParts.Panel, corner: 24f);
        band.BorderColor = ScreenParts.PanelBorder;
        ScreenParts.Box(band.SceneObject, "Stripe", new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(520, 6), ScreenParts.Accent);
        ScreenParts.Words(band.SceneObject, "Name", "Hydrant", 96, top, new Vector2(0, 18), new Vector2(700, 110), Color.White, bold: true);
        ScreenParts.Words(band.SceneObject, "Tagline", "Fire trucks. Busy streets. Every fire out.", 24, top, new Vector2(0, 124), new Vector2(700, 34), ScreenParts.TextDim);
        var start = ScreenParts.PressButton(canvas, "Start", "START", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(320, 84));
        start.SceneObject.Add<StrtGameBtn>();
    }
}
