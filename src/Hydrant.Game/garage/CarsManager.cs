using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.profile.names;
using Hydrant.Game.menus;

namespace Hydrant.Game.garage;

/// <summary>
/// The showroom carousel: one vehicle on show with its name, tank and price; step left and right,
/// buy a locked vehicle with money and select an unlocked one. A vehicle's index in
/// <see cref="Cars"/> is its identity in the profile and in every level's spawner.
/// </summary>
public class CarsManager : Component
{
    /// <summary>One vehicle of the showroom.</summary>
    public class CARS
    {
        /// <summary>The name shown under each model, in carousel order.</summary>
        public string NameCar = "";

        /// <summary>The showroom model; carries a <see cref="CarInfo"/>.</summary>
        public SceneObject ObjectCar = null!;

        /// <summary>Scene data gives the initial lock; the profile can only unlock.</summary>
        public bool IsBlocked;
    }

    /// <summary>The trucks in carousel order; a truck's index is its identity in the profile and the spawner.</summary>
    public CARS[] Cars = [];
    /// <summary>Select: shown for an unlocked truck that is not the chosen one.</summary>
    public SceneObject ButtonSelect = null!;
    /// <summary>Shown for a locked truck.</summary>
    public SceneObject ButtonBlocked = null!;
    /// <summary>Marks the chosen truck.</summary>
    public SceneObject ButtonSelected = null!;
    /// <summary>The lock over a locked truck.</summary>
    public SceneObject OB_Blocked = null!;
    /// <summary>Buy with money.</summary>
    public SceneObject BuyButton = null!;
    /// <summary>Shown once a truck is chosen (may be unset).</summary>
    public SceneObject? PlayButton;
    /// <summary>The name of the truck on show.</summary>
    public Label TextNameCar = null!;
    /// <summary>The index of the truck on show.</summary>
    public int ThisNumSelected;
    /// <summary>The tank size of the truck on show.</summary>
    public Label TextWater = null!;
    /// <summary>The price of the truck on show.</summary>
    public Label CostCar = null!;
    /// <summary>The main menu, whose money figure is refreshed after a purchase.</summary>
    public MainMenu mainMenu = null!;
    /// <summary>The note shown when the money does not cover the price.</summary>
    public SceneObject tip = null!;

    private CarInfo InfoOnShow => Cars[ThisNumSelected].ObjectCar.Get<CarInfo>()!;

    protected override void OnFirstActive()
    {
        for (var i = 0; i < Cars.Length; i++)
        {
            if (Cars[i].IsBlocked && Prefs.GetInt(ProfileKeys.CarUnlock(i)) == 1)
                Cars[i].IsBlocked = false;
        }
        // Step right and back so the labels and buttons are set for the vehicle on show.
        if (ThisNumSelected < Cars.Length - 1)
            ShowCar(ThisNumSelected + 1);
        if (ThisNumSelected > 0)
            ShowCar(ThisNumSelected - 1);
    }

    public void OnSelectRightCars()
    {
        AD.ins(Runtime).ButtonClickAD();
        if (ThisNumSelected >= Cars.Length - 1)
            return;
        ShowCar(ThisNumSelected + 1);
        MarkStoredSelection();
    }

    public void OnSelectLeftCars()
    {
        AD.ins(Runtime).ButtonClickAD();
        if (ThisNumSelected <= 0)
            return;
        ShowCar(ThisNumSelected - 1);
        MarkStoredSelection();
    }

    public void OnSelected()
    {
        AD.ins(Runtime).ButtonClickAD();
        Prefs.SetFloat(ProfileKeys.WaterLitrs, InfoOnShow.CountWater);
        Prefs.SetInt(ProfileKeys.ThisNumSelected, ThisNumSelected);
        ButtonSelect.SetActive(false);
        ButtonSelected.SetActive(true);
        BuyButton.SetActive(false);
        if (PlayButton.Exists())
            PlayButton.SetActive(true);
    }

    public void OnLoadSceneCar()
    {
        AD.ins(Runtime).ButtonClickAD();
        Scenes.Load("LoadScene");
    }

    public void OnUnclockCar()
    {
        AD.ins(Runtime).ButtonClickAD();
        var money = Prefs.GetFloat(ProfileKeys.Moneys);
        Log.Info(ProfileKeys.FormatAmount(money));
        var price = InfoOnShow.CostCar;
        if (money < price)
        {
            tip.SetActive(true);
            return;
        }
        var left = money - price;
        Prefs.SetFloat(ProfileKeys.Moneys, left);
        mainMenu.TextMoney.Text = ProfileKeys.FormatAmount(left);
        Prefs.SetInt(ProfileKeys.CarUnlock(ThisNumSelected), 1);
        ShowUnlocked();
        Cars[ThisNumSelected].IsBlocked = false;
    }

    /// <summary>The buttons of a vehicle that has just been unlocked.</summary>
    public void ShowUnlocked()
    {
        ButtonBlocked.SetActive(false);
        ButtonSelect.SetActive(true);
        BuyButton.SetActive(false);
        OB_Blocked.SetActive(false);
    }

    private void ShowCar(int i)
    {
        ButtonSelected.SetActive(false);
        Cars[ThisNumSelected].ObjectCar.SetActive(false);
        ThisNumSelected = i;
        Cars[i].ObjectCar.SetActive(true);
        var info = InfoOnShow;
        TextWater.Text = ProfileKeys.FormatAmount(info.CountWater);
        CostCar.Text = ProfileKeys.FormatAmount(info.CostCar);
        TextNameCar.Text = Cars[i].NameCar;
        var locked = Cars[i].IsBlocked;
        OB_Blocked.SetActive(locked);
        ButtonSelect.SetActive(!locked);
        ButtonBlocked.SetActive(locked);
        BuyButton.SetActive(locked);
    }

    private void MarkStoredSelection()
    {
        if (!Cars[ThisNumSelected].IsBlocked && ThisNumSelected == Prefs.GetInt(ProfileKeys.ThisNumSelected))
        {
            ButtonSelect.SetActive(false);
            ButtonSelected.SetActive(true);
        }
    }
}
