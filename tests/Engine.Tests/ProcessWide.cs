namespace PebbleRise.Engine.Tests;

/// <summary>
/// Games are objects, but a few things stay the process's: the write-failure hook (every file write of the
/// process fails while a test fills the disk), the resources folder, the log file and the terminal's level (an
/// in-process launch opens and closes them), the launcher's time-server and policy addresses, the job workers (a
/// test that holds every one of them), the managed heap the soak measures and a thread's count of its own
/// allocations (it moves while other threads allocate). The classes that change or measure them run here, after
/// the others and with nothing beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "changes what the whole process shares";
}
