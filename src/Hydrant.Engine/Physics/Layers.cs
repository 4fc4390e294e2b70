namespace Hydrant.Engine.Physics;

public static class Layers
{
    /// <summary>Objects on this layer are never hit by rays cast with the default mask.</summary>
    public const int IgnoreRayCasts = 2;

    /// <summary>Every layer but "ignore ray casts".</summary>
    public const int DefaultMask = ~(1 << IgnoreRayCasts);

    public const int All = -1;
}
