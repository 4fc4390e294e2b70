using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.mission;

/// <summary>
/// The player's water cannon and the referee of a fire level. While spraying it casts one ray a
/// frame from the nozzle and weakens the fire it touches; every half second of spraying it checks
/// whether every fire is out and, if so, ends the level as won. It also answers the end-of-level
/// panels: game over, restart and next level.
/// </summary>
public class WaterRayControl : Component
{
    /// <summary>The tag of the fires the water ray puts out.</summary>
    public const string FlameTag = "Flame";

    public enum ModeControl
    {
        None = 0,
        Water = 1,
        Stop = 2,
        GameOver = 3,
    }

    /// <summary>How long the cannon must spray between two checks of the fire list.</summary>
    private const float CheckInterval = 0.5f;

    public SceneObject LevelCompiledObject = null!;
    public SceneObject CustomTime = null!;
    public SceneObject GameOver = null!;
    public Transform RayTransform = null!;
    public float DistanceWater = 20f;
    public ModeControl _modeControl = ModeControl.None;
    public FlameController[] FlameControllers = [];
    private float tm;
    [RuntimeOnly] public RayHit hit;
    public float SpeedToStew = 1f;
    public ControlsWater controlsWater = null!;
    public Label TextAddGold = null!;
    public SceneObject RewardCanvas = null!;

    /// <summary>A test play from the level editor: a win pays nothing and marks no level passed.</summary>
    public bool Rehearsal;

    internal float SprayTime => tm;

    protected override void OnFrame()
    {
        if (_modeControl != ModeControl.Water)
            return;

        var physics = Runtime.System<PhysicsWorld>();
        if (physics.Raycast(RayTransform.Position, RayTransform.Forward, out hit, DistanceWater)
            && hit.Collider.Exists() && hit.Collider.SceneObject.CompareTag(FlameTag))
        {
            var fire = hit.Collider.SceneObject.Get<FlameController>()!;
            var damage = SpeedToStew * Time.DeltaTime;
            fire._Emission -= damage;
            // A fire left at exactly 0 drops its collider yet is not out, and could never be
            // reached again: the level would be lost for good. Such a hit puts it just below 0.
            if (fire._Emission == 0 && damage > 0)
                fire._Emission = -float.Epsilon;
        }

        tm += Time.DeltaTime;
        if (tm < CheckInterval)
            return;
        foreach (var fire in FlameControllers)
        {
            if (fire._Emission >= 0)
            {
                tm = 0;
                return;
            }
        }
        _modeControl = ModeControl.Stop;
        OnFireLocalized();
        tm = 0;
    }

    /// <summary>Toggles spraying; a finished level keeps its mode.</summary>
    public void OnStartRay()
    {
        _modeControl = _modeControl switch
        {
            ModeControl.None => ModeControl.Water,
            ModeControl.Water => ModeControl.None,
            _ => _modeControl,
        };
    }

    /// <summary>The level is won: pay the reward once, mark the level passed and show the complete panel.</summary>
    public void OnFireLocalized()
    {
        var reward = controlsWater.AddGoldEndLevel;
        TextAddGold.Text = "+" + NumberText.General(reward);
        if (!Rehearsal)
        {
            Prefs.SetFloat(ProfileKeys.Moneys, Prefs.GetFloat(ProfileKeys.Moneys) + reward);
            Prefs.SetInt(Scenes.ActiveName, 1);
        }
        CustomTime.SetActive(false);
        LevelCompiledObject.SetActive(true);
        AD.ins.WinLoseAD();
    }

    /// <summary>The level is lost.</summary>
    public void OnGameOver()
    {
        AD.ins.WinLoseAD();
        GameOver.SetActive(true);
        _modeControl = ModeControl.GameOver;
    }

    /// <summary>Plays the level again if there is energy; the restart itself costs nothing.</summary>
    public void OnRestartGame()
    {
        if (Prefs.GetFloat(ProfileKeys.Energy) >= 1)
            Scenes.Load(Scenes.ActiveName);
        else
            RewardCanvas.SetActive(true);
    }

    /// <summary>Spends one energy and goes to <paramref name="NameLevel"/>; without energy, offers a video.</summary>
    public void OnLoadNextLevel(string NameLevel)
    {
        var energy = Prefs.GetFloat(ProfileKeys.Energy);
        if (energy < 1)
        {
            RewardCanvas.SetActive(true);
            return;
        }
        Prefs.SetFloat(ProfileKeys.Energy, energy - 1);
        AD.ins.ButtonClickAD();
        Scenes.Load(NameLevel);
    }
}
