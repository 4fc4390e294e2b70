using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Physics;

/// <summary>Reaching the physics world from a component.</summary>
public static class PhysicsAccess
{
    extension(Component component)
    {
        /// <summary>The physics world of the component's runtime.</summary>
        public PhysicsWorld Physics => component.Runtime.System<PhysicsWorld>();
    }
}
