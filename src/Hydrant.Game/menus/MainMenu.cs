using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>
/// Money and energy displays of the menu scenes, the energy regeneration clock, the energy video
/// and saving the clock on the way out. The level menu and the showroom hold one too.
/// </summary>
public class MainMenu : Component
{
    /// <summary>Money in hand, as last read from the profile.</summary>
    public float Money;
    /// <summary>Energy in hand, as last read from the profile.</summary>
    public float Energy;
    /// <summary>The money figure (first set of displays).</summary>
    public Label TextMoney = null!;
    /// <summary>The energy figure, "n/10".</summary>
    public Label TextEnergy = null!;
    /// <summary>The clock to the next unit of energy.</summary>
    public Label TextTimeEnergy = null!;
    /// <summary>The money figure of the second set of displays.</summary>
    public Label TextMoney1 = null!;
    public Label TextEnergy1 = null!;
    public Label TextTimeEnergy1 = null!;
    /// <summary>The money figure of the third set of displays.</summary>
    public Label TextMoney2 = null!;
    public Label TextEnergy2 = null!;
    public Label TextTimeEnergy2 = null!;
    /// <summary>The scene the play button loads.</summary>
    public string NameNextLevel = "";
    /// <summary>The energy bar.</summary>
    public Image ImageEnergy = null!;
    public Image ImageEnergy1 = null!;
    public Image ImageEnergy2 = null!;
    /// <summary>Seconds into the current minute of energy regeneration.</summary>
    public float tm;
    /// <summary>Minutes of regeneration towards the next unit of energy, 0 to 3.</summary>
    public int countMin;
    /// <summary>The clock's container, shown while energy is below 10.</summary>
    public SceneObject ObTime = null!;
    public SceneObject ObTime1 = null!;
    public SceneObject ObTime2 = null!;
    /// <summary>The menu has three sets of displays instead of one.</summary>
    public bool IsDubl;
    /// <summary>The offer of energy for a video; hidden when the video pays.</summary>
    public SceneObject ObjectReward = null!;

    private readonly EnergyDisplay _display = new();

    protected override void OnFirstActive()
    {
        ProfileKeys.SeedMoneyAndEnergy(Prefs);
        Money = Prefs.GetFloat(ProfileKeys.Moneys);
        Energy = Prefs.GetFloat(ProfileKeys.Energy);
        TextMoney.Text = ProfileKeys.FormatAmount(Money);
        TextEnergy.Text = ProfileKeys.FormatEnergy(Energy);
        tm = Prefs.GetFloat(ProfileKeys.tm);
        countMin = Prefs.GetInt(ProfileKeys.countMin);
        if (IsDubl)
        {
            TextMoney1.Text = ProfileKeys.FormatAmount(Money);
            TextMoney2.Text = ProfileKeys.FormatAmount(Money);
            TextEnergy1.Text = ProfileKeys.FormatEnergy(Energy);
            TextEnergy2.Text = ProfileKeys.FormatEnergy(Energy);
        }
    }

    protected override void OnFrame()
    {
        // Drawn before the clock ticks, so a unit gained in this frame appears in the next one.
        _display.Show(Prefs, Energy, TextMoney, ImageEnergy, TextEnergy);
        if (IsDubl)
        {
            _display.ShowHeld(Money, Energy, TextMoney1, ImageEnergy1, TextEnergy1);
            _display.ShowHeld(Money, Energy, TextMoney2, ImageEnergy2, TextEnergy2);
        }

        // Null means energy has reached the cap, so there is nothing to count down.
        if (_display.Clock(Prefs, ref Energy, ref tm, ref countMin, Time.DeltaTime) is not { } clock)
        {
            HideClocks();
            return;
        }
        ObTime.SetActive(true);
        TextTimeEnergy.Text = clock;
        if (IsDubl)
        {
            TextTimeEnergy1.Text = clock;
            TextTimeEnergy2.Text = clock;
        }
    }

    private void HideClocks()
    {
        ObTime.SetActive(false);
        if (IsDubl)
        {
            ObTime1.SetActive(false);
            ObTime2.SetActive(false);
        }
    }

    public void OnGoVideo() => AD.ins(Runtime).VideoAD(onRewardedVideoFinished);

    /// <summary>
    /// Passed to VideoAD as its callback. The gain may take Energy past 10; the next frame's Clock
    /// call brings both field and store back to 10.
    /// </summary>
    public void onRewardedVideoFinished()
    {
        Energy = ProfileKeys.GainEnergy(Prefs);
        ObjectReward.SetActive(false);
    }

    public void onRewardedVideoLoaded(bool isPrecache) => Log.Info("Video loaded");

    public void onRewardedVideoFailedToLoad() => Log.Info("Video failed");

    public void onRewardedVideoShown() => Log.Info("Video shown");

    public void onRewardedVideoClosed(bool finished) => Log.Info("Video closed");

    public void onRewardedVideoExpired() { }

    /// <summary>
    /// Stores the progress that OnFirstActive picks up again: tm 20 with countMin 2 continues from
    /// 2:40.
    /// </summary>
    public void OnSave()
    {
        Prefs.SetFloat(ProfileKeys.tm, tm);
        Prefs.SetInt(ProfileKeys.countMin, countMin);
    }

    public void OnLoadLevel()
    {
        OnSave();
        Scenes.Load(NameNextLevel);
    }
}
