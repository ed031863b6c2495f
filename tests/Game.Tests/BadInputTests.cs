using Microsoft.Data.Sqlite;
using PebbleRise.Desktop;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Tests.Desktop;
using PebbleRise.Game.Tests.Playfield;

namespace PebbleRise.Game.Tests;

/// <summary>
/// The real game, autoplayed for some seconds on damaged resources or a damaged player store: it names the
/// damage in the log, plays on without an exception and keeps the player's record.
/// </summary>
[Collection(ProcessWide.Name)]
[Trait("Category", "BadInput")]
public sealed class BadInputTests : IDisposable
{
    private const int Frames = 1500;
    private const int BestScore = 4321;
    private const int Coins = 777;
    private const int Launches = 5;
    private const string LaterKey = "key_of_a_later_version";

    private readonly string _packagedResources = Resources.Root;
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("pebble-rise-bad-input-");
    private SqliteConnection? _lock;

    public BadInputTests() => Directory.CreateDirectory(DataDir);

    private string DataDir => Path.Combine(_work.FullName, "data");
    private string StorePath => Path.Combine(DataDir, SqliteKeyValueStore.FileName);
    private string ResourcesCopy => Path.Combine(_work.FullName, "Resources");

    public void Dispose()
    {
        _lock?.Dispose();
        SqliteConnection.ClearAllPools();
        Resources.Root = _packagedResources;
        Resources.ClearCache();
        _work.Delete(recursive: true);
    }

    /// <summary>One kind of damage, the words the log names it with, and whether the stored record survives in place.</summary>
    private sealed record Damage(Action<BadInputTests> Apply, string[] Logged, bool RecordInPlace = true);

    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["stage table cut short"] = new(t => t.Resource("Configure/StageConfigure.json", bytes => bytes[..(bytes.Length / 2)]),
            ["stage table Configure/StageConfigure is not valid JSON"]),
        ["stage table of random bytes"] = new(t => t.Resource("Configure/StageConfigure.json", bytes => Noise(bytes.Length)),
            ["stage table Configure/StageConfigure is not valid JSON"]),
        ["stage table with an unplayable row"] = new(t => t.Resource("Configure/StageConfigure.json",
                _ => """{"infoList": [{"setpNum": 0, "speed": 1.2, "cubeMoveSpeedByX": [0, 0, 0, 0, 0]}, {"setpNum": 5, "speed": -1, "cubeMoveSpeedByX": [0, 0, 0, 0, 0]}]}"""u8.ToArray()),
            ["stage table Configure/StageConfigure row 1 has speed -1"]),
        ["no resource folder"] = new(t => Resources.Root = Path.Combine(t._work.FullName, "nowhere"),
            ["stage table Configure/StageConfigure is missing", "resource not found: Sounds/", "resource not found: UI/", "font Fonts/Comfortaa-Bold not found"]),
        ["no sounds"] = new(t => t.RemoveFromResources("Sounds"), ["resource not found: Sounds/"]),
        ["a sound cut short"] = new(t => t.Resource("Sounds/step.wav", bytes => bytes[..40]), ["resource Sounds/step cannot be read"]),
        ["no sprites"] = new(t =>
        {
            t.RemoveFromResources("UI");
            t.RemoveFromResources("Textures");
        }, ["resource not found: UI/"]),
        ["a sprite of random bytes"] = new(t => t.Resource("UI/Play.png", bytes => Noise(bytes.Length)), ["resource UI/Play cannot be read"]),
        ["a font of random bytes"] = new(t => t.Resource("Fonts/Comfortaa-Bold.ttf", bytes => Noise(bytes.Length)),
            ["font Fonts/Comfortaa-Bold cannot be read"]),
        ["a font cut short"] = new(t => t.Resource("Fonts/Comfortaa-Bold.ttf", bytes => bytes[..300]), ["font Fonts/Comfortaa-Bold cannot be read"]),
        ["a store of random bytes"] = new(t => File.WriteAllBytes(t.StorePath, Noise(8192)), ["is not a readable database", "moved aside"],
            RecordInPlace: false),
        ["a locked store"] = new(t => t.LockStore(), ["cannot be written"]),
        ["a store of a later version"] = new(t => t.Raw("PRAGMA user_version = 7"), ["has version 7 from a later game"]),
    };

    public static TheoryData<string> Cases()
    {
        var cases = new TheoryData<string>();
        foreach (var name in Damages.Keys) cases.Add(name);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_names_the_damage_plays_on_and_keeps_the_record(string damage)
    {
        var kind = Damages[damage];
        WriteRecord();
        var before = File.ReadAllBytes(StorePath);
        kind.Apply(this);
        var damaged = File.ReadAllBytes(StorePath);

        using var log = new LogRecorder();
        using (var store = new SqliteKeyValueStore(DataDir))
        {
            var host = new HostSettings { DataPath = DataDir, AdLoadDelay = TimeSpan.Zero, StartProcess = _ => true };
            using (var game = new PlayHarness(GameHarness.Autoplayed(GameHarness.Seed, store: store, host: host)))
            {
                game.Frames(Frames);
                Assert.True(game.AutoPlayer!.RunsStarted > 0, "the autoplayer never got to play");
            }
            // The other program lets go before the game quits, as it would within the store's wait.
            _lock?.Dispose();
            _lock = null;
        }

        foreach (var words in kind.Logged)
            Assert.True(log.Contains(words), $"no log line says \"{words}\"");
        foreach (var error in log.Messages(LogLevel.Error))
            Assert.True(Array.Exists(kind.Logged, words => error.Contains(words, StringComparison.Ordinal)), $"unexpected error: {error}");

        using var reopened = new SqliteKeyValueStore(DataDir);
        if (kind.RecordInPlace)
        {
            Assert.Equal(BestScore, reopened.GetInt(StoredKeys.BestScore));
            Assert.True(reopened.GetInt(StoredKeys.Coins) >= Coins);
            Assert.Equal(Launches + 1, reopened.GetInt(StoredKeys.LaunchCount));
            Assert.Equal("kept", reopened.GetString(LaterKey));
        }
        else
        {
            // The damaged file is kept aside as it was, for the player or support to look at.
            var aside = Assert.Single(Directory.GetFiles(DataDir, SqliteKeyValueStore.FileName + ".broken-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.NotEqual(before, damaged);
            Assert.Equal(1, reopened.GetInt(StoredKeys.LaunchCount));
        }
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("random bytes")]
    [InlineData("of the wrong shape")]
    public void A_damaged_game_list_document_leaves_the_placeholders_and_the_list_works(string damage)
    {
        Resource(GameCenterBuilder.DocumentPath + ".json", bytes => damage switch
        {
            "cut short" => bytes[..(bytes.Length / 3)],
            "random bytes" => Noise(bytes.Length),
            _ => """{"data": {"ads": "none"}}"""u8.ToArray(),
        });
        using var log = new LogRecorder();
        using var host = new DesktopHostScene(dataPath: DataDir);
        var center = GameCenterBuilder.Build(() => { });
        center.Canvas!.SceneObject.SetActive(true);
        host.Run.Step(300);

        Assert.True(log.Contains("the game list document is not valid"));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal((0, center.MinRowCount), (center.RowCount, center.Rows.Count));
    }

    private void WriteRecord()
    {
        using var store = new SqliteKeyValueStore(DataDir);
        store.SetInt(StoredKeys.BestScore, BestScore);
        store.SetInt(StoredKeys.Coins, Coins);
        store.SetInt(StoredKeys.LaunchCount, Launches);
        store.SetString(LaterKey, "kept");
    }

    /// <summary>A copy of the packaged resources becomes the game's, with one file replaced by what <paramref name="change"/> makes of it.</summary>
    private void Resource(string path, Func<byte[], byte[]> change)
    {
        UseResourcesCopy();
        var file = Path.Combine(ResourcesCopy, path);
        File.WriteAllBytes(file, change(File.ReadAllBytes(file)));
    }

    private void RemoveFromResources(string folder)
    {
        UseResourcesCopy();
        Directory.Delete(Path.Combine(ResourcesCopy, folder), recursive: true);
    }

    private void UseResourcesCopy()
    {
        if (!Directory.Exists(ResourcesCopy))
        {
            foreach (var file in Directory.EnumerateFiles(_packagedResources, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(ResourcesCopy, Path.GetRelativePath(_packagedResources, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        Resources.Root = ResourcesCopy;
        Resources.ClearCache();
    }

    /// <summary>Another program holds the store's write lock from before the launch.</summary>
    private void LockStore()
    {
        _lock = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        _lock.Open();
        using var begin = _lock.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
    }

    private void Raw(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static byte[] Noise(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }
}
