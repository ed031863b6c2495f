namespace PebbleRise.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warn,
    Error,
}
