// A process has one window and one GPU context, which most of these tests open; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
