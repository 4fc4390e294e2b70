using Hydrant.Engine.Routines;
using Hydrant.Game.ads;

namespace Hydrant.Game.profile;

/// <summary>A loading screen that goes on to the main menu; the player has left play, so the periodic interstitial stops.</summary>
public class LoadMenu : ProgressLoader
{
    public const string Target = "MainMenu";

    protected override void OnFirstActive() => StartRoutine(Load());

    public IEnumerator<Wait?> Load() => FillThenLoad();

    protected override void BeforeLoad() => AD.ins(Runtime).isPlaying = false;

    protected override string TargetScene() => Target;
}
