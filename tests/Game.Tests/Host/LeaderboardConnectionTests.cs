using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Host;

public class LeaderboardConnectionTests
{
    private const string Report = "report 15 to " + BestScoreReport.LeaderboardId;

    private static GameHarness BootWithBest(int best)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.BestScore, best);
        return GameHarness.Boot(store);
    }

    private static void EndRunWith(GameHarness game, int score)
    {
        game.Scoring.Score = score;
        game.Game.State = GameState.GameOver;
    }

    [Fact]
    public void A_new_best_while_signed_in_is_submitted_once_in_the_first_stop_frame()
    {
        using var phone = new FakeJavaHost(withSdk: false);
        using var services = new FakeGameServices(signInWorks: true);
        using var game = BootWithBest(10);
        // The title's consent step signs in on its first frame.
        game.Step(2);
        Assert.True(game.ServicesSignIn.IsSignedIn);
        Assert.Equal(new[] { "activate", "authenticate" }, services.Calls);

        EndRunWith(game, 15);
        game.Step();
        Assert.Equal(new[] { "activate", "authenticate", Report }, services.Calls);
        game.Step(10);
        Assert.Single(services.Calls, Report);
        Assert.Equal(15, game.Record.BestScore);
    }

    [Fact]
    public void A_run_that_only_equals_the_best_submits_nothing()
    {
        using var phone = new FakeJavaHost(withSdk: false);
        using var services = new FakeGameServices(signInWorks: true);
        using var game = BootWithBest(15);
        game.Step(2);
        EndRunWith(game, 15);
        game.Step(3);
        Assert.DoesNotContain(services.Calls, c => c.StartsWith("report", StringComparison.Ordinal));
    }

    [Fact]
    public void Signed_out_a_new_best_is_stored_locally_and_never_submitted_even_after_a_later_sign_in()
    {
        using var phone = new FakeJavaHost(withSdk: false);
        using var services = new FakeGameServices(signInWorks: false);
        using var game = BootWithBest(10);
        game.Step(2);
        EndRunWith(game, 15);
        game.Step(3);
        Assert.Equal(15, game.Store.GetInt(StoredKeys.BestScore));

        services.SignInWorks = true;
        game.ServicesSignIn.Connect();
        game.Step(3);
        Assert.True(game.ServicesSignIn.IsSignedIn);
        Assert.DoesNotContain(services.Calls, c => c.StartsWith("report", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_sign_in_shows_connection_failure_once_and_leaves_the_player_signed_out()
    {
        using var phone = new FakeJavaHost(withSdk: false);
        using var services = new FakeGameServices(signInWorks: false);
        using var game = GameHarness.Boot();
        phone.TakeCalls();
        // The title's consent step signs in on its first frame; the failure is told a frame later.
        game.Step(5);

        Assert.False(game.ServicesSignIn.IsSignedIn);
        var toasts = phone.TakeCalls().Where(c => c.StartsWith("Toast.makeText", StringComparison.Ordinal));
        Assert.Equal(new[] { "Toast.makeText(context, \"connection failure\", 0)" }, toasts);
    }

    [Fact]
    public void The_launch_event_is_sent_at_start_up_when_the_sdk_is_ready()
    {
        using var phone = new FakeJavaHost();
        using var game = GameHarness.Boot();
        Assert.Equal(new[]
        {
            "new Bundle()",
            "Bundle#1.putString(\"name_s\", \"0001 Lanch Game\")",
            "AnalyticsUtil.logEventThenFlushBeforeAgree(67262581, Bundle#1)",
        }, phone.TakeCalls());
        Assert.NotNull(game.Scene.Find("NUVAsyncHelper"));
    }

    [Fact]
    public void Without_the_sdk_start_up_warns_once_and_sends_nothing()
    {
        using var phone = new FakeJavaHost(withSdk: false);
        using var services = new FakeGameServices(signInWorks: true);
        using var log = new LogRecorder();
        using var game = GameHarness.Boot();
        game.Step(3);
        Assert.Empty(phone.TakeCalls());
        // Besides the readiness warning, the consent step says it could not pass consent on.
        Assert.Single(log.Messages(LogLevel.Warn), m => !m.StartsWith("onConsentAgree", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("----------Click", StringComparison.Ordinal));
    }
}
