using BenchmarkDotNet.Attributes;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Bench;

/// <summary>The player store on a real file: a set (one committed transaction) and a read (from memory).</summary>
[MemoryDiagnoser]
public class StoreBenchmark
{
    private string _folder = "";
    private SqliteKeyValueStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "pebble-rise-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SqliteKeyValueStore(_folder);
        _store.SetInt("jinBi", 0);
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("jinBi", _next++);

    [Benchmark]
    public int? GetInt() => _store.GetInt("jinBi");

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
