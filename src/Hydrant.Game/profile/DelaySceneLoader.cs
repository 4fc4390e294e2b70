using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;
using Hydrant.Game.ads;

namespace Hydrant.Game.profile;

/// <summary>
/// Leaves a level for <see cref="sceneName"/> after <see cref="delay"/> seconds: restores the time
/// scale (the player may leave from the paused state), asks for a button-click interstitial and
/// stops the periodic one.
/// </summary>
public class DelaySceneLoader : Component
{
    /// <summary>Seconds to wait before the load.</summary>
    public float delay;

    /// <summary>The scene loaded.</summary>
    public string sceneName = "";

    public string GetSceneName() => sceneName;

    protected override void OnFirstActive()
    {
        Time.TimeScale = 1f;
        StartRoutine(LoadSceneCor(delay));
    }

    public void Load(float delay) => StartRoutine(LoadSceneCor(delay));

    public void Load()
    {
        AD.ins(Runtime).ButtonClickAD();
        AD.ins(Runtime).isPlaying = false;
        Scenes.Load(sceneName);
    }

    public IEnumerator<Wait?> LoadSceneCor(float delay)
    {
        // Exactly 0 goes on at once, inside the step that started the routine.
        if (delay != 0f)
            yield return Wait.Seconds(delay);
        Load();
    }
}
