// Engine state (log sinks, time, scenes) is process-wide, so test classes must not run concurrently.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
