using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Game.menus;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.city;

/// <summary>Where a level's pause panel (the menus' options and pause panel) is added.</summary>
public static class LevelPause
{
    /// <summary>Adds the pause panel; returns its offer of energy for a video, which the level's end panels reuse.</summary>
    public static SceneObject Add(Scene scene, Camera camera) => PausePanel.Add(scene, camera).RewardCanvas;
}
