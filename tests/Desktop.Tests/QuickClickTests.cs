using Xunit.Abstractions;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// Clicks with no hold, sent to the game's window through the window system: the press and release reach the
/// window together, between two of its polls, and each must still be a click of the control under the pointer.
/// </summary>
public sealed class QuickClickTests(VirtualDisplayFixture fixture, ITestOutputHelper output) : IClassFixture<VirtualDisplayFixture>
{
    internal const int Sent = 20;
    private static readonly TimeSpan Reaction = TimeSpan.FromSeconds(3);

    [Fact]
    public void Every_quick_click_on_a_title_button_a_settings_switch_and_the_exit_prompt_no_is_seen_and_a_tap_starts_a_run()
    {
        using var game = new GameWindowSession(fixture.Display.Name, "quick-clicks", "--seed", "7");
        game.WaitForScreen("Start1");
        game.FindWindow();

        int title = TitleButtonClicksSeen(game);

        game.Click(-300, -553);
        game.WaitForLine("INFO state -> Setting");
        Settle();
        var switchLines = new List<string>();
        for (int i = 0; i < Sent; i++)
        {
            game.QuickClick(290, 420);
            if (game.LineWithin(l => l.Contains("声音按钮", StringComparison.Ordinal), Reaction) is { } line) switchLines.Add(line);
        }
        game.Key("Escape");
        Assert.True(game.SawLine(State("Start1"), Reaction), "the settings did not close");
        Settle();

        int no = 0, prompts = 0;
        for (int i = 0; i < Sent; i++)
        {
            game.Key("Escape");
            if (!game.SawLine(State("Start1+ExitPrompt"), Reaction)) continue;
            prompts++;
            Settle();
            game.QuickClick(185, -140);
            if (game.SawLine(State("Start1"), Reaction)) no++;
            else
            {
                // A click that was not seen leaves the prompt up: a held one closes it.
                game.Click(185, -140);
                game.SawLine(State("Start1"), Reaction);
            }
            Settle();
        }

        // A one-frame tap on the guide begins the touch that starts the run.
        game.Click(0, -313);
        game.WaitForLine("INFO state -> Start2");
        Settle();
        game.QuickClick(0, -200);
        bool runStarted = game.SawLine(State("Play"), Reaction);

        output.WriteLine($"control | clicks sent | clicks seen\ntitle's settings button | {Sent} | {title}\nsettings' sound switch | {Sent} | {switchLines.Count}\nexit prompt's NO | {Sent} | {no}\nguide (tap starts a run) | 1 | {(runStarted ? 1 : 0)}");
        Assert.Equal(Sent, title);
        Assert.Equal(Sent, switchLines.Count);
        // Each click switches the sound the other way: off, on, off, …
        for (int i = 0; i < switchLines.Count; i++)
            Assert.EndsWith(i % 2 == 0 ? "声音按钮关" : "声音按钮开", switchLines[i]);
        Assert.Equal(Sent, prompts);
        Assert.Equal(Sent, no);
        Assert.True(runStarted, "a tap on the guide did not start the run");
    }

    /// <summary>Quick clicks on the title's settings button, each closed again with the back key: how many opened the settings.</summary>
    internal static int TitleButtonClicksSeen(GameWindowSession game)
    {
        int seen = 0;
        for (int i = 0; i < Sent; i++)
        {
            game.QuickClick(-300, -553);
            if (!game.SawLine(State("Setting"), Reaction)) continue;
            seen++;
            Settle();
            game.Key("Escape");
            game.SawLine(State("Start1"), Reaction);
            Settle();
        }
        return seen;
    }

    /// <summary>The trace line of exactly this screen (Start1 is not Start1+ExitPrompt).</summary>
    private static Func<string, bool> State(string screen) => line => line.EndsWith("INFO state -> " + screen, StringComparison.Ordinal);

    /// <summary>A screen's buttons come in with a short animation; a player waits for them too.</summary>
    private static void Settle() => GameWindowSession.Pause(0.6);
}
