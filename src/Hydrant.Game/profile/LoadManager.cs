namespace Hydrant.Game.profile;

/// <summary>A loading screen that goes on to the level menu.</summary>
public class LoadManager : ProgressLoader
{
    public const string Target = "Level_Menu";

    protected override string TargetScene() => Target;
}
