// Every test that touches the world starts from a fresh world and loop (TestKit.EngineTest), and
// the engine's process-wide state is used by one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
