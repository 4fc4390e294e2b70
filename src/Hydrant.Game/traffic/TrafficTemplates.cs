using Hydrant.Engine;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>Templates of the traffic that the game loads by name.</summary>
public static class TrafficTemplates
{
    /// <summary>Registers the wheel visual "FamilyCarTyre".</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(ISMART.DefaultWheelTemplate, BuildTyre);
    }

    private static SceneObject BuildTyre(Scene store)
    {
        var tyre = store.Create(ISMART.DefaultWheelTemplate);
        return tyre;
    }
}
