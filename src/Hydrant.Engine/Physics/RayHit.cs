using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, BoxCollider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}

public static class Layers
{
    /// <summary>Objects on this layer are never hit by rays cast with the default mask.</summary>
    public const int IgnoreRayCasts = 2;

    /// <summary>Every layer but "ignore ray casts".</summary>
    public const int DefaultMask = ~(1 << IgnoreRayCasts);

    public const int All = -1;
}
