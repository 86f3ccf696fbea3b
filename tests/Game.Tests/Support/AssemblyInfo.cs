// The log, the random source and the class-wide callback lists are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
