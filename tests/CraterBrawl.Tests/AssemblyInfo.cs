// The template reaches the running engine and its registry through statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
