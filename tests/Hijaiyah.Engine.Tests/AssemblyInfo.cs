// Every headless run resets class-wide state and sets the current run, so runs must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
