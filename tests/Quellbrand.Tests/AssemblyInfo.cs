// The game keeps its run state in static holders, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
