using PebbleRise.Desktop.Sdk;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Raylib;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Tests.Desktop;
using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests;

/// <summary>
/// Every JSON file the game reads, with a content it uses, and the same content padded past 1 MiB: the padded one
/// is refused with a log line and the fallback applies. (The leaderboard's case is in the game-services tests.)
/// </summary>
[Collection(ProcessWide.Name)]
[Trait("Category", "BadInput")]
public sealed class OversizedFileTests : IDisposable
{
    private readonly string _packagedResources = Resources.Root;
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("pebble-rise-oversized-");

    public void Dispose()
    {
        Resources.Root = _packagedResources;
        Resources.ClearCache();
        _work.Delete(recursive: true);
    }

    /// <summary>Where the file goes, what it holds, and what the game reads from it (as text, to compare).</summary>
    private sealed record Case(Func<OversizedFileTests, string> Path, string Content, Func<OversizedFileTests, string> Read, string Used, string Fallback);

    private string DataFile(string name) => System.IO.Path.Combine(_work.FullName, name);

    private string PackagedFile(string path)
    {
        Resources.Root = System.IO.Path.Combine(_work.FullName, "Resources");
        Resources.ClearCache();
        var file = System.IO.Path.Combine(Resources.Root, path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        return file;
    }

    private T WithHost<T>(Func<T> read)
    {
        using var host = new DesktopHostScene(dataPath: _work.FullName);
        return read();
    }

    private static readonly Dictionary<string, Case> Cases = new()
    {
        [ConsentStore.FileName] = new(t => t.DataFile(ConsentStore.FileName), "{\"agreed\": true, \"personalizedAds\": false}",
            t => t.WithHost(() => LibraryConfig.ConfigClass().CallStatic("isPersonalizedAdAgree").AsBoolean().ToString()), "False", "True"),
        [AdSettings.FileName] = new(t => t.DataFile(AdSettings.FileName), "{\"failGameCount\": 9}",
            t => t.WithHost(() => AdManagers.RemoteAdSettings.GetInterstitialFailGameCount().ToString()), "9", "2"),
        [LibraryConfig.GameListFile] = new(t => t.DataFile(LibraryConfig.GameListFile), "{\"data\": []}",
            t => t.WithHost(() => LibraryConfig.ReadGameList() ?? "null"), "{\"data\": []}", ""),
        [WindowFile.FileName] = new(t => t.DataFile(WindowFile.FileName), "{\"width\": 720, \"height\": 1000, \"fullscreen\": false}",
            t => WindowFile.Read(t._work.FullName) is WindowOptions w ? $"{w.Width}x{w.Height}" : "default", "720x1000", "default"),
        ["stage table"] = new(t => t.PackagedFile(StageTableLoader.ResourcePath + ".json"),
            "{\"infoList\": [{\"setpNum\": 0, \"speed\": 3.5, \"cubeMoveSpeedByX\": [0, 0, 0, 0, 0]}]}",
            _ => StageTableLoader.Load().Rows[0].Speed.ToString(System.Globalization.CultureInfo.InvariantCulture), "3.5",
            BuiltInStageTable.Create().Rows[0].Speed.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ["game list document"] = new(t => t.PackagedFile(GameCenterBuilder.DocumentPath + ".json"), "{\"data\": []}",
            _ => Resources.LoadText(GameCenterBuilder.DocumentPath) ?? "null", "{\"data\": []}", "null"),
    };

    public static TheoryData<string, bool> Files()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_over_1_MiB_is_refused_with_a_log_line_and_the_fallback_applies(string file, bool oversized)
    {
        var kind = Cases[file];
        var content = oversized ? kind.Content + new string(' ', BoundedTextFile.MaxBytes + 1 - kind.Content.Length) : kind.Content;
        File.WriteAllText(kind.Path(this), content);
        using var log = new LogRecorder();

        Assert.Equal(oversized ? kind.Fallback : kind.Used, kind.Read(this));
        Assert.Equal(oversized, log.Contains($"{BoundedTextFile.MaxBytes + 1} bytes, larger than the 1 MiB"));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(content.Length, new FileInfo(kind.Path(this)).Length);
    }
}
