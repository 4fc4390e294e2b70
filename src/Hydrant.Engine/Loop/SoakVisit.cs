using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Loop;

/// <summary>One scene visit of a soak: where it went, what the runtime held once the scene had run, and the managed heap then.</summary>
public readonly record struct SoakVisit(int Round, string Requested, string Active, RuntimeCounts Counts, long ManagedBytes);
