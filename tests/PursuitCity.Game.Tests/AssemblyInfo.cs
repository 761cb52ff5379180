// The runtime keeps its state in statics, as a program does: tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
