// One real window at a time: the GL context belongs to the thread that made it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
