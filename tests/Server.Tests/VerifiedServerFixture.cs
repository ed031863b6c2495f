using PebbleRise.Engine.Tests;

namespace PebbleRise.Server.Tests;

/// <summary>The built server in a process of its own on one kind of database, shared by the tests of one class.</summary>
public abstract class VerifiedServerFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    public ServerProcess Server { get; private set; } = null!;

    public string DataFolder => _folder.Path;

    public async Task InitializeAsync()
    {
        Server = await ServerProcess.StartAsync(DataFolder, await DatabaseAsync(), "--Verification:Verifiers=2");
    }

    public async Task DisposeAsync()
    {
        if (Server is not null) await Server.DisposeAsync();
        await ReleaseAsync();
        _folder.Dispose();
    }

    /// <summary>The --db value of an empty database.</summary>
    protected abstract Task<string> DatabaseAsync();

    protected virtual Task ReleaseAsync() => Task.CompletedTask;
}
