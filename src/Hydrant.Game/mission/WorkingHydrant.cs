using Hydrant.Engine.Scenes;

namespace Hydrant.Game.mission;

/// <summary>A hydrant the truck's hose can connect to; its ground ring shows while the truck is in reach.</summary>
public class WorkingHydrant : Component
{
    /// <summary>The soft ring on the ground round the hydrant.</summary>
    public SceneObject? Ring;
}
