using Hydrant.Game.profile.names;

namespace Hydrant.Game.profile;

/// <summary>The loading scene's loader: goes on to the scene stored under "NamLev".</summary>
public class LoadGame : ProgressLoader
{
    protected override string TargetScene() => Prefs.GetString(ProfileKeys.NamLev);
}
