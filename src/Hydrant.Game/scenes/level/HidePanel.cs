using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes.level;

/// <summary>A close button's operation: hides the panel it sits on.</summary>
public class HidePanel : Component
{
    public SceneObject Panel = null!;

    public void OnHide() => Panel.SetActive(false);
}
