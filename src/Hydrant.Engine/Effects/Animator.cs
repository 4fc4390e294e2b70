using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>The state an animator is in on one layer.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Time);

/// <summary>
/// Integer parameters and states whose transitions show, hide and move objects. The states and
/// their transitions are scene data.
/// </summary>
public class Animator : Component
{
    [RuntimeOnly] private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public virtual AnimatorStateInfo CurrentState(int layer) => new("", 0);
}
