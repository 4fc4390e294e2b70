namespace Hydrant.Game.Tests.reliability;

/// <summary>
/// The garbage tests run alone. With more than a few dozen bodies a physics step is shared out over Jitter2's
/// one pool of threads for the whole process, and the thread that asked for the step works on what is queued
/// there too, another test's world included: what that work allocates counts against the thread measured.
/// Run beside the other tests, a settled Level_1 now and then read over 100 bytes a frame.
/// </summary>
[CollectionDefinition(nameof(SteadyGarbageTests), DisableParallelization = true)]
public sealed class SteadyGarbageAlone;
