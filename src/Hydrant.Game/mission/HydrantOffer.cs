using Hydrant.Game.texts;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.mission;

/// <summary>
/// The dry tank's way back without a video: GO TO HYDRANT on the out-of-water card, with the
/// distance to the nearest working hydrant. It closes the card and lets the truck drive there while
/// the countdown runs on; the hose then fills the empty tank as it fills any other. The spray stays
/// off until there is water again.
/// </summary>
public class HydrantOffer : Component
{
    public ControlsWater Tank = null!;
    public HydrantHose Hose = null!;
    public WaterRayControl Cannon = null!;
    public SceneObject Failed = null!;
    public Button Button = null!;
    public Label Caption = null!;

    private TextCache<float>? _caption;

    protected override void OnFrame()
    {
        // Only where there is a hydrant to go to.
        var any = Hose.Nearest is not null && float.IsFinite(Hose.NearestDistance);
        Button.SceneObject.SetActive(any);
        if (any)
            Caption.Text = (_caption ??= new(metres => this.F("end.goToHydrantAt", metres))).Of(float.Round(Hose.NearestDistance));
    }

    public void OnGoToHydrant()
    {
        if (Hose.Nearest is null || Tank.ParentCompiled.ActiveSelf)
            return;
        Tank.HeadingForHydrant = true;
        Tank.IsWaterGo = false;
        if (Cannon._modeControl == WaterRayControl.ModeControl.Water)
            Cannon._modeControl = WaterRayControl.ModeControl.None;
        Failed.SetActive(false);
    }
}
