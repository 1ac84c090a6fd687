// Game managers register themselves in static single-instance fields, as the game expects;
// tests that build scenes therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
