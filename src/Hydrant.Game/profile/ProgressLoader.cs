using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.profile;

/// <summary>
/// A loading screen whose bar fills on a simulated schedule: uneven random steps of 0.01 to 0.1,
/// each followed by a wait of the same length in game time, so the bar is full after 1.0 to 1.1
/// seconds whatever the target costs to load; then the target is loaded asynchronously.
/// </summary>
public abstract class ProgressLoader : Component
{
    public const float MinStep = 0.01f;
    public const float MaxStep = 0.1f;

    /// <summary>The bar: its fill amount shows the progress (scene data sets it).</summary>
    public Image _loadingImage = null!;

    /// <summary>The scene to load once the bar is full, read at that moment.</summary>
    protected abstract string TargetScene();

    /// <summary>Runs just before the load is issued.</summary>
    protected virtual void BeforeLoad() { }

    protected override void OnFirstActive() => StartRoutine(FillThenLoad());

    protected IEnumerator<Wait?> FillThenLoad()
    {
        var progress = 0f;
        var random = Runtime.System<GameRandom>();
        do
        {
            var step = random.Range(MinStep, MaxStep);
            progress += step;
            _loadingImage.FillAmount = progress;
            yield return Wait.Seconds(step);
        }
        while (progress < 1f);
        BeforeLoad();
        Scenes.LoadAsync(TargetScene());
    }
}
