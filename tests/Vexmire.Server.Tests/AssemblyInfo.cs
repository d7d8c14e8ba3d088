// The game runs in this process through process-wide statics, as it expects, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
