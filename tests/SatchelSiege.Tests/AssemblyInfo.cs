// The game keeps process-wide statics by design; its tests run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
