using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Scenes;

/// <summary>A call of a component's operation after a delay of game time.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, Action operation, double due, long order)
    {
        Owner = owner;
        Operation = operation;
        Due = due;
        Order = order;
    }

    public Component Owner { get; }

    internal Action Operation { get; }

    internal double Due { get; }

    internal long Order { get; }

    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
