using Hydrant.Engine.Audio;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.menus;

/// <summary>
/// Sets the game running at full volume when its scene starts. The pause panel leaves time
/// stopped and sound muted, and a level restarted from the pause panel would start frozen.
/// </summary>
public class ResumeOnStart : Component
{
    protected override void OnFirstActive()
    {
        Time.TimeScale = 1f;
        Runtime.System<AudioOutput>().MasterVolume = 1f;
    }
}
