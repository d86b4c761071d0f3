// The game keeps process-wide state (saved progress, the mode, the managers' singletons), so
// its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
