// The guided attempts run the real game, which reaches its engine and services through static
// pointers, so two of them must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
