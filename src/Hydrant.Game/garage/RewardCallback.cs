using Hydrant.Engine.Scenes;
using Hydrant.Game.ads;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.garage;

/// <summary>Unlocks the vehicle on show for a rewarded video.</summary>
public class RewardCallback : Component
{
    /// <summary>The garage, whose truck on show the video unlocks.</summary>
    public CarsManager carsManager = null!;

    public void OnUnclockRewardCar() => AD.ins(Runtime).VideoAD(onRewardedVideoShown);

    /// <summary>Runs when the host reports the video finished; unlocks whatever is on show by then.</summary>
    public void onRewardedVideoShown()
    {
        var i = carsManager.ThisNumSelected;
        Prefs.SetInt(ProfileKeys.CarUnlock(i), 1);
        carsManager.ShowUnlocked();
        carsManager.Cars[i].IsBlocked = false;
    }
}
