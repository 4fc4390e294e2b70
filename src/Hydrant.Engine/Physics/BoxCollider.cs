using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Physics;

/// <summary>A box that rays and bodies hit, in its object's frame. Disabling it takes it out of the world.</summary>
public class BoxCollider : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    /// <summary>A trigger is found by rays but bodies pass through it.</summary>
    public bool IsTrigger;
}
