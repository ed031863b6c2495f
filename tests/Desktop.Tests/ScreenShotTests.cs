using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using StbImageSharp;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// Every screen of a run drawn in a real window over the game, captured into "screens" next to the tests,
/// so the pictures can be looked at after a run; each card's texts measured against what is drawn behind them
/// (at least 4.5 : 1) and for their size (at least 20 px on the 540 × 960 window).
/// </summary>
[Collection(WindowInThisProcess.Name)]
public sealed class ScreenShotTests : IClassFixture<VirtualDisplayFixture>
{
    private readonly VirtualDisplay _display;

    public ScreenShotTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screens");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Each_screen_is_drawn_over_the_game(int width, int height)
    {
        NativeEnvironment.Set("DISPLAY", _display.Name);
        Directory.CreateDirectory(Folder);
        using var game = new GameContext(RaylibPlatform.Open(new WindowOptions { Width = width, Height = height, Fast = true }));
        var loop = game.Loop;
        MainScene.Register();
        loop.LoadScene(MainScene.Name);
        var gm = loop.Scene!.FindComponent<GameManager>()!;
        loop.Scene!.FindComponent<PlayerRecord>()!.BestScore = 128;
        var shots = new List<string>();
        var shortfalls = new List<string>();

        void Measure(string name, string rootInScene)
        {
            var root = loop.Scene!.FindPath(rootInScene)!;
            shortfalls.AddRange(CardTextContrast.Shortfalls(loop, root, Folder, $"{name}-{width}x{height}"));
            shortfalls.AddRange(CardTextContrast.SmallerThan(loop, root, 20f * width / 540f, name));
        }

        void RunUntil(Func<bool> done)
        {
            double giveUp = Engine.Core.Time.TimeSinceStart + 20;
            while (!done() && Engine.Core.Time.TimeSinceStart < giveUp) loop.RunFrame();
            Assert.True(done(), "the screen did not get there");
        }

        void RunSeconds(double seconds)
        {
            double end = Engine.Core.Time.TimeSinceStart + seconds;
            RunUntil(() => Engine.Core.Time.TimeSinceStart >= end);
        }

        void Shoot(string name)
        {
            loop.RunFrame();
            var file = Path.Combine(Folder, $"{name}-{width}x{height}.png");
            Assert.True(loop.Platform.CaptureScreen(file), $"no capture of {name}");
            shots.Add(file);
        }

        RunSeconds(1.2);
        Shoot("title");
        Measure("title", TitleScreenPaths.BestScoreInScene);
        loop.Scene!.FindComponent<ExitPromptPanel>()!.ShowPrompt();
        Shoot("exit-prompt");
        Measure("exit-prompt", ExitPromptPaths.InScene);
        loop.Scene!.FindComponent<ExitPromptPanel>()!.HidePrompt();

        gm.State = GameState.Credits;
        RunSeconds(0.5);
        Shoot("credits");
        RunSeconds(CreditsPanel.ScrollTime);
        Shoot("credits-end");
        gm.State = GameState.Title;
        RunSeconds(1.2);

        // The play button's drop and camera tilt bring the guide, as for a player.
        loop.Scene!.FindPath(TitleScreenPaths.InScene)!.GetComponent<TitlePanel>()!.OnClickPlayButton();
        RunUntil(() => gm.State == GameState.Guide);
        RunSeconds(0.5);
        Shoot("guide");

        gm.State = GameState.Play;
        loop.Scene!.FindComponent<Scoring>()!.Score = 36;
        RunSeconds(0.2);
        Shoot("play");

        // Back on the guide first: the ball stops bouncing, so it is not lost again under the offer.
        gm.State = GameState.Guide;
        RunSeconds(0.1);
        loop.Scene!.FindComponent<Scoring>()!.Score = 36;
        gm.State = GameState.ReviveOffer;
        var offer = loop.Scene!.FindComponent<RevivePanel>()!;
        RunUntil(() => offer.CountdownElapsed > 2.5f);
        Shoot("revive-offer");
        Measure("revive-offer", ReviveScreenPaths.InScene);

        // The revive brings the guide back with the kept score over it.
        offer.OnClickWatchAdButton();
        RunSeconds(0.5);
        Shoot("guide-revived");

        gm.State = GameState.GameOver;
        RunSeconds(3.2);
        Shoot("game-over");
        Measure("game-over", GameOverScreenPaths.InScene);

        // Home, and a run that beats the best of 128.
        gm.State = GameState.Title;
        RunSeconds(1.2);
        gm.State = GameState.Play;
        loop.Scene!.FindComponent<Scoring>()!.Score = 200;
        gm.State = GameState.GameOver;
        RunSeconds(3.2);
        Shoot("game-over-new-best");
        Measure("game-over-new-best", GameOverScreenPaths.InScene);

        foreach (var file in shots)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        Assert.True(shortfalls.Count == 0, "texts that do not stand out enough or are too small:\n" + string.Join("\n", shortfalls));
    }
}
