using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.levelfiles;
using Hydrant.Game.profile.names;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.mission;

/// <summary>
/// One running fire level: what it was built from, the parts that play it (the cannon, the tank,
/// the countdown, the fires, the truck) and the rules that end it: when it is won or lost, the
/// reward, the passed mark and which end panel shows. The level builder makes one on the level's
/// own object, so it goes with the scene; the interface, the aim assist, the map and the bot read it.
/// </summary>
/// <remarks>
/// The cannon keeps its own fields, which scene data sets (the panels, the fires, the tank), and
/// hands its end-of-level operations to its session; a cannon set up without one makes one on its own object.
/// </remarks>
public class LevelSession : Component
{
    /// <summary>The name of the object that carries a built level's session.</summary>
    public const string ObjectName = "Level";

    /// <summary>The level file's data; null for a level made in code.</summary>
    [RuntimeOnly] public LevelData? Data;

    /// <summary>The player's cannon, which is also where the level's panels and fires are set.</summary>
    public WaterRayControl Cannon = null!;

    public CustomTimer? Countdown;

    /// <summary>Places the player's truck; null in a level without one.</summary>
    public SpawnCar? Spawner;

    /// <summary>The hose and the level's working hydrants; null in a level without them.</summary>
    public HydrantHose? Hose;

    /// <summary>The level's interface canvas (countdown, tank, water button, map).</summary>
    public Canvas? Hud;

    [RuntimeOnly] private SceneObject? _truckSeen;
    [RuntimeOnly] private TruckDriver? _driver;
    [RuntimeOnly] private TruckCannon? _roofCannon;

    public ControlsWater Tank => Cannon.controlsWater;

    /// <summary>Every fire that must be out for the level to be won.</summary>
    public FlameController[] Fires => Cannon.FlameControllers;

    /// <summary>The truck placed in this level, once it is there.</summary>
    public SceneObject? Truck => Spawner?.Spawned is { } t && t.Exists() ? t : null;

    /// <summary>The placed truck's driving component (looked up once per truck).</summary>
    public TruckDriver? Driver
    {
        get
        {
            Refresh();
            return _driver;
        }
    }

    /// <summary>The placed truck's roof cannon, which the aiming keys turn.</summary>
    public TruckCannon? RoofCannon
    {
        get
        {
            Refresh();
            return _roofCannon;
        }
    }

    public bool Won => Cannon._modeControl == WaterRayControl.ModeControl.Stop;
    public bool Lost => Cannon._modeControl == WaterRayControl.ModeControl.GameOver;

    /// <summary>Won or lost: nothing more runs in the level.</summary>
    public bool Over => Won || Lost;

    /// <summary>The profile key whose 1 marks this level passed: its scene's name.</summary>
    public string CompletionKey => Scenes.ActiveName;

    /// <summary>How many of the level's fires still burn.</summary>
    public int Burning
    {
        get
        {
            var n = 0;
            foreach (var fire in Fires)
                if (fire.IsBurning)
                    n++;
            return n;
        }
    }

    /// <summary>True when no fire of the level burns (also when it has none).</summary>
    public bool AllOut
    {
        get
        {
            foreach (var fire in Fires)
                if (fire.IsBurning)
                    return false;
            return true;
        }
    }

    /// <summary>A session for a cannon that scene data set up without one: on the cannon's object.</summary>
    internal static LevelSession For(WaterRayControl cannon)
    {
        var session = cannon.SceneObject.Add<LevelSession>();
        session.Cannon = cannon;
        return session;
    }

    /// <summary>The level is won: pay the reward once, mark the level passed and show the complete panel.</summary>
    public void Win()
    {
        var reward = Tank.AddGoldEndLevel;
        Cannon.TextAddGold.Text = "+" + NumberText.General(reward);
        // A test play from the level editor pays nothing and marks nothing passed.
        if (Data is not { Rehearsal: true })
        {
            Prefs.SetFloat(ProfileKeys.Moneys, Prefs.GetFloat(ProfileKeys.Moneys) + reward);
            Prefs.SetInt(CompletionKey, 1);
        }
        Cannon.CustomTime.SetActive(false);
        Cannon.LevelCompiledObject.SetActive(true);
        AD.ins(Runtime).WinLoseAD();
    }

    /// <summary>The level is lost: the time is up.</summary>
    public void Lose()
    {
        AD.ins(Runtime).WinLoseAD();
        Cannon.GameOver.SetActive(true);
        Cannon._modeControl = WaterRayControl.ModeControl.GameOver;
        // The level has ended: the tank stops with it, so the lost card's water figure stands
        // still and a tank running dry behind the card cannot bring up a second failure.
        if (Cannon.controlsWater is { } tank)
            tank.IsWaterGo = false;
    }

    /// <summary>Plays the level again if there is energy; the restart itself costs nothing.</summary>
    public void Restart()
    {
        if (Prefs.GetFloat(ProfileKeys.Energy) >= 1)
            Scenes.Load(Scenes.ActiveName);
        else
            Cannon.RewardCanvas.SetActive(true);
    }

    /// <summary>Spends one energy and goes to <paramref name="scene"/>; without energy, offers a video.</summary>
    public void LoadNext(string scene)
    {
        var energy = Prefs.GetFloat(ProfileKeys.Energy);
        if (energy < 1)
        {
            Cannon.RewardCanvas.SetActive(true);
            return;
        }
        Prefs.SetFloat(ProfileKeys.Energy, energy - 1);
        AD.ins(Runtime).ButtonClickAD();
        Scenes.Load(scene);
    }

    private void Refresh()
    {
        var truck = Truck;
        if (truck == _truckSeen)
            return;
        _truckSeen = truck;
        _driver = truck?.GetInChildren<TruckDriver>();
        _roofCannon = truck?.GetInChildren<TruckCannon>();
    }
}
