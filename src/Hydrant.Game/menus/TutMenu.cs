using Hydrant.Engine.Scenes;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>Shows the tutorial offer on the very first run only.</summary>
public class TutMenu : Component
{
    public SceneObject _Tutor = null!;

    protected override void OnFirstActive()
    {
        if (Prefs.HasKey(ProfileKeys.Tutors))
            return;
        Prefs.SetInt(ProfileKeys.Tutors, 1);
        _Tutor.SetActive(true);
    }
}
