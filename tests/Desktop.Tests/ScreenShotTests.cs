using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using StbImageSharp;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// Every screen of a run drawn in a real window over the game, captured into "screens" next to the tests,
/// so the pictures can be looked at after a run.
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
        loop.Scene!.FindComponent<ExitPromptPanel>()!.ShowPrompt();
        Shoot("exit-prompt");
        loop.Scene!.FindComponent<ExitPromptPanel>()!.HidePrompt();

        gm.State = GameState.Credits;
        RunSeconds(0.5);
        Shoot("credits");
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
        gm.State = GameState.ReviveOffer;
        var offer = loop.Scene!.FindComponent<RevivePanel>()!;
        RunUntil(() => offer.CountdownElapsed > 2.5f);
        Shoot("revive-offer");

        offer.OnClickCloseButton();
        loop.Scene!.FindComponent<Scoring>()!.Score = 36;
        RunSeconds(3.2);
        Shoot("game-over");

        foreach (var file in shots)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
    }
}
