using Hydrant.Game.texts;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.scenes.kit;

/// <summary>A label that names the keyboard's control, or the pad's while a gamepad is connected.</summary>
public class ControlHint : Component
{
    public Label Text = null!;
    public string Keyboard = "";
    public string Gamepad = "";

    protected override void OnFrame() => Text.Text = Input.HasGamepad ? Gamepad : Keyboard;

    public static ControlHint On(Label label, string keyboard, string gamepad)
    {
        var hint = label.SceneObject.Add<ControlHint>();
        (hint.Text, hint.Keyboard, hint.Gamepad) = (label, label.Caption(keyboard), label.Caption(gamepad));
        label.Text = hint.Keyboard;
        return hint;
    }
}
