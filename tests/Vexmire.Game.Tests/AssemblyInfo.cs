// The engine, resources and services are reached through process-wide statics, as the game expects,
// so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
