/*
 * Looks an operation up by reflection once, in Create, so a wrong name or argument throws at
 * binding time. Invoke reuses the stored method and converts the argument on each call.
 * ControlEvent's copies swap only Target, so the new target's type must also have that method.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Controls;

/// <summary>One operation bound to a control: the target component, the operation and its argument.</summary>
public sealed record Binding(Component Target, string Operation, object? Argument, MethodInfo Method)
{
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    public static Binding Create(Component target, string operation, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A null argument selects the overload without parameters, so null itself can't be passed
        // to an operation.
        var methods = target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == operation && m.GetParameters().Length == (argument is null ? 0 : 1)).ToList();
        // A direct type match wins over a numeric conversion: int 2 picks an int overload before a
        // float one.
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

    /// <summary>
    /// ChangeType rounds halves to even: 2.5 becomes 2 for an int parameter, 3.5 becomes 4.
    /// </summary>
    private static object Convert(object value, Type to) =>
        to.IsInstanceOfType(value) ? value : System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
}
