// The module's tests share the engine's process-wide state (world, loop, screen, log), so they
// run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
