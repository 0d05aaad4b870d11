// The game's event hubs and single-instance slots are static by design; tests share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
