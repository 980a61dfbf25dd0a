// The game reaches its engine and its singletons through process-wide statics, as a game does:
// tests of the game run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
