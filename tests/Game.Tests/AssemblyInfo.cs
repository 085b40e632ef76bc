// Game code keeps static singletons (the story mode, the stage manager, ...), so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
