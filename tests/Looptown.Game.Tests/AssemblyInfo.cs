// The game keeps its registries in static fields (as a scene would), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
