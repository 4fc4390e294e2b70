using Hydrant.Engine.Scenes;

namespace Hydrant.Game.menus;

/// <summary>Opens and closes panels from a control: hides one set of objects, then shows another.</summary>
public class ObjectSwitch : Component
{
    public SceneObject[] Hide = [];
    public SceneObject[] Show = [];

    public void OnSwitch()
    {
        foreach (var o in Hide)
            o.SetActive(false);
        foreach (var o in Show)
            o.SetActive(true);
    }
}
