// Engine.Current is process-wide and the kits' static entry points read it, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
