namespace Hydrant.Game.profile;

/// <summary>A loading screen that goes on to the showroom.</summary>
public class LoadSelect : ProgressLoader
{
    public const string Target = "CarSelect";

    protected override string TargetScene() => Target;
}
