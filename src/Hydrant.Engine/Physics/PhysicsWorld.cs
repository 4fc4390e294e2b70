using System.Numerics;

namespace Hydrant.Engine.Physics;

/// <summary>The physics world of the runtime: bodies, colliders, wheels and ray casts.</summary>
public class PhysicsWorld : RuntimeSystem
{
    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>The nearest hit along a ray of at most <paramref name="maxDistance"/>, against the layers in <paramref name="layerMask"/>.
    /// Disabled colliders and inactive objects are never hit.</summary>
    public virtual bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultMask)
    {
        hit = default;
        return false;
    }
}
