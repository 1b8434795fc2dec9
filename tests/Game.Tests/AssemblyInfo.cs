// Tests share static state (the engine's, and process environment variables such as the save password override).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
