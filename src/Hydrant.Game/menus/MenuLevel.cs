using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>
/// The level menu: lifts the lock of every level whose predecessor is completed, charges one unit
/// of energy for a level (after a short animation of the bar) and enters the tutorial for free.
/// </summary>
public class MenuLevel : Component
{
    public const float ChargeDelay = 1.2f;
    public const float LoadDelay = 1.5f;

    /// <summary>Lock overlay of each level button; entry n belongs to level n + 1.</summary>
    public SceneObject[] ObjectsLocked = [];
    /// <summary>The scene's main-menu component, which holds the energy.</summary>
    public MainMenu mainMenu = null!;
    /// <summary>The offer of energy for a video, shown when a level is chosen without energy.</summary>
    public SceneObject ObjectReward = null!;
    /// <summary>The energy figure of the spend animation.</summary>
    public Label? TextEnergyAnim;
    /// <summary>The energy bar of the spend animation.</summary>
    public Image ImageEnergyAnim = null!;
    /// <summary>The spend animation's canvas, shown when a paid entry starts.</summary>
    public SceneObject CanvasEnergyAnim = null!;

    protected override void OnFirstActive()
    {
        // Completing "Level_n" stores 1 under its name, which frees overlay n (the next level's).
        for (var n = 1; n < ObjectsLocked.Length; n++)
        {
            if (Prefs.GetInt(ProfileKeys.Level(n)) == 1)
                ObjectsLocked[n].SetActive(false);
        }
    }

    // Formatted only when the energy shown changes: no new string every frame.
    private readonly TextCache<float> _energyText = new(ProfileKeys.FormatEnergy);

    protected override void OnFrame()
    {
        if (TextEnergyAnim.Exists())
        {
            TextEnergyAnim.Text = _energyText.Of(mainMenu.Energy);
            ImageEnergyAnim.FillAmount = mainMenu.Energy / ProfileKeys.MaxEnergy;
        }
    }

    public void OnLoadLevel(string nameLev)
    {
        Prefs.SetString(ProfileKeys.NamLev, nameLev);
        // The store, not the cache: energy from a video watched in this scene counts at once.
        if (Prefs.GetFloat(ProfileKeys.Energy) >= 1f)
        {
            Prefs.SetString(ProfileKeys.ThisScene, nameLev);
            CanvasEnergyAnim.SetActive(true);
            Schedule(OnMinusEnergy, ChargeDelay);
        }
        else
        {
            ObjectReward.SetActive(true);
        }
    }

    public void OnMinusEnergy()
    {
        Prefs.SetFloat(ProfileKeys.Energy, Prefs.GetFloat(ProfileKeys.Energy) - 1f);
        mainMenu.Energy = Prefs.GetFloat(ProfileKeys.Energy);
        Schedule(OnLoadScene, LoadDelay);
    }

    public void OnLoadScene()
    {
        AD.ins(Runtime).ButtonClickAD();
        AD.ins(Runtime).isPlaying = true;
        Scenes.Load("LoadScene");
    }

    public void OnLoadTutor(string nameLev)
    {
        Prefs.SetString(ProfileKeys.NamLev, nameLev);
        Scenes.Load("LoadScene");
    }
}
