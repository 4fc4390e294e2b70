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
    public float Money;
    public float Energy;
    public Label TextMoney = null!;
    public Label TextEnergy = null!;
    public Label TextTimeEnergy = null!;
    public Label TextMoney1 = null!;
    public Label TextEnergy1 = null!;
    public Label TextTimeEnergy1 = null!;
    public Label TextMoney2 = null!;
    public Label TextEnergy2 = null!;
    public Label TextTimeEnergy2 = null!;
    public string NameNextLevel = "";
    public Image ImageEnergy = null!;
    public Image ImageEnergy1 = null!;
    public Image ImageEnergy2 = null!;
    public float tm;
    public int countMin;
    public SceneObject ObTime = null!;
    public SceneObject ObTime1 = null!;
    public SceneObject ObTime2 = null!;
    public bool IsDubl;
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
        _display.Show(Prefs, Energy, TextMoney, ImageEnergy, TextEnergy);
        if (IsDubl)
        {
            _display.ShowHeld(Money, Energy, TextMoney1, ImageEnergy1, TextEnergy1);
            _display.ShowHeld(Money, Energy, TextMoney2, ImageEnergy2, TextEnergy2);
        }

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

    public void OnGoVideo() => AD.In(Runtime).VideoAD(onRewardedVideoFinished);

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
