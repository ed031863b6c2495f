using PebbleRise.Engine.Tests;

namespace PebbleRise.Server.Tests;

/// <summary>A running server on one kind of database, shared by the tests of one class.</summary>
public abstract class StorageFixture : IAsyncLifetime
{
    protected readonly TempFolder Folder = new();

    public ServerUnderTest Server { get; private set; } = null!;

    /// <summary>The --db value, or null for the default SQLite file in the data folder.</summary>
    public string? Database { get; protected set; }

    public string DataFolder => Folder.Path;

    public async Task InitializeAsync()
    {
        await PrepareDatabaseAsync();
        Server = await ServerUnderTest.StartAsync(DataFolder, Database);
    }

    public async Task DisposeAsync()
    {
        if (Server is not null) await Server.DisposeAsync();
        await ReleaseDatabaseAsync();
        Folder.Dispose();
    }

    protected abstract Task PrepareDatabaseAsync();

    /// <summary>The --db value of another database of the same kind, empty, for a test that needs one to itself.</summary>
    public abstract Task<string> FreshDatabaseAsync(string name);

    protected virtual Task ReleaseDatabaseAsync() => Task.CompletedTask;
}
