// One GL window at a time: MonoGame's platform layer is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
