using Hydrant.Engine.Scenes;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>Shows the tutorial offer on the very first run only.</summary>
public class TutMenu : Component
{
    /// <summary>The tutorial's step keeper, told when a prompt's button is pressed.</summary>
    public SceneObject _Tutor = null!;

    protected override void OnFirstActive()
    {
        if (Prefs.HasKey(ProfileKeys.Tutors))
            return;
        Prefs.SetInt(ProfileKeys.Tutors, 1);
        _Tutor.SetActive(true);
    }
}
