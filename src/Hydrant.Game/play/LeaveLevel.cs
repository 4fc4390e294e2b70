using Hydrant.Engine.Scenes;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.play;

/// <summary>Leaves a level that cannot be played, back to the level menu.</summary>
public class LeaveLevel : Component
{
    public string Target = SceneNames.LevelMenu;

    public void OnLeave()
    {
        Time.TimeScale = 1;
        Scenes.Load(Target);
    }
}
