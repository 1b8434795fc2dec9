// Each test starts the game with a window; one at a time keeps them from competing for the CPU.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
