namespace Hydrant.Engine.Scenes;

/// <summary>What the runtime holds at one moment; a soak compares these across scene changes to find leaks.</summary>
public readonly record struct RuntimeCounts(
    int LiveObjects,
    int SurvivorObjects,
    int Hooks,
    int Routines,
    int ScheduledCalls,
    int HostHandles,
    int PendingHostMessages)
{
    public override string ToString() =>
        $"objects {LiveObjects} (survivors {SurvivorObjects}), hooks {Hooks}, routines {Routines}, scheduled calls {ScheduledCalls}, host handles {HostHandles}, host messages {PendingHostMessages}";
}
