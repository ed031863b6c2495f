// Games are objects, but some tests change what the whole process shares (the resources folder, the log's sinks,
// the write-failure hook) and the game layer still keeps statics of its own: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
