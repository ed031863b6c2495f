namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The whole game in its window, played through the window system as a player would: consent, a run lost by
/// steering off the track, the revive, the next loss, the game over, home, the skins, settings and credits, and
/// the exit prompt's yes. Each screen is waited for on the game's trace and pictured once it stands.
/// </summary>
public sealed class PlayThroughTests : IClassFixture<VirtualDisplayFixture>
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(40);

    private readonly VirtualDisplay _display;

    public PlayThroughTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    [Fact]
    public void A_player_accepts_loses_twice_around_a_revive_visits_every_title_screen_and_quits_by_the_prompt()
    {
        using var game = new GameWindowSession(_display.Name, "playthrough", Args);
        PlayThrough(game);
    }

    /// <summary>What the play-through launches the game with.</summary>
    internal static readonly string[] Args = ["--seed", "7", "--region", "eu"];

    /// <summary>The play-through on a game just started with <see cref="Args"/>, to its exit.</summary>
    internal static void PlayThrough(GameWindowSession game)
    {
        game.WaitForScreen("Start1+Consent");
        game.FindWindow();

        // Age: the slider's handle dragged from 0 to its far end, then accept.
        game.Drag(-320, 60, 300, 60);
        game.Click(0, -520);
        game.WaitForScreen("Start1");

        game.Click(0, -313);
        game.WaitForScreen("Start2");
        LoseBySteeringOff(game, "Again");

        // Revive, under the card's score and countdown.
        game.Click(0, -225);
        game.WaitForScreen("Start2");
        LoseBySteeringOff(game, "Stop");
        // The buttons rise from below after the score has counted up; the back key comes on when they are up.
        game.WaitForLine("INFO state back key on Stop");
        // Home, on the game-over card under play again.
        game.Click(-130, -315);
        game.WaitForScreen("Start1");

        foreach (var (x, screen) in new[] { (-100.0, "ChangeModel"), (-300.0, "Setting"), (100.0, "Credits") })
        {
            game.Click(x, -553);
            game.WaitForScreen(screen);
            game.Key("Escape");
            game.WaitForScreen("Start1");
        }

        game.Key("Escape");
        game.WaitForScreen("Start1+ExitPrompt");
        game.Click(-185, -140);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(10)));

        Assert.Equal(
            ["Start1+Consent", "Start1", "Start2", "Again", "Start2", "Stop", "Start1", "ChangeModel", "Start1", "Setting", "Start1", "Credits", "Start1", "Start1+ExitPrompt"],
            game.Shots.Select(s => s.Screen));
        // Every screen looked different from the one before it.
        for (int i = 1; i < game.Shots.Count; i++)
            Assert.False(File.ReadAllBytes(game.Shots[i].File).AsSpan().SequenceEqual(File.ReadAllBytes(game.Shots[i - 1].File)), game.Shots[i].File);
    }

    /// <summary>The touch that starts the run, held, then a drag to the window's edge: the ball leaves the track.</summary>
    private static void LoseBySteeringOff(GameWindowSession game, string next)
    {
        game.MoveTo(0, -200);
        GameWindowSession.Pause(0.2);
        game.Press();
        game.WaitForLine("INFO state -> Play");
        for (int x = 0; x <= 540; x += 60)
        {
            game.MoveTo(x, -200);
            GameWindowSession.Pause(0.05);
        }
        game.WaitForLine("INFO state -> " + next, RunLimit);
        game.Release();
        game.WaitForShot(next);
    }
}
