using PebbleRise.Desktop;
using PebbleRise.Desktop.Services;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Desktop;

/// <summary>
/// The real game headless over the real desktop host, whose game services speak to <paramref name="server"/>
/// (none: everything stays on this machine), on a data folder the test owns.
/// </summary>
internal sealed class OnlineGame : IDisposable
{
    private readonly GameHarness _game;

    public OnlineGame(string dataPath, string? server, string region = "world", PebbleRise.Engine.Storage.IKeyValueStore? record = null,
        TimeServer? timeServer = null, TimeProvider? clock = null)
    {
        DataPath = dataPath;
        _game = GameHarness.Boot(record ?? new MemoryKeyValueStore(),
            new HostSettings { DataPath = dataPath, Server = server, Region = region, AdLoadDelay = TimeSpan.Zero, StartProcess = _ => true,
                Clock = clock ?? TimeProvider.System },
            timeServer: timeServer);
    }

    private DesktopHost Host => _game.Host!;

    public string DataPath { get; }
    public GameManager Game => _game.Game;
    public GameServicesSignIn ServicesSignIn => _game.ServicesSignIn;
    public Scoring Scoring => _game.Scoring;
    public DailySignIn DailySignIn => _game.SignIn;
    public PlayerRecord Record => _game.Record;
    public GameHarness Harness => _game;
    public DesktopGameServices Services => Host.Services;

    /// <summary>Asks the services for a new name and returns what they made of it, once it has come back to the game.</summary>
    public PebbleRise.Engine.Services.NameChange Rename(string name)
    {
        PebbleRise.Engine.Services.NameChange? change = null;
        Host.Services.Rename(name, answer => change = answer);
        Settle();
        Assert.NotNull(change);
        return change;
    }
    public string OnlineFile => Path.Combine(DataPath, OnlineLeaderboard.FileName);

    /// <summary>Frames run until the game has signed in to its services (the consent answered), within a generous deadline.</summary>
    public void SignIn()
    {
        for (int frame = 0; frame < 3000 && !ServicesSignIn.IsSignedIn; frame++) Settle();
        Assert.True(ServicesSignIn.IsSignedIn, "the game never signed in");
    }

    /// <summary>A run ends with <paramref name="score"/>, through the game's own reaction to the game over.</summary>
    public void EndRunWith(int score)
    {
        Scoring.Score = score;
        Game.State = GameState.GameOver;
        Settle();
        Settle();
    }

    /// <summary>The services' thread does nothing more until <paramref name="released"/> is set.</summary>
    public void HoldServices(WaitHandle released) => Host.ServicesThread.Post(() => released.WaitOne());

    /// <summary>The services' thread finishes its work (its requests included), then a frame runs for what it handed back.</summary>
    public void Settle()
    {
        Host.Services.Drain();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();
}
