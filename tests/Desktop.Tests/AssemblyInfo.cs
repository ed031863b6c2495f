// One window and one Xvfb at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
