// The engine keeps one world per process (scenes, clock, registries), so tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
