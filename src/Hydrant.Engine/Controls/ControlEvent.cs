using System.Reflection;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Controls;

/// <summary>
/// An event that scene data binds to component operations, each with its argument (a button's
/// click, a timer's end). Bindings survive template copies, pointing at the copied components;
/// listeners added in code do not.
/// </summary>
public sealed class ControlEvent : ICopyable
{
    private readonly List<Binding> _bindings = [];
    private readonly List<Action> _listeners = [];

    public IReadOnlyList<Binding> Bindings => _bindings;

    /// <summary>Binds a public operation of <paramref name="target"/> by name; it is checked now.</summary>
    public ControlEvent Bind(Component target, string operation, object? argument = null)
    {
        _bindings.Add(Binding.Create(target, operation, argument));
        return this;
    }

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every binding and listener; one that fails is logged and the rest still run.</summary>
    public void Invoke(Component? raiser = null)
    {
        foreach (var b in _bindings.ToArray())
            b.Invoke();
        foreach (var l in _listeners.ToArray())
        {
            // Whose game hears of a failure: the raiser's, the listener's own, or a bound component's.
            if ((raiser ?? l.Target as Component ?? (_bindings.Count > 0 ? _bindings[0].Target : null)) is { } owner)
                owner.Guard("control listener", l);
            else
                RunUnowned(l);
        }
    }

    /// <summary>A listener raised from outside any game: a failure has no game's log to go to, so it goes to standard error.</summary>
    private static void RunUnowned(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            Console.Error.WriteLine($"Control listener {listener.Method.Name} failed: {inner.GetType().Name}: {Component.OneLine(inner.Message)}");
        }
    }

    public object CopyFor(Func<object?, object?> mapReference)
    {
        var copy = new ControlEvent();
        foreach (var b in _bindings)
            copy._bindings.Add(b with { Target = (Component)mapReference(b.Target)! });
        return copy;
    }
}
