using Hydrant.Engine.Scenes;

namespace Hydrant.Game.mission;

/// <summary>
/// The level's one water button: it toggles the spray and then brings the tank's drain into step
/// with it. The two used to be toggled side by side, which went out of step for good after a
/// rewarded refill (that turns the spray on and leaves the drain off): the button then stopped
/// the spray and started the drain, so the tank emptied while no water flowed.
/// </summary>
public class WaterSwitch : Component
{
    public WaterRayControl Cannon = null!;
    public ControlsWater Tank = null!;

    public void OnWater()
    {
        // On the way to a hydrant with an empty tank there is nothing to spray.
        if (Tank.HeadingForHydrant && Tank.WaterCount <= 0)
            return;
        Cannon.OnStartRay();
        // The tank's own toggle, so its rule (only while the player is shown) still holds.
        if (Tank.IsWaterGo != Cannon.IsSpraying)
            Tank.OnSetWater();
    }
}
