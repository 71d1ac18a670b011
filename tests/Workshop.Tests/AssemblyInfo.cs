// The tests of this assembly share the engine's process-wide state (world, loop, log), so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
