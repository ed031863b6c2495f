namespace PebbleRise.Engine.Tests;

/// <summary>
/// Games are objects, but a few things stay the process's: the write-failure hook (every file write of the
/// process fails while a test fills the disk), the resources folder, the log file and the terminal's level (an
/// in-process launch opens and closes them), the launcher's time-server and policy addresses, the job workers (a
/// test that holds every one of them) and the managed heap the soak measures. The classes that change or measure them run here, after the others and with nothing beside
/// them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "changes what the whole process shares";
}
