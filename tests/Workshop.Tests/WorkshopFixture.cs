// The workshop's tests use the engine's process-wide state (world, loop, log, paths, settings),
// so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
