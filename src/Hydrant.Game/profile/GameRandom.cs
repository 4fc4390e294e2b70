using Hydrant.Engine.Scenes;
using Hydrant.Engine;

namespace Hydrant.Game.profile;

/// <summary>
/// The game's one source of random draws, owned by the runtime and seeded, so a run (and a test)
/// can be replayed; nothing here reads the clock.
/// </summary>
public sealed class GameRandom : RuntimeSystem
{
    public const int DefaultSeed = 20261223;

    private Random _random = new(DefaultSeed);

    public override int Order => SystemOrder.Game;

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An int from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Range(int min, int max) => _random.Next(min, max);
}
