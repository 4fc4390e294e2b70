using Hydrant.Game.texts;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.mission;

/// <summary>
/// The water tank of a fire level: shows the litres left, drains while the water is switched on
/// and shows the failed panel once it is empty. It also holds the level's reward.
/// </summary>
public class ControlsWater : Component
{
    /// <summary>Litres a tutorial level holds, whatever the profile says.</summary>
    private const float TutorialLitres = 200f;

    /// <summary>Litres drained per second while the water is on.</summary>
    public float SekondSpeedMinusWater = 1f;
    /// <summary>Shows the litres left, as "87/100 升".</summary>
    public Label TextWaterCount = null!;
    /// <summary>The gauge, filled by the share of the tank left.</summary>
    public Image ImageWater = null!;
    /// <summary>Litres left.</summary>
    public float WaterCount;
    /// <summary>The tank's size for this level.</summary>
    public float MaxWaterCount;
    /// <summary>Draining is on.</summary>
    public bool IsWaterGo;
    /// <summary>The level's reward, paid by the cannon on a win.</summary>
    public float AddGoldEndLevel;
    /// <summary>The player's object; the water switch works only while it is shown.</summary>
    public SceneObject Player = null!;
    /// <summary>The out-of-water panel.</summary>
    public SceneObject ParentLevelFailed = null!;
    /// <summary>The level-complete panel; while it shows, the tank neither drains nor fails.</summary>
    public SceneObject ParentCompiled = null!;
    /// <summary>The tutorial: the tank holds 200 litres whatever the truck.</summary>
    public bool IsTutor;

    /// <summary>
    /// Set when the player took the out-of-water card's GO TO HYDRANT: the card stays closed while
    /// the empty truck drives to a hydrant, and the hose may fill it. Cleared once there is water.
    /// </summary>
    [RuntimeOnly] public bool HeadingForHydrant;

    protected override void OnFirstActive()
    {
        // A stored 0 is no tank at all; 100 litres is the smallest truck's.
        if (Prefs.GetFloat(ProfileKeys.WaterLitrs) == 0)
            Prefs.SetFloat(ProfileKeys.WaterLitrs, ProfileKeys.DefaultWaterLitres);
        WaterCount = MaxWaterCount = Prefs.GetFloat(ProfileKeys.WaterLitrs);
        if (IsTutor)
            WaterCount = MaxWaterCount = TutorialLitres;
    }

    // Formatted only when the litres shown change: no new string every frame.
    // Made on first use, in the player's language: "N/M 升" in Chinese, "N/M L" in English.
    private TextCache<(int Litres, float Max)>? _tankText;

    protected override void OnFrame()
    {
        // The last frame's drain may take the count a little below 0; the display stops at empty.
        var shown = float.Max(0f, WaterCount);
        TextWaterCount.Text = (_tankText ??= new(t => t.Litres + "/" + NumberText.General(t.Max) + " " + this.T("unit.litres"))).Of(((int)float.Floor(shown), MaxWaterCount));
        ImageWater.FillAmount = shown / MaxWaterCount;

        if (IsWaterGo && !ParentCompiled.ActiveSelf)
        {
            if (WaterCount > 0)
                WaterCount -= SekondSpeedMinusWater * Time.DeltaTime;
            else
                IsWaterGo = false;
        }

        if (WaterCount > 0)
            HeadingForHydrant = false;
        if (WaterCount <= 0 && !ParentCompiled.ActiveSelf && !HeadingForHydrant)
        {
            ParentLevelFailed.SetActive(true);
            AD.ins(Runtime).WinLoseAD();
        }
    }

    /// <summary>Switches draining on or off, only while the player's object is shown.</summary>
    public void OnSetWater()
    {
        if (Player.ActiveSelf)
            IsWaterGo = !IsWaterGo;
    }
}
