using Hydrant.Engine.Rendering;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;

namespace Hydrant.Game.menus;

/// <summary>
/// The settings panel (quality, shadows, post-processing), and inside a level also the pause
/// panel: money and energy, the regeneration clock on real time, pause and resume, restart for
/// one unit of energy, leaving through the loading screen and the energy video.
/// </summary>
public class Options : Component
{
    /// <summary>Marks shadows on.</summary>
    public SceneObject ShadowOn = null!;
    /// <summary>Marks shadows off.</summary>
    public SceneObject ShadowOff = null!;
    /// <summary>Marks the glow pass on.</summary>
    public SceneObject PostFxOn = null!;
    /// <summary>Marks the glow pass off.</summary>
    public SceneObject PostFxOff = null!;
    /// <summary>Marks the highest quality chosen.</summary>
    public SceneObject? MaxQuality;
    /// <summary>Marks the middle quality chosen.</summary>
    public SceneObject? GoodQuality;
    /// <summary>Marks the lowest quality chosen.</summary>
    public SceneObject? LowQuality;
    /// <summary>The camera's glow pass, switched by the options.</summary>
    public PostFxLayer? postProcessLayer;
    /// <summary>The settings of the glow pass.</summary>
    public PostFxVolume postProcessVolume = null!;
    public float Money;
    public float Energy;
    public Label TextMoney = null!;
    public Label TextEnergy = null!;
    public Label TextTimeEnergy = null!;
    /// <summary>Seconds into the current minute of energy regeneration.</summary>
    public float tm;
    /// <summary>Minutes of regeneration towards the next unit of energy, 0 to 3.</summary>
    public int countMin;
    public Image ImageEnergy = null!;
    /// <summary>The clock's container, shown while energy is below 10.</summary>
    public SceneObject ObTime = null!;
    /// <summary>The offer of energy for a video.</summary>
    public SceneObject RewardCanvas = null!;
    /// <summary>Set to 1 when an energy video is asked for (nothing reads it).</summary>
    public int AddEnergy;
    /// <summary>The options of the main menu: the graphics part only.</summary>
    public bool IsMenu;

    private readonly EnergyDisplay _display = new();

    private GraphicsSettings Graphics => Runtime.System<GraphicsSettings>();

    protected override void OnFirstActive()
    {
        ApplyQuality(Prefs.GetInt(ProfileKeys.Quality));

        // Sets the shadow mode and shows the matching object of the on/off pair. A stored value
        // other than 0 or 1 leaves both as the scene has them.
        switch (Prefs.GetInt(ProfileKeys.Shadow))
        {
            case 0:
                Graphics.Shadows = ShadowMode.Disabled;
                ShadowOn.SetActive(false);
                ShadowOff.SetActive(true);
                break;
            case 1:
                Graphics.Shadows = ShadowMode.All;
                ShadowOn.SetActive(true);
                ShadowOff.SetActive(false);
                break;
        }

        if (postProcessLayer.Exists())
        {
            switch (Prefs.GetInt(ProfileKeys.PostFx))
            {
                case 0:
                    SetPostFx(false);
                    PostFxOn.SetActive(false);
                    PostFxOff.SetActive(true);
                    break;
                case 1:
                    SetPostFx(true);
                    PostFxOn.SetActive(true);
                    PostFxOff.SetActive(false);
                    break;
            }
        }

        // A plain settings panel stops here and in OnFrame, so the money, energy and clock fields
        // need no objects assigned there.
        if (IsMenu)
            return;

        ProfileKeys.SeedMoneyAndEnergy(Prefs);
        Money = Prefs.GetFloat(ProfileKeys.Moneys);
        Energy = Prefs.GetFloat(ProfileKeys.Energy);
        TextMoney.Text = ProfileKeys.FormatAmount(Money);
        TextEnergy.Text = ProfileKeys.FormatEnergy(Energy);
        tm = Prefs.GetFloat(ProfileKeys.tm);
        countMin = Prefs.GetInt(ProfileKeys.countMin);
    }

    protected override void OnFrame()
    {
        if (IsMenu)
            return;
        _display.Show(Prefs, Energy, TextMoney, ImageEnergy, TextEnergy);
        // Real time, so the clock runs on while the game is paused.
        var clock = _display.Clock(Prefs, ref Energy, ref tm, ref countMin, Time.RealDeltaTime);
        // Follows the clock each frame: hidden at full energy, shown again once Energy drops below
        // 10.
        ObTime.SetActive(clock is not null);
        if (clock is not null)
            TextTimeEnergy.Text = clock;
    }

    public void OnSetQuality(int nm)
    {
        // The number is stored even when ApplyQuality has no case for it; the level then stays as
        // it was.
        Prefs.SetInt(ProfileKeys.Quality, nm);
        ApplyQuality(nm);
    }

    /// <summary>
    /// Changes the stored value and the shadow mode only; the ShadowOn and ShadowOff objects are
    /// left as they are.
    /// </summary>
    public void OnSetShadow(int nm)
    {
        Prefs.SetInt(ProfileKeys.Shadow, nm);
        if (nm == 1)
            Graphics.Shadows = ShadowMode.All;
        else if (nm == 0)
            Graphics.Shadows = ShadowMode.Disabled;
    }

    public void OnSetPostFx(int nm)
    {
        Prefs.SetInt(ProfileKeys.PostFx, nm);
        if (!postProcessLayer.Exists())
            return;
        if (nm == 1)
            SetPostFx(true);
        else if (nm == 0)
            SetPostFx(false);
    }

    public void OnSetSclae(float scale)
    {
        if (scale == 0f)
            AD.ins(Runtime).PauseAD();
        Time.TimeScale = scale;
        Runtime.System<AudioOutput>().MasterVolume = scale;
    }

    public void OnRestartGame()
    {
        // Read from the store, not the cached field. With 0.5 the reward panel opens and nothing
        // is charged; with 1 the store drops to 0 and the level reloads.
        var energy = Prefs.GetFloat(ProfileKeys.Energy);
        if (energy < 1f)
        {
            RewardCanvas.SetActive(true);
            return;
        }
        // Written before the load, because the reloaded scene reads its energy from the store.
        // Time scale is not touched here; ResumeOnStart sets it running again.
        Prefs.SetFloat(ProfileKeys.Energy, energy - 1f);
        Scenes.Load(Scenes.ActiveName);
    }

    public void OnLevelMenu(string naml)
    {
        // The target's name goes into the store first, and the scene loaded is the loading screen.
        // No energy is charged on this way out.
        Prefs.SetString(ProfileKeys.NamLev, naml);
        Scenes.Load("LoadScene");
    }

    public void VideoEnergy()
    {
        AD.ins(Runtime).VideoAD(onRewardedVideoFinished);
        AddEnergy = 1;
    }

    public void onRewardedVideoFinished()
    {
        // Sets the cached figure as well as the store, since OnFrame draws from the cache. An
        // amount above 10 is cut back by the next Clock call.
        Energy = ProfileKeys.GainEnergy(Prefs);
        RewardCanvas.SetActive(false);
    }

    public void OnGoVideo() { }

    public void onRewardedVideoLoaded(bool isPrecache) => Log.Info("Video loaded");

    public void onRewardedVideoFailedToLoad() => Log.Info("Video failed");

    public void onRewardedVideoShown() => Log.Info("Video shown");

    public void onRewardedVideoClosed(bool finished) => Log.Info("Video closed");

    public void onRewardedVideoExpired() { }

    // Choices 0, 1 and 2 map onto the quality table's levels 0, 3 and 5; anything else applies nothing.
    private void ApplyQuality(int choice)
    {
        switch (choice)
        {
            case 0: Graphics.QualityLevel = 0; break;
            case 1: Graphics.QualityLevel = 3; break;
            case 2: Graphics.QualityLevel = 5; break;
        }
    }

    /// <summary>
    /// Call only after checking that postProcessLayer exists, as both callers do. Layer and volume
    /// are switched together.
    /// </summary>
    private void SetPostFx(bool on)
    {
        postProcessLayer!.Enabled = on;
        postProcessVolume.Enabled = on;
    }
}
