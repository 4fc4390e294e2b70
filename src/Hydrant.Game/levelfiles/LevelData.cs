using System.Numerics;
using Hydrant.Engine;
using Hydrant.Game.profile;
using Hydrant.Game.traffic;

namespace Hydrant.Game.levelfiles;

/// <summary>
/// What one level file says: the fire mission's numbers, the city block, the fires, and the
/// traffic (routes, vehicles, police, enemies and traffic lights) as the traffic placer takes it.
/// </summary>
public sealed class LevelData
{
    /// <summary>The file it came from (for messages).</summary>
    public string File = "";

    /// <summary>The level's scene name, "Level_" + number.</summary>
    public string Name = "";

    /// <summary>
    /// A level of the player's own (their levels folder, or <c>--level</c>): it pays no reward and its
    /// end leads back to the level menu rather than on to a next level.
    /// </summary>
    public bool PlayersOwn;

    /// <summary>A test play from the level editor: a win pays nothing and leaves no mark or best result in the profile.</summary>
    public bool Rehearsal;

    /// <summary>Seconds on the countdown.</summary>
    public float Countdown = 180;

    /// <summary>Money paid when every fire is out.</summary>
    public float Reward = 100;

    /// <summary>Litres per second while the water is switched on.</summary>
    public float DrainRate = 2;

    /// <summary>Length of the water ray, metres.</summary>
    public float SprayRange = 22;

    /// <summary>Fire strength removed per second while the ray touches a fire.</summary>
    public float SprayPower = 1;

    /// <summary>The scene the next-level button goes to; none on the last level.</summary>
    public string? Next;

    public Spawn SpawnPoint = new(Vector3.Zero, 0);

    /// <summary>What a win's second and third stars ask for.</summary>
    public StarRules Stars = StarRules.Default;

    /// <summary>Side length of the square ground, metres.</summary>
    public float GroundSize = 160;

    public List<Road> Roads = [];
    public List<Building> Buildings = [];
    public List<Fire> Fires = [];
    public List<Campfire> Campfires = [];

    /// <summary>The hydrants the truck's hose connects to; the rest of the street's hydrants only dress it.</summary>
    public List<Hydrant> Hydrants = [];

    /// <summary>Litres a second a connected hydrant puts into the tank.</summary>
    public float HydrantRate = 10;

    /// <summary>The sections routes, traffic, police, enemies and trafficLights, in file order within each.</summary>
    public TrafficLayout Traffic = new();

    /// <summary>Where the player's truck starts, facing <paramref name="Heading"/> degrees.</summary>
    public sealed record Spawn(Vector3 Position, float Heading);

    /// <summary>A straight road between two ground points (x, z).</summary>
    public sealed record Road(Vector2 From, Vector2 To, float Width);

    /// <summary>A box building standing on the ground at (x, z), its size width × height × depth.</summary>
    public sealed record Building(string Name, Vector2 Position, Vector3 Size, Color Color, float Heading);

    /// <summary>A mission fire of <paramref name="Strength"/> at a world point; <paramref name="Building"/> names the building it burns on, if any.</summary>
    public sealed record Fire(string Name, Vector3 Position, float Strength, float Size, string? Building);

    /// <summary>A decorative fire that relights itself.</summary>
    public sealed record Campfire(Vector3 Position);

    /// <summary>A working hydrant standing on the ground at (x, z).</summary>
    public sealed record Hydrant(string Name, Vector2 Position);
}
