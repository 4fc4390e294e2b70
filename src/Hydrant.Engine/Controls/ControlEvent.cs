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
            if ((raiser ?? l.Target as Component) is { } owner)
                owner.Guard("control listener", l);
            else
                RunUnowned(l);
        }
    }

    private static void RunUnowned(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            Runtime.CurrentOrNull?.Log.Error($"Control listener {listener.Method.Name} failed: {inner.GetType().Name}: {Component.OneLine(inner.Message)}");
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

/// <summary>One operation bound to a control: the target component, the operation and its argument.</summary>
public sealed record Binding(Component Target, string Operation, object? Argument, MethodInfo Method)
{
    public static Binding Create(Component target, string operation, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        var methods = target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == operation && m.GetParameters().Length == (argument is null ? 0 : 1)).ToList();
        var method = methods.FirstOrDefault(m => argument is null || m.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
                     ?? methods.FirstOrDefault(m => argument is not null && IsConvertible(argument, m.GetParameters()[0].ParameterType))
                     ?? throw new ArgumentException($"{target.GetType().Name} has no public operation {operation}({argument?.GetType().Name}).");
        return new Binding(target, operation, argument, method);
    }

    public void Invoke()
    {
        if (Target.IsDestroyed)
            return;
        Target.Guard($"control handler {Operation}", () =>
        {
            var args = Argument is null ? [] : new[] { Convert(Argument, Method.GetParameters()[0].ParameterType) };
            Method.Invoke(Target, args);
        });
    }

    private static bool IsConvertible(object value, Type to) =>
        to == typeof(float) && value is int or double || to == typeof(int) && value is float or double;

    private static object Convert(object value, Type to) =>
        to.IsInstanceOfType(value) ? value : System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
}
