using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Scenes;

/// <summary>A running sequence of steps that waits across frames, owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait?>> Stack = new();

    internal Routine(Component owner, IEnumerator<Wait?> steps)
    {
        Owner = owner;
        Stack.Push(steps);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>The moment the current step logically began: chained waits add up without drifting.</summary>
    internal double GameClock;
    internal double RealClock;
    internal Wait? Current;
    internal double Deadline;
    internal bool DeadlineIsReal;
    internal long StartedFrame;

    public void Stop() => IsRunning = false;
}
