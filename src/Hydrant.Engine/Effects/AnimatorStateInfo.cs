namespace Hydrant.Engine.Effects;

/// <summary>The state an animator is in on one layer: its name and the game seconds spent in it.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Time)
{
    public bool IsName(string name) => Name == name;
}
