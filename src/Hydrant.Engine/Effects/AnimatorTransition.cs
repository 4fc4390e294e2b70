namespace Hydrant.Engine.Effects;

/// <summary>From a state (or any state) to another when an integer parameter passes a test.</summary>
public sealed class AnimatorTransition
{
    public const string AnyState = "*";

    public string From = AnyState;
    public string To = "";
    public string Parameter = "";
    public IntTest Test = IntTest.Equals;
    public int Value;

    public bool Holds(int v) => Test switch
    {
        IntTest.Equals => v == Value,
        IntTest.NotEquals => v != Value,
        IntTest.Greater => v > Value,
        IntTest.Less => v < Value,
        _ => false,
    };
}
