/*
 * Selects how AnimatorTransition.Holds compares the parameter (left) with Value.
 */
namespace Hydrant.Engine.Effects;

public enum IntTest
{
    Equals,
    NotEquals,
    Greater,
    Less,
}
