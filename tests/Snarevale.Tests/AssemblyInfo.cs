// The game keeps static state (registered instances, statistics in memory); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
