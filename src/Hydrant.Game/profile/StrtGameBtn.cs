using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.ads;

namespace Hydrant.Game.profile;

/// <summary>The title screen's start button: the start interstitial, then scene number 1 of the list.</summary>
public class StrtGameBtn : Component
{
    public const int TargetSceneIndex = 1;

    /// <summary>The start button this answers.</summary>
    public Button btn = null!;

    protected override void OnFirstActive()
    {
        btn = Get<Button>()!;
        btn.OnClick.AddListener(OnStart);
    }

    private void OnStart()
    {
        AD.ins(Runtime).StartAD();
        Scenes.LoadAsync(TargetSceneIndex);
    }
}
