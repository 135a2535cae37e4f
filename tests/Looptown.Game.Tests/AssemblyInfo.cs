// Every test opens its own game session (GameTestSession), so the game tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
