using Hydrant.Engine.Scenes;
using Hydrant.Game.profile;

namespace Hydrant.Game.scenes;

/// <summary>The consent page's stand-in until the full dialog is built: stores the answer and goes on.</summary>
public class ConsentPlaceholder : Component
{
    public const string NextScene = "VelmoraDemo";

    public void OnAgree() => Answer(1);

    public void OnDecline() => Answer(0);

    private void Answer(int value)
    {
        Prefs.SetInt(ProfileKeys.result_gdpr, value);
        Scenes.Load(NextScene);
    }
}
