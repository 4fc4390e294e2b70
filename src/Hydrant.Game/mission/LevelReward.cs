using Hydrant.Engine.Scenes;
using Hydrant.Game.ads;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.mission;

/// <summary>The way back from a dry tank: a rewarded video refills it and restarts the countdown.</summary>
public class LevelReward : Component
{
    /// <summary>The level's tank, refilled by the reward.</summary>
    public ControlsWater controlsWater = null!;
    /// <summary>The countdown restarted after a refill.</summary>
    public CustomTimer customTimer = null!;
    /// <summary>The countdown restarted by a reward while the player is hidden.</summary>
    public CustomTimer customTimer2 = null!;
    /// <summary>The in-level interface, shown again after a refill.</summary>
    public SceneObject CanvasMFP = null!;
    /// <summary>The out-of-water panel, hidden by the reward.</summary>
    public SceneObject CanvasLevelFailed = null!;
    /// <summary>The player's object, whose cannon the reward turns on.</summary>
    public SceneObject Player = null!;

    /// <summary>Asks the host for a rewarded video; the refill comes when the host reports it watched.</summary>
    public void OnRewardGo() => AD.ins(Runtime).VideoAD(onRewardedVideoFinished);

    public void onRewardedVideoFinished()
    {
        if (!Player.ActiveSelf)
        {
            customTimer2.RestartTimer();
            CanvasLevelFailed.SetActive(false);
            return;
        }
        customTimer.RestartTimer();
        // Refill to the profile's litres; the gauge keeps the capacity the level started with.
        controlsWater.WaterCount = Prefs.GetFloat(ProfileKeys.WaterLitrs);
        CanvasMFP.SetActive(true);
        CanvasLevelFailed.SetActive(false);
        Player.Get<WaterRayControl>()!._modeControl = WaterRayControl.ModeControl.Water;
    }

    /// <summary>The refill without a video and without turning the cannon on.</summary>
    public void OnTest()
    {
        if (Player.ActiveSelf)
        {
            customTimer.RestartTimer();
            controlsWater.WaterCount = Prefs.GetFloat(ProfileKeys.WaterLitrs);
            CanvasMFP.SetActive(true);
        }
        else
        {
            customTimer2.RestartTimer();
        }
        CanvasLevelFailed.SetActive(false);
    }

    public void onRewardedVideoLoaded(bool isPrecache) => Log.Info("Video loaded");

    public void onRewardedVideoFailedToLoad() => Log.Info("Video failed");

    public void onRewardedVideoShown() => Log.Info("Video shown");

    public void onRewardedVideoClosed(bool finished) => Log.Info("Video closed");

    public void onRewardedVideoExpired() { }
}
