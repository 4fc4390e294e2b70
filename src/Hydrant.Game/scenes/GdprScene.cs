using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>The consent page (a simple stand-in): the question, a yes and a no.</summary>
public static class GdprScene
{
    public static void Build(Scene scene)
    {
        var consent = scene.Create("GDPR").Add<ConsentPlaceholder>();
        var canvas = ScreenParts.Canvas(scene, "Canvas");
        ScreenParts.CityBackdrop(canvas);
        var centre = new Vector2(0.5f, 0.5f);
        var card = ScreenParts.Card(canvas, "Card", centre, Vector2.Zero, new Vector2(760, 420)).SceneObject;
        var top = new Vector2(0.5f, 0f);
        ScreenParts.Words(card, "Title", "Personalised advertising", 38, top, new Vector2(0, 40), new Vector2(700, 50), ScreenParts.Text, bold: true);
        ScreenParts.Words(card, "Question",
            "Hydrant is free thanks to advertising. May our partners use data from this device to show you advertising that suits you? You can still play either way.",
            22, top, new Vector2(0, 110), new Vector2(660, 140), ScreenParts.TextDim);
        var bottom = new Vector2(0.5f, 1f);
        ScreenParts.PressButton(card, "Yes", "YES, I AGREE", bottom, new Vector2(-165, -40), new Vector2(300, 72))
            .OnClick.Bind(consent, nameof(ConsentPlaceholder.OnAgree));
        ScreenParts.PressButton(card, "No", "NO, THANKS", bottom, new Vector2(165, -40), new Vector2(300, 72), primary: false)
            .OnClick.Bind(consent, nameof(ConsentPlaceholder.OnDecline));
    }
}
