// Engine.Current and the advertising-id cache are process-wide: the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
