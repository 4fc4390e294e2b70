using Hydrant.Game.texts;
using System.Numerics;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.controls;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.mission;

/// <summary>
/// Refilling the tank from a working hydrant. With the truck stopped (below walking speed) within
/// reach of one, holding the hose key or pad button connects the hose: it is drawn from the truck
/// to the hydrant and the tank rises at the level's rate, never past its size. Letting go, driving
/// off or moving out of reach disconnects it. The tank's own rules stay: an empty tank has failed
/// the level and a hydrant does not bring it back unless the player chose to drive to one from the
/// out-of-water card (<see cref="HydrantOffer"/>), and a won level takes no more water.
/// </summary>
public class HydrantHose : Component
{
    public const Key HoldKey = Key.H;
    public const PadButton HoldPad = PadButton.LeftBumper;

    /// <summary>How far from the truck's middle a hydrant is in reach, metres on the ground.</summary>
    public const float Reach = 7.5f;

    /// <summary>Walking speed: the hose only connects, and stays on, below it.</summary>
    public const float WalkKmh = 5f;

    /// <summary>Below this share of the tank the HUD points the way to the nearest hydrant.</summary>
    public const float LowShare = 0.35f;

    public ControlsWater Tank = null!;
    public SpawnCar Spawner = null!;
    public WorkingHydrant[] Hydrants = [];

    /// <summary>Litres a second while connected.</summary>
    public float Rate = 10f;

    /// <summary>The hose: a thin dark box stretched from the truck to the hydrant.</summary>
    public Transform? Hose;
    public AudioSource? Sound;
    public Label? Hint;

    /// <summary>What the hint sits on, shown and hidden with it; the hint itself when none.</summary>
    public SceneObject? HintPlate;

    /// <summary>The hydrant in reach of the truck (whether or not the hose is on), none when there is none.</summary>
    public WorkingHydrant? InReach { get; private set; }

    /// <summary>The hydrant the hose is on.</summary>
    public WorkingHydrant? Connected { get; private set; }

    /// <summary>The hydrant nearest the truck, wherever it is.</summary>
    public WorkingHydrant? Nearest { get; private set; }

    public float NearestDistance { get; private set; }

    /// <summary>Whether the tank is low enough for the HUD to point to the nearest hydrant.</summary>
    public bool TankLow => Tank.MaxWaterCount > 0 && Tank.WaterCount < LowShare * Tank.MaxWaterCount;

    protected override void OnFrame()
    {
        var truck = Spawner.Spawned;
        var driver = truck.Exists() ? truck.Get<TruckDriver>() : null;
        FindHydrants(truck);

        var holding = Input.IsDown(HoldKey) || Input.IsPadDown(HoldPad);
        var slow = driver is not null && float.Abs(driver.Speed) < WalkKmh;
        // The tank's own ends come first: empty has failed, and a won level is frozen.
        var open = (Tank.WaterCount > 0 || Tank.HeadingForHydrant) && !Tank.ParentCompiled.ActiveSelf;
        Connected = holding && slow && open ? InReach : null;
        if (Connected is not null)
            Tank.WaterCount = float.Min(Tank.WaterCount + Rate * Time.DeltaTime, float.Max(Tank.WaterCount, Tank.MaxWaterCount));

        foreach (var h in Hydrants)
            h.Ring?.SetActive(h == InReach && open);
        if (Sound is not null)
        {
            var filling = Connected is not null && Tank.WaterCount < Tank.MaxWaterCount;
            if (filling && !Sound.IsPlaying)
                Sound.Play();
            else if (!filling && Sound.IsPlaying)
                Sound.Stop();
        }
        if (Hint is not null)
            ShowHint(slow, open);
    }

    protected override void OnAfterFrame() => LayHose();

    private void FindHydrants(SceneObject? truck)
    {
        InReach = Nearest = null;
        NearestDistance = float.PositiveInfinity;
        if (!truck.Exists())
            return;
        var at = Flat(truck.Transform.Position);
        foreach (var h in Hydrants)
        {
            if (!h.Exists())
                continue;
            var d = Vector2.Distance(at, Flat(h.Transform.Position));
            if (d < NearestDistance)
                (Nearest, NearestDistance) = (h, d);
        }
        if (NearestDistance <= Reach)
            InReach = Nearest;
    }

    // The hints are shown every frame near a hydrant: their texts are made when what they say changes.
    private TextCache<bool>? _holdHint;
    private TextCache<float>? _lowHint;

    private void ShowHint(bool slow, bool open)
    {
        var pad = Input.HasGamepad;
        string? text = null;
        if (open && Connected is not null)
            text = Tank.WaterCount >= Tank.MaxWaterCount ? "Tank full" : "Filling from the hydrant";
        else if (open && InReach is not null)
            text = slow ? (_holdHint ??= new(p => this.F("hydrant.hold", p ? PadBindings.Name(HoldPad) : HoldKey.ToString()))).Of(pad) : this.T("hydrant.stop");
        else if (open && TankLow && Nearest is not null)
            text = (_lowHint ??= new(metres => this.F("hydrant.low", metres))).Of(float.Round(NearestDistance));
        (HintPlate ?? Hint!.SceneObject).SetActive(text is not null);
        if (text is not null)
            Hint!.Text = text;
    }

    /// <summary>Stretches the hose from the truck's flank to the hydrant's top, or hides it.</summary>
    private void LayHose()
    {
        if (Hose is null)
            return;
        var truck = Spawner.Spawned;
        if (Connected is null || !truck.Exists())
        {
            Hose.SceneObject.SetActive(false);
            return;
        }
        var to = Connected.Transform.Position + new Vector3(0, 0.5f, 0);
        var side = Vector3.Dot(truck.Transform.Right, to - truck.Transform.Position) >= 0 ? 1f : -1f;
        var from = truck.Transform.Position + truck.Transform.Right * (1.1f * side) + new Vector3(0, 0.4f, 0);
        var length = Vector3.Distance(from, to);
        Hose.SceneObject.SetActive(length > 0.1f);
        if (length <= 0.1f)
            return;
        Hose.Position = (from + to) / 2;
        Hose.LookAt(to);
        Hose.LocalScale = new Vector3(0.14f, 0.14f, length);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
