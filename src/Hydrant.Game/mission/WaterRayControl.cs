using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.mission;

/// <summary>
/// The player's water cannon. While spraying it casts one ray a frame from the nozzle and weakens
/// the fire it touches; every half second of spraying it asks its level whether every fire is out
/// and, if so, has the level won. Its end-of-level operations (won, game over, restart, next level)
/// are what scene data binds the panels and the countdown to; the rules behind them are the level
/// session's (<see cref="LevelSession"/>).
/// </summary>
public class WaterRayControl : Component
{
    /// <summary>The tag of the fires the water ray puts out.</summary>
    public const string FlameTag = "Flame";

    /// <summary>What the cannon is doing: idle, spraying, or done because the level was won or lost.</summary>
    public enum ModeControl
    {
        None = 0,
        Water = 1,
        Stop = 2,
        GameOver = 3,
    }

    /// <summary>How long the cannon must spray between two checks of the fire list.</summary>
    private const float CheckInterval = 0.5f;

    /// <summary>The level-complete panel, shown when every fire is out.</summary>
    public SceneObject LevelCompiledObject = null!;
    /// <summary>The object carrying the countdown; hidden once the level is won, which stops it.</summary>
    public SceneObject CustomTime = null!;
    /// <summary>The time's-up panel.</summary>
    public SceneObject GameOver = null!;
    /// <summary>The nozzle: the ray leaves from its position along its forward axis.</summary>
    public Transform RayTransform = null!;
    /// <summary>How far the water reaches (world units).</summary>
    public float DistanceWater = 20f;
    /// <summary>What the cannon is doing now (see <see cref="ModeControl"/>).</summary>
    public ModeControl _modeControl = ModeControl.None;
    /// <summary>Every fire that must be out for the level to be won.</summary>
    public FlameController[] FlameControllers = [];
    // Seconds of spraying towards the next check of the fires.
    private float tm;
    /// <summary>The last ray's hit.</summary>
    [RuntimeOnly] public RayHit hit;
    /// <summary>Strength taken off a watered fire per second.</summary>
    public float SpeedToStew = 1f;
    /// <summary>The level's tank; its reward is what a win pays.</summary>
    public ControlsWater controlsWater = null!;
    /// <summary>Shows the reward on the complete panel.</summary>
    public Label TextAddGold = null!;
    /// <summary>The offer of energy for a video, shown when a restart or next level lacks energy.</summary>
    public SceneObject RewardCanvas = null!;

    [RuntimeOnly] private LevelSession? _session;

    internal float SprayTime => tm;

    /// <summary>The running level this cannon works for (one of its own when scene data gave it none).</summary>
    public LevelSession Session
    {
        get => _session ??= LevelSession.For(this);
        internal set => _session = value;
    }

    /// <summary>Whether the water is on.</summary>
    public bool IsSpraying => _modeControl == ModeControl.Water;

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
        if (Session.AllOut)
        {
            _modeControl = ModeControl.Stop;
            OnFireLocalized();
        }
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

    /// <summary>The level is won: the reward, the passed mark and the complete panel.</summary>
    public void OnFireLocalized() => Session.Win();

    /// <summary>The level is lost.</summary>
    public void OnGameOver() => Session.Lose();

    /// <summary>Plays the level again if there is energy; the restart itself costs nothing.</summary>
    public void OnRestartGame() => Session.Restart();

    /// <summary>Spends one energy and goes to <paramref name="NameLevel"/>; without energy, offers a video.</summary>
    public void OnLoadNextLevel(string NameLevel) => Session.LoadNext(NameLevel);
}
