/*
 * Polls the cannon each frame and sets the button's face colour and caption to match, keeping no
 * spraying state of its own.
 */
using Hydrant.Game.texts;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;

namespace Hydrant.Game.play;

/// <summary>Shows on the water button whether the cannon is spraying.</summary>
public class WaterButtonLook : Component
{
    public WaterRayControl Cannon = null!;
    public Image Face = null!;
    public Label Caption = null!;
    /// <summary>
    /// Both colours default to white, so the face looks the same in either state until they are set
    /// apart.
    /// </summary>
    public Color Off = Color.White;
    public Color On = Color.White;

    protected override void OnFrame()
    {
        // Read once, so colour and caption agree within a frame.
        var spraying = Cannon.IsSpraying;
        Face.Color = spraying ? On : Off;
        Caption.Text = this.T(spraying ? "hud.waterOn" : "hud.water");
    }
}
