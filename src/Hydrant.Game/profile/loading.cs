using Hydrant.Engine.Scenes;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.profile;

#pragma warning disable CS8981 // the boot router keeps its lower-case name

/// <summary>The boot router in the first scene: past the consent page once it has been agreed to.</summary>
public class loading : Component
{
    public const string ConsentScene = "GDPR";
    public const string AnsweredScene = "VelmoraDemo";

    protected override void OnFirstActive()
    {
        var answer = Prefs.GetInt(ProfileKeys.result_gdpr, 0);
        Log.Info("Velmora loading...");
        Scenes.Load(answer != 0 ? AnsweredScene : ConsentScene);
    }
}
