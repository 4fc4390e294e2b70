using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes;

/// <summary>The consent page (a simple stand-in): the question, a yes and a no.</summary>
public static class GdprScene
{
    public static void Build(Scene scene)
    {
        var consent = scene.Create("GDPR").Add<ConsentPlaceholder>();
        var canvas = UiKit.Canvas(scene);
        CityBackdrop.Build(canvas);
        UiKit.Dimmer(canvas);
        var card = UiKit.Panel(canvas, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(760, 420));
        UiKit.Label(card, "Title", "Personalised advertising", UiAnchor.Top, new Vector2(0, 36), new Vector2(700, 50), 38, bold: true);
        UiKit.Label(card, "Question",
            "Hydrant is free thanks to advertising. May our partners use data from this device to show you advertising that suits you? You can play either way.",
            UiAnchor.Top, new Vector2(0, 110), new Vector2(660, 140), 22, color: UiKit.MutedText);
        UiKit.Button(card, "Yes", "YES, I AGREE", UiAnchor.Bottom, new Vector2(-165, -40), new Vector2(300, 72))
            .OnClick.Bind(consent, nameof(ConsentPlaceholder.OnAgree));
        UiKit.Button(card, "No", "NO, THANKS", UiAnchor.Bottom, new Vector2(165, -40), new Vector2(300, 72), primary: false)
            .OnClick.Bind(consent, nameof(ConsentPlaceholder.OnDecline));
    }
}
