// These tests run whole games, whose singletons and preference wrapper reach the engine through
// process-wide statics: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
