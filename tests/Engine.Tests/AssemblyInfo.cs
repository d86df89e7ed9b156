// The engine keeps its state in statics (one game per process), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
