using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes.level;

/// <summary>Leaves a level that cannot be played, back to the level menu.</summary>
public class LeaveLevel : Component
{
    public string Target = SceneTable.LevelMenu;

    public void OnLeave()
    {
        Time.TimeScale = 1;
        Scenes.Load(Target);
    }
}
