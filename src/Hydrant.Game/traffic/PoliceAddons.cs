using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>Pursuit settings and state of a police vehicle, owned by its <see cref="ISMART"/>.</summary>
public sealed class PoliceAddons
{
    /// <summary>Pursuit starts when the target is nearer than this many metres.</summary>
    public int ChaseRange = 25;

    /// <summary>The light-bar object: shown in pursuit, hidden on patrol.</summary>
    public SceneObject? PoliceLights;

    /// <summary>The pursued object: the nearest one tagged "Enemy".</summary>
    public SceneObject? Target;

    /// <summary>The nearest waypoint seen during pursuit (kept for inspection).</summary>
    public SceneObject? Target2;

    /// <summary>Distance from the vehicle to <see cref="Target"/>, metres.</summary>
    public float EnemyRange;

    /// <summary>The last search for "Enemy".</summary>
    public List<SceneObject> Enemys = [];

    /// <summary>The last search for "Way".</summary>
    public List<SceneObject> Enemys2 = [];

    /// <summary>In pursuit.</summary>
    public bool Chase;
}
