// Games are objects, but some tests change what the whole process shares (the resources folder, the log's sinks,
// the write-failure hook, the game's time-server and policy addresses): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
