// The game reaches its services through static singletons; tests that swap them must not overlap.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
