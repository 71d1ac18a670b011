// Import tests build scene objects in the engine's one world; they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
