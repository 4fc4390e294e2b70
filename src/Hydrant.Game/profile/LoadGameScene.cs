using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;

namespace Quenfield;

/// <summary>A loading screen whose bar shows the real progress of loading the scene stored under "LevelName".</summary>
public class LoadGameScene : Component
{
    public const float StartDelay = 0.3f;

    public Image _loadingImage = null!;

    private SceneLoad? _load;

    protected override void OnFirstActive() => StartRoutine(Start());

    private IEnumerator<Wait?> Start()
    {
        yield return Wait.Seconds(StartDelay);
        StartRoutine(StartLoad());
    }

    public IEnumerator<Wait?> StartLoad()
    {
        _load = Scenes.LoadAsync(Prefs.GetString(ProfileKeys.LevelName, ProfileKeys.LevelNameFallback));
        // A refused load never finishes; the screen then simply stays (the engine has said why).
        while (!_load.IsDone && !_load.IsAbandoned)
        {
            _loadingImage.FillAmount = _load.Progress;
            yield return Wait.NextFrame;
        }
    }
}
