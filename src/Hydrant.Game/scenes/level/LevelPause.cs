using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes.level;

/// <summary>
/// Where a level's pause panel is added. The options and pause panel belongs to the menus; its
/// builder is called here with the level's parts (the in-level canvas to hang its pause button
/// on, the reward offer to reuse).
/// </summary>
public static class LevelPause
{
    public static void Add(Scene scene, LevelParts parts)
    {
        var cameras = new List<Camera>();
        scene.FindAll(cameras, includeInactive: true);
        PausePanel.Add(scene, cameras.Count > 0 ? cameras[0] : null);
    }
}
