// The client keeps process-wide statics (its singletons, the catalogue map, the sessions cache, the
// pinned certificate), so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
