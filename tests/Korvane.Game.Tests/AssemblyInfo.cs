// Game components publish shared-instance slots (TankConfig.Instance and friends); worlds must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
