// The window tests share one display and drive it with real input: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
