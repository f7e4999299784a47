// The game keeps long-lived singletons (the active engine, the game model, the scheduler), as a game does;
// tests that build tables therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
