// The engine keeps one loop, one scene and one input state at a time, as a game process does.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
