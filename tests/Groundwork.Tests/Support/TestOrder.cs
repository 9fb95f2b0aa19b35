// Game behaviours share process-wide statics, so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
