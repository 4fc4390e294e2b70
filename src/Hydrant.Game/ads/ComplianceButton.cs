using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.ads;

/// <summary>An entry that is a button: pressing it asks the host to act.</summary>
public abstract class ComplianceButton : ComplianceEntry
{
    private bool FirstEnable;

    protected abstract void Press();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (FirstEnable)
            return;
        FirstEnable = true;
        SceneObject.Get<Button>()?.OnClick.AddListener(Press);
    }
}
