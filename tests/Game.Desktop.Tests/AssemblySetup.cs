// The tests share the engine log and the X display, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
