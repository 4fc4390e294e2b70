/*
 * Builds a small stand-alone screen in the given scene: a main camera, then a canvas with one
 * card. Its Back button calls LeaveLevel.OnLeave on the card, which sets the time scale back to 1
 * before loading the level menu.
 */
using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.controls;
using Hydrant.Game.play;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.play;

/// <summary>What a level shows when its file cannot be used: the reason, and a way back to the level menu.</summary>
public static class LevelErrorScreen
{
    public static void Build(Scene scene, string message)
    {
        var cam = scene.Create("Main Camera", new Vector3(0, 10, -10));
        cam.Tag = Camera.MainTag;
        cam.Add<Camera>().IsMain = true;
        var canvas = UiKit.Canvas(scene, UiNames.LevelError);
        var card = UiKit.Panel(canvas, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(760, 380));
        UiKit.Label(card, "Title", "levelError.title", UiAnchor.Top, new Vector2(0, 28), new Vector2(720, 50), 36, bold: true);
        // Wrapped, since the reason can be long: the box ends 266 down the 380-high card and the
        // button starts at 288, so taller text would run towards the button.
        var text = UiKit.Label(card, UiNames.LevelErrorReason, message, UiAnchor.Top, new Vector2(0, 96), new Vector2(680, 170), 21, color: UiKit.MutedText);
        text.Wrap = true;
        var back = UiKit.Button(card, "Back", "levelError.back", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(260, 64));
        back.PadShortcut = PadBindings.Confirm;
        var leave = card.SceneObject.Add<LeaveLevel>();
        back.OnClick.Bind(leave, nameof(LeaveLevel.OnLeave));
    }
}
