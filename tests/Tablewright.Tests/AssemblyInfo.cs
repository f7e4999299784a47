// The game keeps long-lived singletons (the active engine, the game model, the scheduler), as a game does, so the
// tests that run it in this process stay in one collection and run one at a time. The smoke tests run the desktop
// executable as child processes; their own collection runs beside that one.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
