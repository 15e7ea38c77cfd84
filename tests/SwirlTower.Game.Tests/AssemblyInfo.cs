// Game components share class-wide state (the level-just-loaded flag, the machine's counters), so
// the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
