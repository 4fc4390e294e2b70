// The game keeps some process-wide state (the advertising bridge's instance, the stand-in host's
// activity), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
