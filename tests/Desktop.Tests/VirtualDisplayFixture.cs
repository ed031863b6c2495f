namespace PebbleRise.Desktop.Tests;

/// <summary>One display for all the window tests of a class.</summary>
public sealed class VirtualDisplayFixture : IDisposable
{
    public VirtualDisplay Display { get; } = new();

    public void Dispose() => Display.Dispose();
}
