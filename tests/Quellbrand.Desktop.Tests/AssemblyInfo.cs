// The window tests share one display and one raylib; they run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
