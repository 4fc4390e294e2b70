using Hydrant.Engine.Scenes;

namespace Hydrant.Game.menus;

/// <summary>Shows the tutorial offer on the very first run only.</summary>
public class TutMenu : Component
{
    public SceneObject _Tutor = null!;

    protected override void OnFirstActive()
    {
        if (Prefs.HasKey("Tutors"))
            return;
        Prefs.SetInt("Tutors", 1);
        _Tutor.SetActive(true);
    }
}
