// The engine and the game's selection state are process-wide statics, so cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
