using Hydrant.Game.profile.names;

namespace Hydrant.Game.menus;

/// <summary>The options panel's aim assist switch: stores the choice; the assist reads it every frame.</summary>
public class AimAssistChoice : Engine.Scenes.Component
{
    /// <summary>0 turns the assist on, 1 off; other values are stored and read as off.</summary>
    public void OnSetAimAssist(int nm) => Prefs.SetInt(ProfileKeys.AimAssistOff, nm);
}
