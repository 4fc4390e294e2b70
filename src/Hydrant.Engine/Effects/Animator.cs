using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>
/// Integer parameters and states whose transitions show, hide and move objects. The states and
/// their transitions are scene data; each frame, every layer takes the first transition whose
/// condition holds, and the new state's actions run as it is entered.
/// </summary>
public class Animator : Component
{
    /// <summary>Every layer starts in its first state here.</summary>
    public List<AnimatorState> States = [];

    public List<AnimatorTransition> Transitions = [];

    [RuntimeOnly] private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    [RuntimeOnly] private readonly Dictionary<int, (AnimatorState State, float Time)> _current = [];
    [RuntimeOnly] private readonly List<Glide> _glides = [];
    [RuntimeOnly] private readonly List<int> _layers = [];

    private sealed class Glide(Transform target, Vector3 from, Vector3 to, float seconds)
    {
        public readonly Transform Target = target;
        public readonly Vector3 From = from;
        public readonly Vector3 To = to;
        public readonly float Seconds = seconds;
        public float Elapsed;
    }

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>The current state on <paramref name="layer"/> (an empty name before the animator has started, or for a layer with no states).</summary>
    public virtual AnimatorStateInfo CurrentState(int layer) =>
        _current.TryGetValue(layer, out var c) ? new AnimatorStateInfo(c.State.Name, c.Time) : new AnimatorStateInfo("", 0);

    protected internal override void OnFirstActive()
    {
        foreach (var s in States)
            if (!_current.ContainsKey(s.Layer))
                Enter(s);
    }

    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        // The layers into a kept list: entering a state changes the table being walked.
        _layers.Clear();
        _layers.AddRange(_current.Keys);
        foreach (var layer in _layers)
        {
            var (state, time) = _current[layer];
            _current[layer] = (state, time + dt);
            foreach (var t in Transitions)
            {
                if (t.To == state.Name || !(t.From == AnimatorTransition.AnyState || t.From == state.Name) || !t.Holds(GetInteger(t.Parameter)))
                    continue;
                var next = StateNamed(t.To, layer);
                if (next is null)
                {
                    Log.Error($"Animator on '{Name}': no state \"{t.To}\" on layer {layer}.");
                    continue;
                }
                Enter(next);
                break;
            }
        }
        for (var i = _glides.Count - 1; i >= 0; i--)
        {
            var g = _glides[i];
            g.Elapsed += dt;
            var k = Math.Clamp(g.Elapsed / g.Seconds, 0f, 1f);
            g.Target.LocalPosition = Vector3.Lerp(g.From, g.To, k * k * (3 - 2 * k));
            if (k >= 1)
                _glides.RemoveAt(i);
        }
    }

    // A search without a closure: the frame's walk over the transitions made one for each of them, every frame.
    private AnimatorState? StateNamed(string name, int layer)
    {
        foreach (var s in States)
            if (s.Name == name && s.Layer == layer)
                return s;
        return null;
    }

    private void Enter(AnimatorState state)
    {
        _current[state.Layer] = (state, 0f);
        foreach (var o in state.Hide)
            if (o.Exists())
                o.SetActive(false);
        foreach (var o in state.Show)
            if (o.Exists())
                o.SetActive(true);
        foreach (var m in state.Moves)
        {
            if (!m.Target.Exists())
                continue;
            var t = m.Target!.Transform;
            _glides.RemoveAll(g => g.Target == t);
            if (m.Seconds <= 0)
                t.LocalPosition = m.LocalPosition;
            else
                _glides.Add(new Glide(t, t.LocalPosition, m.LocalPosition, m.Seconds));
        }
    }
}
