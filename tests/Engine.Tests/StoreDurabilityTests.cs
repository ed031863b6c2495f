using System.Diagnostics;
using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests;

public class StoreDurabilityTests
{
    private const int Rounds = 40;

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_writer_killed_at_random_moments_never_loses_an_acknowledged_value_nor_breaks_the_file()
    {
        using var folder = new TempFolder();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int lastAcknowledged = -1;
        using var log = new LogRecorder();

        for (int round = 0; round < Rounds; round++)
        {
            int first = lastAcknowledged + 1;
            // Every fourth writer dies before it reports anything: while it starts, opens or sets its first value.
            bool killEarly = round % 4 == 3;
            var acknowledged = RunWriterAndKill(folder.Path, first, killEarly, random);
            if (acknowledged.Count > 0) lastAcknowledged = acknowledged[^1];
            string context = $"seed {seed}, round {round}, last acknowledged {lastAcknowledged}";

            using var store = new SqliteKeyValueStore(folder.Path);
            // Everything acknowledged in this round, a sample of the older rounds, and the one set that may
            // have been cut short: present with its own value, or absent.
            for (int i = first; i <= lastAcknowledged; i++) AssertWritten(store, i, context);
            for (int n = 0; n < 50 && first > 0; n++) AssertWritten(store, random.Next(first), context);
            AssertWrittenOrAbsent(store, lastAcknowledged + 1, context);
            Assert.False(store.HasKey(Key(lastAcknowledged + 2)), context);
            var counter = store.GetInt("counter");
            if (lastAcknowledged >= 0) Assert.True(counter == lastAcknowledged || counter == lastAcknowledged + 1, $"counter {counter}, {context}");
        }

        Assert.True(lastAcknowledged > Rounds, "the writers hardly wrote anything");
        Assert.Empty(Directory.GetFiles(folder.Path, "player.db.broken-*"));
        Assert.Empty(log.Messages(LogLevel.Error));
        using var final = new SqliteKeyValueStore(folder.Path);
        for (int i = 0; i <= lastAcknowledged; i++) AssertWritten(final, i, $"seed {seed}, final pass");
    }

    private static string Key(int i) => "key_" + i.ToString(CultureInfo.InvariantCulture);

    private static void AssertWritten(SqliteKeyValueStore store, int i, string context)
    {
        Assert.True(store.GetInt(Key(i)) == i, $"key_{i} lost or wrong ({context})");
        Assert.True(store.GetString("text_" + i.ToString(CultureInfo.InvariantCulture)) == i.ToString(CultureInfo.InvariantCulture), $"text_{i} lost or wrong ({context})");
    }

    private static void AssertWrittenOrAbsent(SqliteKeyValueStore store, int i, string context)
    {
        var number = store.GetInt(Key(i));
        Assert.True(number is null || number == i, $"key_{i} holds {number} ({context})");
        var text = store.GetString("text_" + i.ToString(CultureInfo.InvariantCulture));
        Assert.True(text is null || text == i.ToString(CultureInfo.InvariantCulture), $"text_{i} holds {text} ({context})");
    }

    /// <summary>Starts the writer, kills it (SIGKILL) at a random moment, and returns the indices it acknowledged.</summary>
    private static List<int> RunWriterAndKill(string dataFolder, int first, bool killEarly, Random random)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PebbleRise.StoreWriter.dll"));
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        var acknowledged = new List<int>();
        using var firstAck = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (acknowledged) acknowledged.Add(int.Parse(e.Data, CultureInfo.InvariantCulture));
            firstAck.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (killEarly)
        {
            Thread.Sleep(random.Next(0, 150));
        }
        else
        {
            Assert.True(firstAck.Wait(TimeSpan.FromSeconds(15)), "the writer never reported a value");
            Thread.Sleep(random.Next(0, 120));
        }
        process.Kill();
        // Also drains standard output: every line the writer printed before it died is in the list.
        process.WaitForExit();
        lock (acknowledged)
        {
            for (int i = 0; i < acknowledged.Count; i++) Assert.Equal(first + i, acknowledged[i]);
            return new List<int>(acknowledged);
        }
    }
}
