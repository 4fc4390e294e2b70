using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes;

/// <summary>The consent page: a white page under the immediate-mode dialog.</summary>
public static class GdprScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Page");
        var page = canvas.SceneObject.CreateChild("White").Add<Image>();
        page.Anchor(UiAnchor.Stretch);
        page.Size = System.Numerics.Vector2.Zero;
        // A light grey page, so the white buttons of the dialog stand out from it.
        page.Color = new Color(0.92f, 0.93f, 0.95f);

        var dialog = scene.Create("GDPR").Add<GDPR>();
        dialog.logoImage = ConsentPictures.Logo();
        dialog.closeImage = ConsentPictures.Close();
    }
}
